using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Crumble.Core;
using Crumble.Desktop;
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Sound;
using Microsoft.Xna.Framework;

namespace Crumble.DrawBench;

/// <summary>
/// The renderer's work for one frame of a real scene in a 540 x 960 window: walking the scene's
/// renderers and canvases, finding each picture's texture at its size, laying out and drawing the
/// texts, and handing the batch to GL. Every picture is rasterised before measuring, so this is a
/// steady frame, which must allocate nothing. Needs a display (Xvfb is enough).
/// </summary>
[MemoryDiagnoser]
public class DrawFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private BenchWindow _window = null!;
    private Runtime _runtime = null!;
    private SceneRenderer _renderer = null!;
    private ViewMapping _mapping;
    private string _data = "";

    [Params("MainMenu", "Gameplay")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _data = Path.Combine(Path.GetTempPath(), "crumble-drawbench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _window = new BenchWindow();
        _window.RunOneFrame();
        _runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(Path.Combine(AppContext.BaseDirectory, "Resources"), _data, _data),
            PersistSettings = false,
            SystemLanguage = "en",
        });
        GameSetup.Configure(new GameSetupOptions());
        if (Scene == SceneNames.Gameplay)
        {
            SaveData.Load(250);
            Settings.SetInt(ProgressKeys.LevelPlayed, 250);
        }
        var view = Letterbox.Fit(540, 960, Screen.ReferenceWidth, Screen.ReferenceHeight);
        _runtime.HostState.SetScreenSize(view.Width, view.Height);
        _mapping = new ViewMapping(view, 1f, 1f);
        _runtime.LoadSceneNow(Scene);
        // Hazards out, every picture and glyph rasterised at its size.
        for (int i = 0; i < 60 * 4; i++) _runtime.Step(Frame);
        _renderer = new SceneRenderer(_window.GraphicsDevice, _runtime.Resources, rasterCache: null);
        for (int i = 0; i < 30; i++)
        {
            _renderer.Draw(_runtime, _mapping);
            _renderer.WaitForPictures();
        }
    }

    [Benchmark]
    public void DrawFrame() => _renderer.Draw(_runtime, _mapping);

    /// <summary>What a frame costs that the window finds unchanged and does not draw: working it out and comparing.</summary>
    [Benchmark]
    public bool UnchangedFrame() => _renderer.Prepare(_runtime, _mapping);

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _runtime.Dispose();
        _window.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>A window that gives the renderer its GL device and draws nothing itself.</summary>
    private sealed class BenchWindow : Game
    {
        public BenchWindow()
        {
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
        }
    }
}
