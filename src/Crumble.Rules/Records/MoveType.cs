namespace Crumble.Rules;

/// <summary>One step of a solution; `up` goes towards row 0, `left` towards column 0.</summary>
public enum MoveType
{
    up = 0,
    right = 1,
    down = 2,
    left = 3,
}
