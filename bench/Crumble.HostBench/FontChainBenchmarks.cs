using Crumble.Scenes;
using BenchmarkDotNet.Attributes;
using Crumble.Desktop;
using Crumble.Engine;

namespace Crumble.HostBench;

/// <summary>
/// What a change of the language shown costs the fonts: the font system made again with another
/// face first, and the title's tagline measured in it. A game started in Chinese, Japanese or
/// Korean pays it once, on its first frame, over the system the background load made in file-name order.
/// </summary>
[MemoryDiagnoser]
public class FontChainBenchmarks
{
    private const string Tagline = "用完每个数字，再到达终点。";

    private FontLibrary _fonts = null!;
    private bool _simplified;

    [GlobalSetup]
    public void Setup()
    {
        _fonts = new FontLibrary(new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Resources")), GameProduct.DefaultFont);
        _fonts.Get(GameProduct.DefaultFont);
    }

    [GlobalCleanup]
    public void Cleanup() => _fonts.Dispose();

    [Benchmark]
    public float ChangeFirstFace()
    {
        _simplified = !_simplified;
        _fonts.UseFirstFallback(Fonts.FallbackFolder + (_simplified ? "/NotoSansCJKsc-Bold" : "/NotoSansCJKtc-Bold"));
        return _fonts.Get(GameProduct.DefaultFont)!.GetFont(32).MeasureString(Tagline).X;
    }
}
