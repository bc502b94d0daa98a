using Crumble.Rules;

namespace Crumble.Core;

/// <summary>A level file that cannot be read, or that reads but cannot be played; the message names the file and the fault.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string path, LevelRefusalReason reason, string fault, Exception? inner = null)
        : base($"Level file \"{path}\" cannot be {(reason == LevelRefusalReason.NotPlayable ? "played" : "read")}: {fault}{(inner != null ? " (" + inner.Message + ")" : "")}", inner)
    {
        LevelPath = path;
        Fault = fault;
        Reason = reason;
    }

    /// <summary>A record that reads but cannot be played, with its faults.</summary>
    public LevelFileException(string path, IReadOnlyList<LevelFault> faults)
        : this(path, LevelRefusalReason.NotPlayable, string.Join("; ", faults))
    {
        LevelFaults = faults;
    }

    /// <summary>The faults of a record that reads but cannot be played, as kinds and numbers; empty otherwise.</summary>
    public IReadOnlyList<LevelFault> LevelFaults { get; } = [];

    /// <summary>Why the file was refused, as the player is told it.</summary>
    public LevelRefusalReason Reason { get; }

    /// <summary>True when the file was read as a record that then cannot be played.</summary>
    public bool Parsed => Reason == LevelRefusalReason.NotPlayable;

    /// <summary>The resource path of the level, such as "Levels/12".</summary>
    public string LevelPath { get; }

    /// <summary>What is wrong, in a few words a player can be shown.</summary>
    public string Fault { get; }
}
