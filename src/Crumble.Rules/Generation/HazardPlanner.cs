
namespace Crumble.Rules.Generation;

/// <summary>
/// Chooses a level's hazard rows and columns and its stored solution together. Rows and columns
/// come from those the solution crosses; the quick simulation keeps the choices in which every
/// hazard comes within reach of the steady player and hits it no more often than allowed, nearest
/// misses first; the judge, where there is one (the level tool plays the real "Gameplay" and
/// "Solution" scenes), then has to agree. Without a judge the simulation's best choice is taken.
/// </summary>
public sealed class HazardPlanner
{
    /// <summary>A number of snakes that leaves the mix of obstacles and snakes to chance.</summary>
    public const int AnyMix = -1;

    private const int SolutionsTried = 3;
    private const int SamplesPerSolution = 40;
    private const int Judged = 6;

    private readonly ILevelJudge? _judge;
    private readonly HazardSim _sim = new();
    private readonly List<Option> _options = new();

    public HazardPlanner(ILevelJudge? judge) => _judge = judge;

    /// <summary>Levels handed to the judge so far, a measure of the planner's work.</summary>
    public int Replays { get; private set; }

    /// <summary>
    /// A level of <paramref name="hazards"/> hazards, <paramref name="snakes"/> of them snakes
    /// (<see cref="AnyMix"/>: as chance gives, where the plan allows snakes); null when none fits.
    /// </summary>
    public LevelData? Plan(Rng rng, BlockPlan plan, int levelId, Board board, IReadOnlyList<MoveType[]> solutions, int hazards, int snakes)
    {
        _options.Clear();
        if (hazards == 0)
        {
            _options.Add(new Option(HazardSet.None, solutions[0], 0, 0f, 0));
        }
        else
        {
            for (int s = 0; s < solutions.Count && s < SolutionsTried; s++)
            {
                _sim.Prepare(board, solutions[s]);
                CrossedLines(board, solutions[s], out var rows, out var columns);
                for (int k = 0; k < SamplesPerSolution; k++)
                {
                    var set = RandomSet(rng, rows, columns, hazards, snakes, plan.SnakesAllowed);
                    var outcome = _sim.Run(set);
                    if (outcome.Hits > plan.MaxHits || !outcome.EveryHazardThreatens) continue;
                    _options.Add(new Option(set, solutions[s], outcome.Hits, outcome.ClosestGap, _options.Count));
                }
            }
            // Fewest hits first; among those the nearest misses, so the hazard is felt.
            _options.Sort(static (a, b) =>
            {
                int c = a.Hits.CompareTo(b.Hits);
                if (c == 0) c = a.ClosestGap.CompareTo(b.ClosestGap);
                return c != 0 ? c : a.Order.CompareTo(b.Order);
            });
        }

        for (int i = 0; i < _options.Count && i < Judged; i++)
        {
            var option = _options[i];
            var level = LevelRecord.Create(levelId, board, option.Moves, option.Hazards);
            if (_judge == null) return level;
            Replays++;
            if (_judge.Accepts(level, board, plan.MaxHits)) return level;
        }
        return null;
    }

    private static void CrossedLines(Board board, MoveType[] moves, out List<int> rows, out List<int> columns)
    {
        rows = new List<int>();
        columns = new List<int>();
        int cell = board.StartCell;
        AddLines(cell, rows, columns);
        for (int i = 0; i < moves.Length; i++)
        {
            cell = Board.Neighbour(cell, moves[i]);
            AddLines(cell, rows, columns);
        }
        rows.Sort();
        columns.Sort();
    }

    private static void AddLines(int cell, List<int> rows, List<int> columns)
    {
        if (!rows.Contains(Board.RowOf(cell))) rows.Add(Board.RowOf(cell));
        if (!columns.Contains(Board.ColumnOf(cell))) columns.Add(Board.ColumnOf(cell));
    }

    /// <summary>Obstacles and snakes on crossed lines, each line used once while unused ones remain; the mix drawn at random unless it is given.</summary>
    private static HazardSet RandomSet(Rng rng, List<int> rows, List<int> columns, int hazards, int snakes, bool snakesAllowed)
    {
        if (snakes == AnyMix)
        {
            snakes = 0;
            if (snakesAllowed)
                for (int h = 0; h < hazards; h++)
                    if (rng.Chance(0.45)) snakes++;
        }
        snakes = Math.Min(snakes, hazards);
        return new HazardSet(Pick(rng, rows, hazards - snakes), Pick(rng, columns, snakes));
    }

    private static int[] Pick(Rng rng, List<int> lines, int count)
    {
        var picked = new int[count];
        var free = new List<int>(lines);
        for (int i = 0; i < count; i++)
        {
            if (free.Count == 0) free.AddRange(lines);
            int at = rng.Next(free.Count);
            picked[i] = free[at];
            free.RemoveAt(at);
        }
        return picked;
    }

    private sealed record Option(HazardSet Hazards, MoveType[] Moves, int Hits, float ClosestGap, int Order);
}
