using System.Globalization;

namespace Crumble.Rules;

/// <summary>What makes a level record impossible to play; its numbers fill the words in the order the English texts give.</summary>
public enum LevelFaultKind
{
    /// <summary>Tile record {0} at row {1}, column {2}.</summary>
    TileOffBoard,
    /// <summary>The tile at row {0}, column {1} holds {2}.</summary>
    NegativeNumber,
    /// <summary>The numbers add up to {0}.</summary>
    TotalOverflow,
    NoStartTile,
    NoEndTile,
    /// <summary>Hazard {0} on row {1}.</summary>
    HazardRowOffBoard,
    /// <summary>Snake {0} down column {1}.</summary>
    SnakeColumnOffBoard,
}

/// <summary>
/// One fault of a level record, kept as its kind and numbers so that the game can say it in the
/// player's language; <see cref="ToString"/> is the English the level tool and the log show.
/// </summary>
public readonly record struct LevelFault(LevelFaultKind Kind, long First = 0, long Second = 0, long Third = 0)
{
    /// <summary>The English words of a kind, with "{0}", "{1}", "{2}" for its numbers.</summary>
    public static string English(LevelFaultKind kind) => kind switch
    {
        LevelFaultKind.TileOffBoard => "tile record {0} lies at row {1}, column {2}, outside the board",
        LevelFaultKind.NegativeNumber => "the tile at row {0}, column {1} has the negative number {2}",
        LevelFaultKind.TotalOverflow => "the tile numbers add up to {0}, more than a level can hold",
        LevelFaultKind.NoStartTile => "it has no start tile",
        LevelFaultKind.NoEndTile => "it has no end tile",
        LevelFaultKind.HazardRowOffBoard => "hazard {0} runs along row {1}, outside the board",
        LevelFaultKind.SnakeColumnOffBoard => "snake {0} runs down column {1}, outside the board",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a level fault."),
    };

    /// <summary>The fault in the words of <paramref name="template"/> (its "{0}", "{1}", "{2}" take the numbers).</summary>
    public string Say(string template) => string.Format(CultureInfo.InvariantCulture, template, First, Second, Third);

    public override string ToString() => Say(English(Kind));
}
