using BenchmarkDotNet.Attributes;
using Crumble.Engine;

namespace Crumble.Bench;

/// <summary>
/// The error guard's cost for a failure it has already told: a repeat is counted, never written,
/// so a component failing every frame costs a look-up and allocates nothing in the guard.
/// </summary>
[MemoryDiagnoser]
public class ErrorGuardBenchmarks
{
    private const float Frame = 1f / 60f;

    private BenchRuntime _bench = null!;
    private Runtime _runtime = null!;
    private Component _failing = null!;
    private readonly Exception _failure = new InvalidOperationException("fails every frame");

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        _failing = new GameObject("Failing").AddComponent<Idle>();
        for (int i = 0; i < 120; i++) RepeatedFailure();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>One repeat reported by each of the frame's callbacks, then the frame itself.</summary>
    [Benchmark]
    public void RepeatedFailure()
    {
        _runtime.Errors.Report(_failing, GameCallback.Start, _failure);
        _runtime.Errors.Report(_failing, GameCallback.Update, _failure);
        _runtime.Errors.Report(_failing, GameCallback.OnTriggerStay2D, _failure);
        _runtime.Step(Frame);
    }

    private sealed class Idle : Component
    {
    }
}
