namespace Crumble.Rules.Generation;

/// <summary>
/// What one block of ten levels asks for: the board a walk should make, the most solutions a
/// board may have, how many hazards each of the ten levels gets (and whether snakes are allowed
/// yet), how many hits the steady replay may take, and the difficulty each level aims at.
/// The opening blocks name a board for each of their levels instead (<see cref="LevelShapes"/>),
/// so the first levels can grow a step at a time, and may ask a level for a real choice or
/// for snakes among its hazards (the level that brings snakes in must have one).
/// </summary>
public sealed record BlockPlan(
    int Pack,
    int Block,
    WalkShape Shape,
    int MaxSolutions,
    int[] Hazards,
    bool SnakesAllowed,
    int MaxHits,
    double[] Targets)
{
    public int FirstLevel => (Pack - 1) * 100 + Block * 10 + 1;

    /// <summary>One board shape per level of the block, in place of <see cref="Shape"/>; null for a block that has one shape.</summary>
    public WalkShape[]? LevelShapes { get; init; }

    /// <summary>Per level: whether its board must hold a real choice (a wrong branch onto a numbered tile).</summary>
    public bool[]? RealChoices { get; init; }

    /// <summary>Per level: how many of its hazards must be snakes; null leaves the mix to chance where snakes are allowed.</summary>
    public int[]? Snakes { get; init; }

    /// <summary>How many of level <paramref name="j"/>'s hazards must be snakes, or <see cref="HazardPlanner.AnyMix"/>.</summary>
    public int SnakesAt(int j) => Snakes == null ? HazardPlanner.AnyMix : Snakes[j];

    /// <summary>The shape walk number <paramref name="walk"/> of the block's pool aims at: the levels' shapes in turn, or the block's one.</summary>
    public WalkShape ShapeForWalk(int walk) => LevelShapes == null ? Shape : LevelShapes[walk % LevelShapes.Length];
}
