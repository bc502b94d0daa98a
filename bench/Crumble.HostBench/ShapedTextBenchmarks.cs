using Crumble.Scenes;
using BenchmarkDotNet.Attributes;
using Crumble.Desktop;
using Crumble.Engine;

namespace Crumble.HostBench;

/// <summary>
/// A screen of Arabic: every text of the Arabic labels file, shaped and laid out right to left
/// (what a changed text costs), and drawn into the pictures the renderer caches (what a first
/// showing costs). A steady frame draws those cached pictures and shapes nothing.
/// </summary>
[MemoryDiagnoser]
public class ShapedTextBenchmarks
{
    private const float PixelHeight = 32;

    private TextShaper _shaper = null!;
    private string[] _lines = [];

    [GlobalSetup]
    public void Setup()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var files = new List<byte[]> { File.ReadAllBytes(Path.Combine(resources, GameProduct.DefaultFont + ".ttf")) };
        var fallbacks = Directory.GetFiles(Path.Combine(resources, Fonts.FallbackFolder));
        Array.Sort(fallbacks, StringComparer.Ordinal);
        foreach (var file in fallbacks)
            if (file.EndsWith(".ttf") || file.EndsWith(".otf")) files.Add(File.ReadAllBytes(file));
        _shaper = new TextShaper(files);
        var lines = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(resources, "Languages", "values_ar.txt")))
            if (!line.StartsWith('#') && line.Contains('=')) lines.Add(line[(line.IndexOf('=') + 1)..].Replace("\\n", " "));
        _lines = lines.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _shaper.Dispose();

    [Benchmark]
    public float ShapeScreen()
    {
        float width = 0;
        foreach (var line in _lines) width += _shaper.Measure(line, PixelHeight);
        return width;
    }

    [Benchmark]
    public int DrawScreen()
    {
        int bytes = 0;
        foreach (var line in _lines) bytes += _shaper.Render(line, PixelHeight, 10, out _).Rgba.Length;
        return bytes;
    }
}
