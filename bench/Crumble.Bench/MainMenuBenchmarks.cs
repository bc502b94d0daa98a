using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Scenes;
using Crumble.Sound;

namespace Crumble.Bench;

/// <summary>The real "MainMenu" scene in a runtime of its own, with the shipped resources.</summary>
internal sealed class MenuRuntime : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly string _root;

    public MenuRuntime()
    {
        Log.WriteToStandardError = false;
        _root = Path.Combine(Path.GetTempPath(), "crumble-bench", Guid.NewGuid().ToString("N"));
        GameplayFrameBenchmarks.CopyTree(Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(_root, "Resources"));
        Runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(Path.Combine(_root, "Resources"), _root, _root),
            PersistSettings = false,
            SystemLanguage = "en",
        });
        GameSetup.Configure(new GameSetupOptions());
        // Half the easy pack open: open, locked and offer looks all on the page.
        Settings.SetInt(ProgressKeys.CurrentLevel, 50);
        Settings.SetInt(ProgressKeys.GdprFirst, 1);
    }

    public Runtime Runtime { get; }

    public void LoadMenu()
    {
        Runtime.LoadSceneNow(SceneNames.MainMenu);
        Runtime.Step(Frame);
        Runtime.Step(Frame);
    }

    /// <summary>Opens the easy pack's page as its buttons do and runs the frames in which its 100 buttons are made and decide their looks.</summary>
    public void OpenEasyPack()
    {
        var buttons = EngineObject.FindObjectOfType<MainMenuBttns>()!;
        buttons.ButtonPressed("PlayButtonPressed");
        buttons.ButtonPressed("EasyPackPressed");
        Runtime.Step(Frame);
        Runtime.Step(Frame);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}

/// <summary>Building a pack page: its 100 level buttons copied from their template, laid out and given their looks.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class PackPageBenchmarks
{
    private MenuRuntime _menu = null!;

    [GlobalSetup]
    public void Setup() => _menu = new MenuRuntime();

    [IterationSetup]
    public void FreshMenu() => _menu.LoadMenu();

    [GlobalCleanup]
    public void Cleanup() => _menu.Dispose();

    [Benchmark]
    public void BuildPackPage() => _menu.OpenEasyPack();
}

/// <summary>
/// A steady frame of a pack page being scrolled by the mouse wheel: the wheel turns one notch
/// every frame, up and down in turn, the page eases and is put in draw order as the host does
/// before drawing. It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PackPageScrollBenchmarks
{
    private MenuRuntime _menu = null!;
    private float _notch = -1f;

    [GlobalSetup]
    public void Setup()
    {
        _menu = new MenuRuntime();
        _menu.LoadMenu();
        _menu.OpenEasyPack();
        var view = EngineObject.FindObjectOfType<ScrollRect>()!;
        var (centre, _) = view.GetComponent<Graphic>()!.CanvasRect();
        _menu.Runtime.Input.MoveMouse(Canvas.CanvasToScreen(centre));
        for (int i = 0; i < 120; i++) ScrollFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _menu.Dispose();

    [Benchmark]
    public int ScrollFrame()
    {
        _notch = -_notch;
        _menu.Runtime.Input.Scroll(_notch);
        _menu.Runtime.Step(MenuRuntime.Frame);
        return _menu.Runtime.UI.InDrawOrder().Count;
    }
}
