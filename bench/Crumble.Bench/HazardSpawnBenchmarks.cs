using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Scenes;

namespace Crumble.Bench;

/// <summary>
/// The frame of the real "Gameplay" scene in which the first pair of hazards is released: each
/// iteration loads the level afresh and steps to the frame before the release (not measured),
/// then the measured frame releases the second pair. Like every steady frame, it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class HazardSpawnBenchmarks
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;
    private string _root = "";
    private GridManager _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameplayFrameBenchmarks.StartBusyGame(out _root);
    }

    [IterationSetup]
    public void ToTheFrameBeforeTheRelease()
    {
        SaveData.Load(999);
        Settings.SetInt(ProgressKeys.LevelPlayed, 999);
        _runtime.LoadSceneNow(SceneNames.Gameplay);
        _runtime.Step(Frame);
        _grid = EngineObject.FindObjectOfType<GridManager>()!;
        // The first pair comes with the scene's first frame; the second is the one measured, in steady play.
        for (int frame = 0; !(_grid.currentNumberOfObstacles == 1 && _grid.currentTime <= 0f); frame++)
        {
            if (frame > 600) throw new InvalidOperationException($"No hazard release is due after {frame} frames (time scale {Time.TimeScale}).");
            _runtime.Step(Frame);
        }
    }

    [Benchmark]
    public void ReleaseAHazardPair()
    {
        _runtime.Step(Frame);
        if (_grid.currentNumberOfObstacles != 2) throw new InvalidOperationException("The measured frame released no hazard.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
