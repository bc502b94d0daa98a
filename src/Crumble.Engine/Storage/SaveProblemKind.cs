namespace Crumble.Engine;

/// <summary>What kept the settings from the disk, so that the game can say it in the player's language.</summary>
public enum SaveProblemKind
{
    None,
    /// <summary>A folder stands where the settings file should be.</summary>
    FolderInTheWay,
    /// <summary>The settings' folder does not exist and cannot be made.</summary>
    FolderNotMade,
    /// <summary>The settings' folder may not be written.</summary>
    FolderNotWritable,
    /// <summary>Anything else the disk refused (full, failing); the log has the system's own words.</summary>
    FileNotWritten,
}
