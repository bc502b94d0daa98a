using Crumble.Core;
using Crumble.Rules;

namespace Crumble.Editor;

/// <summary>Why a save of the edited level wrote nothing (yet).</summary>
public enum SaveProblem
{
    None,

    /// <summary>The number field holds text that is not a whole number.</summary>
    BadNumber,

    /// <summary>The file could not be written.</summary>
    NotWritten,

    /// <summary>The file would have been one of the game's own.</summary>
    ShippedFolder,

    /// <summary>The rules model does not win the board by the walk: the board cannot be played, or the walk does not win it.</summary>
    NotPlayable,

    /// <summary>The number is a shipped level's, and the designer has not yet said to replace it.</summary>
    AwaitingAnswer,

    /// <summary>The designer said not to replace the shipped level.</summary>
    Cancelled,
}

/// <summary>
/// How a save of the edited level went: the level and file written (<see cref="Replaced"/> when a
/// file of that number was there before), or the problem, with <see cref="Detail"/> the field's
/// text, the system's reason, the refused file or why the board cannot be played (in the language
/// in use).
/// </summary>
public sealed record LevelSaveResult(bool Saved, int Level, string File, bool Replaced, SaveProblem Problem, string Detail)
{
    /// <summary>The level written, for a save that was made.</summary>
    public LevelData? Record { get; init; }

    /// <summary>A save the designer can try again once the cause is fixed (a new number, a writable folder).</summary>
    public bool CanRetry => Problem is SaveProblem.BadNumber or SaveProblem.NotWritten or SaveProblem.ShippedFolder or SaveProblem.Cancelled;
}
