
namespace Crumble.Rules.Generation;

/// <summary>
/// Makes the whole level set from one seed: the tutorial level, then the three packs block by
/// block. Each block walks a pool of fitting boards; each of its ten levels takes the unused board
/// whose puzzle is nearest the level's difficulty target (less what its hazards add), the
/// shortest of the board's solutions that the hazards can be fitted to, and hazards the real
/// scenes agree are fair. The stored solutions' median length never falls from one ten levels
/// to the next, across the packs too: at most <see cref="ShortAllowed"/> levels of a ten may be
/// shorter than the median of the ten before.
/// </summary>
public sealed class LevelGenerator
{
    public const int LevelsPerBlock = 10;
    private const int PoolWanted = 40;

    /// <summary>Blocks with a shape per level need more boards, so that each level finds a few of its own.</summary>
    private const int PoolWantedPerLevelShapes = 160;
    private const int MaxWalks = 40000;
    private const int MaxSeeds = 300;
    private const int SolutionsKept = 24;
    private const double MinimumRise = 0.3;
    private const int MaxAttempts = 3;

    /// <summary>Levels of a ten that may be shorter than the median of the ten before; the other six hold the median up.</summary>
    public const int ShortAllowed = 4;

    private readonly HazardPlanner _planner;
    private readonly TextWriter _log;
    private readonly PoolBuilder _pools = new();
    private readonly Solver _solver = new();

    /// <summary><paramref name="judge"/> has the last word on every level with hazards; null leaves it to the quick simulation.</summary>
    public LevelGenerator(ILevelJudge? judge, TextWriter log)
    {
        _planner = new HazardPlanner(judge);
        _log = log;
    }

    public List<LevelData> Generate(ulong seed)
    {
        var tutorial = TutorialLevel();
        var levels = new List<LevelData> { tutorial };
        var used = new HashSet<string>(StringComparer.Ordinal) { Board.FromLevel(tutorial).ShapeKey() };
        double previousLength = 0;
        for (int pack = 1; pack <= 3; pack++)
        {
            double previous = double.NegativeInfinity;
            for (int block = 0; block < 10; block++)
            {
                var chosen = GenerateBlock(seed, PackPlans.For(pack, block), used, previous, previousLength);
                levels.AddRange(chosen.Levels);
                previous = chosen.MeanDifficulty;
                previousLength = MedianLength(chosen.Levels);
            }
        }
        return levels;
    }

    /// <summary>
    /// A tile of 1 above the start, another to its right, the end tile above that: the natural
    /// first move (up) is safe and the goal is never one move from the start; going on straight up
    /// falls, the way round (up, right, up) wins. Three moves, no hazard.
    /// </summary>
    public static LevelData TutorialLevel()
    {
        var kinds = new CellKind[Board.CellCount];
        var numbers = new int[Board.CellCount];
        kinds[Board.CellAt(4, 1)] = CellKind.Start;
        kinds[Board.CellAt(3, 1)] = CellKind.Numbered;
        kinds[Board.CellAt(3, 2)] = CellKind.Numbered;
        kinds[Board.CellAt(2, 2)] = CellKind.End;
        numbers[Board.CellAt(3, 1)] = 1;
        numbers[Board.CellAt(3, 2)] = 1;
        var board = Board.FromCells(kinds, numbers);
        return LevelRecord.Create(LevelRecord.TutorialLevelId, board, new[] { MoveType.up, MoveType.right, MoveType.up }, HazardSet.None);
    }

    /// <summary>
    /// Picks the block's ten levels. Its mean difficulty must come out above the block before it;
    /// a pool that falls short near the targets can miss that, and then the pick is made again
    /// with the targets raised by the shortfall. The median length of the ten before is the
    /// floor that six of its levels must reach.
    /// </summary>
    private (List<LevelData> Levels, double MeanDifficulty) GenerateBlock(ulong seed, BlockPlan plan, HashSet<string> used, double previousMean, double lengthFloor)
    {
        int wanted = plan.LevelShapes == null ? PoolWanted : PoolWantedPerLevelShapes;
        var pool = _pools.Build(Rng.For(seed, plan.Pack, plan.Block), plan, used, wanted, MaxWalks, MaxSeeds);
        double raise = 0;
        for (int attempt = 0; ; attempt++)
        {
            var rng = Rng.For(seed, plan.Pack + 10 * (attempt + 1), plan.Block);
            var (levels, keys, mean) = PickBlock(rng, plan, pool, raise, lengthFloor);
            if (mean > previousMean + MinimumRise || attempt == MaxAttempts)
            {
                if (mean <= previousMean) throw new InvalidOperationException(
                    $"Levels {plan.FirstLevel}-{plan.FirstLevel + 9} average difficulty {mean:F2}, not above {previousMean:F2}: the pool has no harder boards.");
                foreach (var key in keys) used.Add(key);
                _log.WriteLine($"levels {plan.FirstLevel}-{plan.FirstLevel + 9}: pool {pool.Count} from {_pools.Walks} walks ({_pools.Tightened} tightened), difficulty {mean:F2}, median length {MedianLength(levels):F1}, {_planner.Replays} scene replays so far");
                return (levels, mean);
            }
            raise += previousMean + MinimumRise - mean + 0.1;
        }
    }

    private (List<LevelData> Levels, List<string> Keys, double Mean) PickBlock(Rng rng, BlockPlan plan, List<PoolEntry> pool, double raise, double lengthFloor)
    {
        var taken = new bool[pool.Count];
        var levels = new List<LevelData>();
        var keys = new List<string>();
        double sum = 0;
        int shortLevels = 0;
        for (int j = 0; j < LevelsPerBlock; j++)
        {
            int id = plan.FirstLevel + j, hazards = plan.Hazards[j];
            double puzzleTarget = plan.Targets[j] + raise - hazards * Difficulty.HazardWeight;
            LevelData? level = null;
            foreach (int i in ByDistance(pool, taken, puzzleTarget))
            {
                if (!SuitsLevel(plan, j, pool[i])) continue;
                var board = pool[i].Candidate.Board;
                var solutions = ShortestFirst(_solver, board, pool[i].Candidate.Moves);
                // Once the ten has had its short levels, a board whose shortest way is under the floor waits for a later ten.
                if (shortLevels == ShortAllowed && solutions[0].Length < lengthFloor) continue;
                taken[i] = true;
                level = _planner.Plan(rng, plan, id, board, solutions, hazards, plan.SnakesAt(j));
                if (level == null) continue;
                if (level.moves.Count < lengthFloor) shortLevels++;
                keys.Add(pool[i].Key);
                sum += Difficulty.Score(pool[i].Figures, hazards);
                break;
            }
            levels.Add(level ?? throw new InvalidOperationException(
                $"Level {id}: no board of the block's {pool.Count} could be given {hazards} fair hazards and a length of at least {lengthFloor}; widen the block's pool."));
        }
        return (levels, keys, sum / LevelsPerBlock);
    }

    /// <summary>In a block with a shape per level, whether a board has that level's size, largest number and, where asked, a real choice.</summary>
    private bool SuitsLevel(BlockPlan plan, int j, PoolEntry entry)
    {
        if (plan.LevelShapes == null) return true;
        var shape = plan.LevelShapes[j];
        var board = entry.Candidate.Board;
        if (board.NumberedCount < shape.MinTiles || board.NumberedCount > shape.MaxTiles) return false;
        if (board.Total < shape.MinTotal || board.Total > shape.MaxTotal) return false;
        if (!PoolBuilder.HasNumber(board, shape.MaxNumber)) return false;
        for (int n = shape.MaxNumber + 1; n <= WalkState.MaxNumber; n++)
            if (PoolBuilder.HasNumber(board, n)) return false;
        return plan.RealChoices == null || !plan.RealChoices[j] || RealChoice.Has(board, _solver);
    }

    /// <summary>The median number of stored moves of a ten levels.</summary>
    public static double MedianLength(IReadOnlyList<LevelData> levels)
    {
        var lengths = new int[levels.Count];
        for (int i = 0; i < lengths.Length; i++) lengths[i] = levels[i].moves.Count;
        Array.Sort(lengths);
        int middle = lengths.Length / 2;
        return lengths.Length % 2 == 1 ? lengths[middle] : (lengths[middle - 1] + lengths[middle]) / 2.0;
    }

    /// <summary>The board's solutions, shortest first (the walk that made it among them); a stable sort keeps the order the same run to run.</summary>
    public static List<MoveType[]> ShortestFirst(Solver solver, Board board, MoveType[] walk)
    {
        var found = solver.FindSolutions(board, SolutionsKept);
        if (!found.Exists(s => s.AsSpan().SequenceEqual(walk))) found.Add(walk);
        var ordered = new List<MoveType[]>(found.Count);
        foreach (var s in found.OrderBy(s => s.Length)) ordered.Add(s);
        return ordered;
    }

    private static IEnumerable<int> ByDistance(List<PoolEntry> pool, bool[] taken, double target)
    {
        var order = new List<int>();
        for (int i = 0; i < pool.Count; i++)
            if (!taken[i]) order.Add(i);
        order.Sort((a, b) =>
        {
            int c = Math.Abs(pool[a].PuzzleBits - target).CompareTo(Math.Abs(pool[b].PuzzleBits - target));
            return c != 0 ? c : a.CompareTo(b);
        });
        return order;
    }
}
