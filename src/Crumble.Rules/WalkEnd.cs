namespace Crumble.Rules;

/// <summary>How a list of moves ends.</summary>
public enum WalkEnd
{
    /// <summary>The last move reached the end tile with every number used.</summary>
    Won,

    /// <summary>A move went off the board, into a hole or onto a used-up tile.</summary>
    Fell,

    /// <summary>A move reached the end tile with numbers left.</summary>
    EndedEarly,

    /// <summary>The moves ran out before the end tile.</summary>
    Unfinished,

    /// <summary>The end tile was reached with every number used, but moves were left over.</summary>
    MovesAfterEnd,
}
