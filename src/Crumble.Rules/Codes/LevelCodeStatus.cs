namespace Crumble.Rules.Codes;

/// <summary>What became of a typed level code: accepted, or the one reason it was refused.</summary>
public enum LevelCodeStatus
{
    Accepted,

    /// <summary>Nothing but spaces and dashes was typed.</summary>
    Empty,

    /// <summary>The text does not begin with the codes' prefix.</summary>
    NotALevelCode,

    /// <summary>A character is not one of the code's, or one is mistyped: the check does not match.</summary>
    Damaged,

    /// <summary>Characters are missing from the end.</summary>
    Truncated,

    /// <summary>A sound code of a later format than this game reads.</summary>
    UnknownVersion,

    /// <summary>A sound code of a board that no walk wins.</summary>
    CannotBeWon,

    /// <summary>A sound code of a board with more positions than a decode may search.</summary>
    TooBigToCheck,
}
