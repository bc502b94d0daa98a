namespace Crumble.Rules;

/// <summary>
/// What an exhaustive search found on one board.
/// <para><see cref="Solutions"/>: winning lists of moves, counted up to the cap (<see cref="SolutionsCapped"/> when it was reached).</para>
/// <para><see cref="LiveStates"/>: positions (cell and numbers left) on the way to some win, the start included.</para>
/// <para><see cref="DeadEnds"/>: positions one move from a live one, still standing, from which no win is left: the wrong turns a player can take without falling at once.</para>
/// <para><see cref="WinChance"/>: how often a player who never steps straight into a hole, off the board or early onto the end, but otherwise picks a move at random, wins.</para>
/// <para><see cref="VisitedStates"/>: positions the search looked at, a measure of its work.</para>
/// <para><see cref="Complete"/>: false when the search gave up at its budget; the other figures are then partial.</para>
/// </summary>
public readonly record struct SolverResult(
    long Solutions,
    bool SolutionsCapped,
    int LiveStates,
    int DeadEnds,
    double WinChance,
    int VisitedStates,
    bool Complete)
{
    public bool Solvable => Solutions > 0;
}
