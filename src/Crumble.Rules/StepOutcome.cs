namespace Crumble.Rules;

/// <summary>What one move does to a walk.</summary>
public enum StepOutcome
{
    /// <summary>The character stands on the start tile or on a numbered tile it was allowed to enter.</summary>
    Moved,

    /// <summary>A move value outside the four moves: no step is taken.</summary>
    Stayed,

    /// <summary>Off the board, into a hole, or onto a tile whose number is already used up.</summary>
    Fell,

    /// <summary>Onto the end tile with every number used.</summary>
    Won,

    /// <summary>Onto the end tile with numbers left.</summary>
    EndedEarly,
}
