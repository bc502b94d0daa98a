namespace Crumble.Rules.Generation;

/// <summary>
/// The curve of the three packs, block by block.
/// <para>Easy (1 to 100): two or three tiles of 1 at first, about ten tiles with 2s and 3s at the end, a longer walk every ten levels; something new every few levels: the first 2 at level 6, the first obstacle at 26, the first 3 at 35, the first snake at 43, the first level with two hazards at 65.</para>
/// <para>Hard (101 to 200): 8 to 14 tiles, numbers up to 3, totals from where the easy pack ends, hazards in seven to nine levels of each ten, at most 5 solutions.</para>
/// <para>Bonus (201 to 300): 12 tiles up to every cell, numbers up to 4, two to four hazards in every level, at most 3 solutions.</para>
/// <para>Difficulty targets rise block by block; within a block they rise too, with a breather at the seventh level.</para>
/// </summary>
public static class PackPlans
{
    /// <summary>Share of the block's rise at each of its ten levels; the seventh is the breather.</summary>
    private static readonly double[] Ramp = { 0.0, 0.15, 0.3, 0.45, 0.6, 0.75, 0.25, 0.9, 1.05, 1.2 };

    public static BlockPlan For(int pack, int block) => pack switch
    {
        1 => Easy(block),
        2 => Hard(block),
        3 => Bonus(block),
        _ => throw new ArgumentOutOfRangeException(nameof(pack)),
    };

    private static BlockPlan Easy(int b)
    {
        if (b < OpeningBlocks.Length) return Opening(b);
        var shapes = new WalkShape[LevelGenerator.LevelsPerBlock];
        for (int j = 0; j < shapes.Length; j++)
            shapes[j] = EasyLevelShape(b * 10 + j + 1, EasyLargest[b - OpeningBlocks.Length][j]) with { FreshWeight = 1.0, StartWeight = 0.2 };
        // The covering shape is what near misses are tightened within; each level still takes only boards of its own shape.
        var covering = new WalkShape(4, 11, 3, 7, 16) { FreshWeight = 1.0, StartWeight = 0.2 };
        return new BlockPlan(1, b, covering, 40, EasyHazards[b - OpeningBlocks.Length], b >= 4, 0, Targets(0.4 + 0.75 * b, 1.2))
        {
            LevelShapes = shapes,
            Snakes = EasySnakes[b - OpeningBlocks.Length],
        };
    }

    /// <summary>
    /// A board for easy level 31 to 100: the total climbs by one every eight levels, from 7 or 8
    /// at level 31 to 15 or 16 at level 100, so every ten levels ask for a longer walk than the
    /// ten before; the tiles grow with it, about two for every three of the total.
    /// </summary>
    private static WalkShape EasyLevelShape(int level, int largest)
    {
        int total = 7 + (level - 31) / 8;
        return new WalkShape(Math.Max(4, total * 6 / 10), Math.Min(11, total * 8 / 10), largest, total, total + 1);
    }

    /// <summary>The largest number of each level from 31 on: the first 3 at level 35, then one level in three, later one in two.</summary>
    private static readonly int[][] EasyLargest =
    {
        new[] { 2, 2, 2, 2, 3, 2, 2, 2, 3, 2 },
        new[] { 2, 3, 2, 2, 3, 2, 2, 3, 2, 3 },
        new[] { 3, 2, 3, 2, 2, 3, 2, 2, 3, 2 },
        new[] { 2, 3, 2, 3, 2, 3, 2, 3, 2, 3 },
        new[] { 3, 2, 3, 2, 3, 2, 2, 3, 2, 3 },
        new[] { 2, 3, 2, 3, 3, 2, 2, 3, 3, 2 },
        new[] { 3, 2, 3, 3, 2, 3, 2, 3, 2, 3 },
    };

    /// <summary>
    /// Hazards of each level from 31 on (those of 21 to 30 are in <see cref="OpeningHazards"/>):
    /// a few obstacles, the first snake at level 43, the first level with two hazards at 65, and
    /// a few more each ten.
    /// </summary>
    private static readonly int[][] EasyHazards =
    {
        new[] { 0, 1, 0, 1, 0, 0, 1, 0, 0, 1 },
        new[] { 1, 0, 1, 0, 0, 1, 0, 0, 1, 0 },
        new[] { 1, 0, 1, 0, 1, 0, 1, 0, 1, 0 },
        new[] { 1, 0, 1, 0, 2, 0, 1, 0, 2, 0 },
        new[] { 1, 0, 1, 1, 0, 2, 0, 1, 2, 0 },
        new[] { 1, 1, 0, 2, 0, 1, 0, 1, 2, 0 },
        new[] { 1, 1, 0, 1, 2, 1, 0, 1, 2, 0 },
    };

    private const int Any = HazardPlanner.AnyMix;

    /// <summary>Snakes among those hazards: none before level 43, which brings the first; level 41 keeps an obstacle; chance decides after.</summary>
    private static readonly int[]?[] EasySnakes =
    {
        null,
        new[] { 0, 0, 1, 0, 0, Any, 0, 0, Any, 0 },
        null,
        null,
        null,
        null,
        null,
    };

    /// <summary>
    /// The first thirty levels, a board each, growing a step at a time: two tiles of 1 at first,
    /// a real choice (a wrong turn onto a tile that can be seen to lose) from level 4, the first
    /// tile of 2 at level 6 (on boards of two tiles at 6 and 7, so the 2 is the whole lesson), and
    /// the total climbing from 2 to 7 by level 30. Their walks never come back over the start, so
    /// each level takes as many moves as its total and one more, and the count grows with the total.
    /// Shapes: tiles from, to; largest number; total from, to.
    /// </summary>
    private static readonly WalkShape[][] OpeningBlocks =
    {
        new WalkShape[]
        {
            new(2, 2, 1, 2, 2), new(2, 3, 1, 3, 3), new(3, 3, 1, 3, 3), new(3, 4, 1, 4, 4), new(4, 4, 1, 4, 4),
            new(2, 2, 2, 3, 3), new(2, 2, 2, 3, 3), new(3, 4, 2, 4, 5), new(3, 4, 2, 4, 5), new(3, 4, 2, 5, 5),
        },
        new WalkShape[]
        {
            new(4, 5, 2, 5, 5), new(4, 5, 2, 5, 5), new(4, 5, 2, 5, 6), new(4, 5, 2, 5, 6), new(4, 5, 2, 6, 6),
            new(4, 5, 2, 6, 6), new(4, 5, 2, 6, 6), new(4, 5, 2, 6, 6), new(4, 6, 2, 6, 6), new(4, 6, 2, 6, 6),
        },
        new WalkShape[]
        {
            new(4, 5, 2, 6, 6), new(4, 5, 2, 6, 6), new(4, 6, 2, 6, 6), new(4, 6, 2, 6, 7), new(4, 6, 2, 6, 7),
            new(4, 6, 2, 7, 7), new(4, 6, 2, 7, 7), new(4, 6, 2, 7, 7), new(5, 6, 2, 7, 7), new(5, 6, 2, 7, 7),
        },
    };

    /// <summary>The opening's hazards: none before level 26, which brings the first obstacle (and the note on hazards), and another at 29.</summary>
    private static readonly int[][] OpeningHazards =
    {
        new int[10],
        new int[10],
        new[] { 0, 0, 0, 0, 0, 1, 0, 0, 1, 0 },
    };

    private static BlockPlan Opening(int b)
    {
        var shapes = OpeningBlocks[b];
        var weighted = new WalkShape[shapes.Length];
        for (int j = 0; j < shapes.Length; j++) weighted[j] = shapes[j] with { FreshWeight = 1.0, StartWeight = 0.0 };
        // The covering shape is what near misses are tightened within; each level still takes only boards of its own shape.
        var covering = new WalkShape(2, 6, 2, 2, 7) { FreshWeight = 1.0, StartWeight = 0.0 };
        var realChoices = new bool[shapes.Length];
        // Two tiles hold no real choice: the 2's first two levels teach the 2 alone.
        for (int j = 0; j < shapes.Length; j++) realChoices[j] = (b > 0 || j >= 3) && shapes[j].MinTiles >= 3;
        return new BlockPlan(1, b, covering, 40, OpeningHazards[b], false, 0, Targets(0.4 + 0.75 * b, 1.2))
        {
            LevelShapes = weighted,
            RealChoices = realChoices,
        };
    }

    private static BlockPlan Hard(int b)
    {
        int tilesLow = 8 + b * 4 / 9, tilesHigh = tilesLow + 2;
        // The totals start where the easy pack ends, so its first levels are no shorter than its last.
        var shape = new WalkShape(tilesLow, tilesHigh, 3, 15 + b / 2, 19 + b * 2 / 3) { FreshWeight = 0.7, StartWeight = 0.1 };
        var hazards = b switch
        {
            < 3 => new[] { 1, 1, 0, 1, 1, 0, 1, 1, 0, 1 },
            < 6 => new[] { 1, 2, 0, 1, 2, 1, 0, 2, 1, 2 },
            < 8 => new[] { 2, 1, 2, 0, 2, 2, 1, 2, 3, 2 },
            _ => new[] { 2, 2, 3, 2, 0, 3, 2, 2, 3, 3 },
        };
        return new BlockPlan(2, b, shape, 5, hazards, true, 1, Targets(5.0 + 0.8 * b, 1.4));
    }

    private static BlockPlan Bonus(int b)
    {
        int tilesLow = b < 6 ? 12 + b / 2 : 14 + (b - 6) / 3, tilesHigh = Math.Min(16, tilesLow + 2);
        // Totals start where the hard pack ends and then stay moderate: a full board of high numbers has too many ways through to be tight.
        int totalLow = 20 + b / 3;
        var shape = new WalkShape(tilesLow, tilesHigh, 4, totalLow, totalLow + 6) { FreshWeight = 0.5, StartWeight = 0.0 };
        var hazards = b switch
        {
            < 4 => new[] { 2, 2, 2, 2, 2, 3, 2, 2, 3, 2 },
            < 7 => new[] { 2, 3, 2, 3, 3, 2, 2, 3, 3, 3 },
            _ => new[] { 3, 3, 4, 3, 3, 4, 3, 4, 3, 4 },
        };
        return new BlockPlan(3, b, shape, 3, hazards, true, 2, Targets(10.0 + 0.9 * b, 1.6));
    }

    private static double[] Targets(double start, double rise)
    {
        var targets = new double[Ramp.Length];
        for (int j = 0; j < targets.Length; j++) targets[j] = start + rise * Ramp[j];
        return targets;
    }
}
