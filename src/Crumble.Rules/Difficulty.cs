namespace Crumble.Rules;

/// <summary>
/// One number for how hard a level is, from the solver's figures.
/// <para>
/// The puzzle part is the luck a player needs who avoids every move that loses at once (a hole,
/// the edge, the end tile too early) but otherwise guesses: minus the base-2 logarithm of the
/// <see cref="SolverResult.WinChance"/>. Each choice that keeps all ways open costs nothing,
/// each choice where only half the open moves can still win costs one, and dead ends weigh by
/// how likely a guess walks into them, so branching, dead ends and few solutions all count.
/// A straight corridor scores 0; a level that a guesser wins one time in a thousand scores
/// about 10.
/// </para>
/// <para>Each hazard adds <see cref="HazardWeight"/>: it asks for timing on top of the route.</para>
/// </summary>
public static class Difficulty
{
    public const double HazardWeight = 1.0;

    public static double PuzzleBits(SolverResult result) =>
        result.WinChance > 0 ? Math.Max(0.0, -Math.Log2(result.WinChance)) : double.PositiveInfinity;

    public static double Score(SolverResult result, int hazards) => PuzzleBits(result) + HazardWeight * hazards;
}
