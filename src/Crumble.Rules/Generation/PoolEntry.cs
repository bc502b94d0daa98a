
namespace Crumble.Rules.Generation;

/// <summary>A candidate board that passed its block's tests, with what the solver found.</summary>
public sealed record PoolEntry(Candidate Candidate, SolverResult Figures, string Key)
{
    public double PuzzleBits => Difficulty.PuzzleBits(Figures);
}
