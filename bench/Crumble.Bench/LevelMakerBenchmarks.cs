using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Crumble.Core;
using Crumble.Rules.Codes;
using Crumble.Rules.Generation;
using Crumble.Rules;

namespace Crumble.Bench;

/// <summary>
/// Making and checking one level of each difficulty step, a new seed in every iteration (one level
/// per iteration, so the median is the median level's), reading a made level's code back (which
/// searches its board again), and one more search of a made board by a solver that has searched
/// before: the solver's own work, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 5, iterationCount: 60, invocationCount: 1)]
public class LevelMakerBenchmarks
{
    private readonly LevelMaker _maker = new();
    private readonly Solver _solver = new();
    private ulong _seed;
    private string _code = "";
    private Board _board = null!;

    [Params(DifficultyStep.Easy, DifficultyStep.Hard, DifficultyStep.Bonus)]
    public DifficultyStep Step { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var made = _maker.Make(Step, 1).Level;
        _code = LevelCode.Encode(made);
        _board = Board.FromLevel(made);
        _solver.Solve(_board);
    }

    [IterationSetup]
    public void NextSeed() => _seed++;

    [Benchmark]
    public MadeLevel MakeAndCheckOneLevel() => _maker.Make(Step, _seed);

    [Benchmark]
    public LevelData? ReadItsCode() => LevelCode.Decode(_code).Level;

    [Benchmark]
    public SolverResult SolveItsBoardAgain() => _solver.Solve(_board);
}
