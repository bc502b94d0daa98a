namespace Crumble.Editor;

/// <summary>Why a save of the edited level wrote nothing.</summary>
public enum SaveProblem
{
    None,

    /// <summary>The number field holds text that is not a whole number.</summary>
    BadNumber,

    /// <summary>The file could not be written, or would have been one of the game's own.</summary>
    NotWritten,
}

/// <summary>
/// How a save of the edited level went: the level and file written (<see cref="Replaced"/> when a
/// file of that number was there before), or the problem, with <see cref="Detail"/> the field's
/// text or the system's reason.
/// </summary>
public sealed record LevelSaveResult(bool Saved, int Level, string File, bool Replaced, SaveProblem Problem, string Detail);
