namespace Crumble.LevelTool.Generation;

/// <summary>
/// What one block of ten levels asks for: the board a walk should make, the most solutions a
/// board may have, how many hazards each of the ten levels gets (and whether snakes are allowed
/// yet), how many hits the steady replay may take, and the difficulty each level aims at.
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
}
