namespace Crumble.Rules;

/// <summary>The end of a walk: how it ended, after how many moves, and on which cell it last stood.</summary>
public readonly record struct WalkResult(WalkEnd End, int MovesMade, int Cell, int NumbersLeft)
{
    public bool Won => End == WalkEnd.Won;
}
