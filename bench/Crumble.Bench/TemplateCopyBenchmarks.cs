using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumble.Engine;

namespace Crumble.Bench;

/// <summary>
/// A copy of a template whose component holds collections, as a level's board makes dozens of at
/// its first frame: the copy, its destruction and a frame of the then empty scene, which clears
/// the destroyed copy away, so every operation finds the scene as the last one left it.
/// </summary>
[MemoryDiagnoser]
public class TemplateCopyBenchmarks
{
    private BenchRuntime _bench = null!;
    private GameObject _template = null!;

    private sealed class Holder : Component
    {
        public List<int> Steps = new() { 1, 2, 3, 4 };
        public List<Vector3> Path = new() { Vector3.Zero, Vector3.One };
        public Queue<string> Names = new(new[] { "a", "b" });
        public Dictionary<string, int> Counts = new() { ["fall"] = 1, ["win"] = 2 };
    }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _template = GameObject.CreateTemplate("Tile");
        _template.AddComponent<Holder>();
        new GameObject("Marker", _template.Transform).AddComponent<Holder>();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void CopyAndDestroy()
    {
        EngineObject.DestroyImmediate(EngineObject.Instantiate(_template));
        _bench.Runtime.Step(1f / 60f);
    }
}
