/*
 * Measures the cost of a single game step while a house ad covers level 1. Setup copies the
 * shipped resources to a temporary folder, starts a runtime on the copy, loads the scene, lets it
 * settle and then shows the ad kind chosen by the parameter. The benchmark steps that same runtime
 * again and again, so each measured frame continues from the one before. Cleanup ends the runtime
 * and removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Platform;
using Crumble.Scenes;
using Crumble.Sound;

namespace Crumble.Bench;

/// <summary>
/// One steady frame of the "Gameplay" scene of level 1 with a house ad over it, counting down and
/// filling its progress bar: an ad on screen must allocate nothing either.
/// </summary>
[MemoryDiagnoser]
public class AdFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;
    private string _root = "";

    [Params(HouseAdKind.Interstitial, HouseAdKind.RewardedVideo)]
    public HouseAdKind Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _root = Path.Combine(Path.GetTempPath(), "crumble-bench", Guid.NewGuid().ToString("N"));
        var resources = Path.Combine(_root, "Resources");
        Directory.CreateDirectory(resources);
        // Folders come first because File.Copy does not create missing ones. Each path is taken
        // relative to the shipped folder and joined to the copy, which keeps the tree's shape.
        foreach (var dir in Directory.GetDirectories(Path.Combine(AppContext.BaseDirectory, "Resources"), "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(resources, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "Resources"), dir)));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources"), "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(resources, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "Resources"), file)), overwrite: true);

        _runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(resources, _root, _root),
            PersistSettings = false,
            SystemLanguage = "en",
        });
        // Long enough that the countdown and the bar are still running when the measurement ends.
        GameSetup.Configure(new GameSetupOptions
        {
            Ads = new AdNetworkOptions { FillRate = 1, LatencySeconds = 0, Seed = 1, InterstitialCloseAfterSeconds = 600, VideoSeconds = 600 },
        });
        Settings.SetInt(ProgressKeys.GdprFirst, 0);
        // The save data and the level played both name level 1, and both are set before the scene
        // is loaded.
        SaveData.Load(1);
        Settings.SetInt(ProgressKeys.LevelPlayed, 1);
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        _runtime.LoadSceneNow(SceneNames.Gameplay);
        // 180 steps of 1/60 s give the scene three seconds of game time before the ad is asked
        // for.
        for (int i = 0; i < 60 * 3; i++) _runtime.Step(Frame);
        AdNetwork.Preview(Kind);
        for (int i = 0; i < 60 * 3; i++) _runtime.Step(Frame);
        // Fails the setup rather than let the benchmark measure a plain gameplay frame under the
        // ad's name.
        if (!HouseAdOverlay.IsShowing) throw new InvalidOperationException("No ad on screen.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void FrameWithAdOnScreen() => _runtime.Step(Frame);
}
