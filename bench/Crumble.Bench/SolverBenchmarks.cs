using BenchmarkDotNet.Attributes;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Bench;

/// <summary>
/// The solver over the shipped level set: every board solved (solutions, dead ends, win chance),
/// and the whole per-level check that the level tool runs (parse, re-encode, replay the stored
/// moves, solve), plus the single costliest board.
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private byte[][] _files = [];
    private Board[] _boards = [];
    private Board _costliest = null!;
    private readonly Solver _solver = new();

    [GlobalSetup]
    public void Setup()
    {
        string folder = LevelsFolder();
        var files = new List<byte[]>();
        files.Add(File.ReadAllBytes(Path.Combine(folder, "-1.json")));
        for (int level = 1; level <= 300; level++) files.Add(File.ReadAllBytes(Path.Combine(folder, level + ".json")));
        _files = files.ToArray();
        _boards = new Board[_files.Length];
        int most = -1;
        for (int i = 0; i < _files.Length; i++)
        {
            _boards[i] = Board.FromLevel(LevelFile.Parse(_files[i], "level"));
            int visited = _solver.Solve(_boards[i]).VisitedStates;
            if (visited <= most) continue;
            most = visited;
            _costliest = _boards[i];
        }
    }

    [Benchmark]
    public long SolveAllShippedLevels()
    {
        long solutions = 0;
        for (int i = 0; i < _boards.Length; i++) solutions += _solver.Solve(_boards[i]).Solutions;
        return solutions;
    }

    [Benchmark]
    public int CheckAllShippedLevels()
    {
        int passed = 0;
        for (int i = 0; i < _files.Length; i++)
        {
            var level = LevelFile.Parse(_files[i], "level");
            bool same = JsonUtility.ToUtf8Bytes(level).AsSpan().SequenceEqual(_files[i]);
            var board = Board.FromLevel(level);
            if (same && Walk.Play(board, level.moves).Won && _solver.Solve(board).Solvable) passed++;
        }
        return passed;
    }

    [Benchmark]
    public SolverResult SolveCostliestLevel() => _solver.Solve(_costliest);

    /// <summary>The level files beside the build, or else in the checkout this runs from.</summary>
    private static string LevelsFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string inCheckout = Path.Combine(dir.FullName, "src", "Crumble.Game", "Resources", "Levels");
            if (File.Exists(Path.Combine(dir.FullName, "Crumble.slnx")) && Directory.Exists(inCheckout)) return inCheckout;
        }
        throw new DirectoryNotFoundException("The shipped level files were not found beside the benchmark or in its checkout.");
    }
}
