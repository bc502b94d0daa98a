namespace Crumble.Editor;

/// <summary>How a save of the edited level went: the file written, or why none was.</summary>
public sealed record LevelSaveResult(bool Saved, int Level, string File, string Message);
