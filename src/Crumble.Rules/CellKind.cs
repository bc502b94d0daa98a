namespace Crumble.Rules;

/// <summary>What a cell of the board holds, as far as the rules care.</summary>
public enum CellKind
{
    Hole = 0,
    Start = 1,
    Numbered = 2,
    End = 3,
}
