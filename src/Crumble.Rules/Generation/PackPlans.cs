namespace Crumble.Rules.Generation;

/// <summary>
/// The curve of the three packs, block by block.
/// <para>Easy (1 to 100): two or three tiles of 1 at first, about ten tiles with some 2s at the end; no hazard in the first half, then one in a few levels, a few more each block, the odd second one near the end.</para>
/// <para>Hard (101 to 200): 8 to 14 tiles, numbers up to 3, hazards in seven to nine levels of each ten, at most 5 solutions.</para>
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
        var shapes = new[]
        {
            new WalkShape(2, 3, 1, 2, 3),
            new WalkShape(3, 4, 1, 3, 4),
            new WalkShape(4, 5, 2, 4, 6),
            new WalkShape(4, 6, 2, 5, 7),
            new WalkShape(5, 7, 2, 6, 8),
            new WalkShape(5, 7, 2, 6, 9),
            new WalkShape(6, 8, 2, 7, 10),
            new WalkShape(7, 9, 2, 8, 11),
            new WalkShape(8, 10, 2, 9, 12),
            new WalkShape(9, 10, 2, 10, 13),
        };
        var hazards = b switch
        {
            < 5 => new int[10],
            5 => new[] { 1, 0, 0, 0, 1, 0, 0, 0, 1, 0 },
            6 => new[] { 1, 0, 0, 1, 0, 1, 0, 0, 1, 0 },
            7 => new[] { 1, 0, 1, 0, 1, 0, 1, 0, 1, 0 },
            8 => new[] { 1, 0, 1, 1, 0, 1, 0, 1, 2, 0 },
            _ => new[] { 1, 1, 0, 1, 2, 1, 0, 1, 2, 0 },
        };
        return new BlockPlan(1, b, shapes[b] with { FreshWeight = 1.0, StartWeight = 0.2 }, 40, hazards, b >= 6, 0,
            Targets(0.4 + 0.75 * b, 1.2));
    }

    /// <summary>
    /// The first thirty levels, a board each, growing a step at a time: two tiles of 1 at first,
    /// a real choice (a wrong turn onto a tile that can be seen to lose) from level 4, the first
    /// tile of 2 at level 6, and the total climbing from 2 to 7 by level 30.
    /// Shapes: tiles from, to; largest number; total from, to.
    /// </summary>
    private static readonly WalkShape[][] OpeningBlocks =
    {
        new WalkShape[]
        {
            new(2, 2, 1, 2, 2), new(2, 3, 1, 3, 3), new(3, 3, 1, 3, 3), new(3, 4, 1, 4, 4), new(4, 4, 1, 4, 4),
            new(3, 3, 2, 4, 4), new(3, 4, 2, 4, 5), new(3, 4, 2, 5, 5), new(4, 4, 2, 5, 5), new(4, 5, 2, 5, 5),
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

    private static BlockPlan Opening(int b)
    {
        var shapes = OpeningBlocks[b];
        var weighted = new WalkShape[shapes.Length];
        for (int j = 0; j < shapes.Length; j++) weighted[j] = shapes[j] with { FreshWeight = 1.0, StartWeight = 0.2 };
        // The covering shape is what near misses are tightened within; each level still takes only boards of its own shape.
        var covering = new WalkShape(2, 6, 2, 2, 7) { FreshWeight = 1.0, StartWeight = 0.2 };
        var realChoices = new bool[shapes.Length];
        for (int j = 0; j < shapes.Length; j++) realChoices[j] = b > 0 || j >= 3;
        return new BlockPlan(1, b, covering, 40, new int[10], false, 0, Targets(0.4 + 0.75 * b, 1.2))
        {
            LevelShapes = weighted,
            RealChoices = realChoices,
        };
    }

    private static BlockPlan Hard(int b)
    {
        int tilesLow = 8 + b * 4 / 9, tilesHigh = tilesLow + 2;
        var shape = new WalkShape(tilesLow, tilesHigh, 3, 10 + b, 14 + (b * 4 + 4) / 3) { FreshWeight = 0.7, StartWeight = 0.1 };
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
        // Totals stay moderate: a full board of high numbers has too many ways through to be tight.
        int totalLow = 18 + b * 4 / 9;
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
