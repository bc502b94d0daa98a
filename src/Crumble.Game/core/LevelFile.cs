using System.Text;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Core;

/// <summary>
/// The one reader of level files, used by the game and by the level tool: UTF-8 text (a byte
/// order mark is dropped, invalid UTF-8 refused) holding one level record, which is then checked
/// once against the board. A record that cannot be played is refused like one that cannot be
/// parsed, so no scene ever opens on it.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// The most a level file may hold. A full board with a long solution is a few kilobytes; a
    /// file far beyond that is no level, and reading it whole could take all the memory there is.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads and checks the level at <paramref name="path"/> ("Levels/12") of
    /// <paramref name="resources"/>. A missing file throws <see cref="ResourceNotFoundException"/>;
    /// any other failure a <see cref="LevelFileException"/> naming the file and the fault.
    /// </summary>
    public static LevelData Load(ResourceLibrary resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return Read(resources.TextFile(path), path);
    }

    /// <summary>
    /// Reads and checks the level file <paramref name="file"/> outside the resources (one the
    /// editor wrote). Any failure, a missing file included, is a <see cref="LevelFileException"/>.
    /// </summary>
    public static LevelData LoadFile(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return Read(file, file);
    }

    /// <summary>
    /// Reads <paramref name="file"/>, refusals named by <paramref name="name"/>. A file that cannot be
    /// read at all (a shipped one the player's account may not open, after an install made with a
    /// strict umask) is refused like a damaged one, so the menu says why instead of a press doing nothing.
    /// </summary>
    private static LevelData Read(string file, string name)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(file, MaxFileBytes);
        }
        catch (InvalidDataException e)
        {
            throw new LevelFileException(name, LevelRefusalReason.NotALevel, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, LevelRefusalReason.Unreadable, "it cannot be opened", e);
        }
        return Parse(bytes, name);
    }

    /// <summary>
    /// Parses and checks the bytes of the level file <paramref name="path"/>, decoded as the
    /// resources decode text: a byte order mark dropped, invalid UTF-8 refused.
    /// </summary>
    public static LevelData Parse(ReadOnlySpan<byte> bytes, string path)
    {
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new LevelFileException(path, LevelRefusalReason.NotText, "it is not UTF-8 text", e);
        }
        return Parse(text, path);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses and checks the text of the level file <paramref name="path"/>.</summary>
    public static LevelData Parse(string text, string path)
    {
        ArgumentNullException.ThrowIfNull(text);
        LevelData level;
        try
        {
            level = JsonUtility.FromJson<LevelData>(text);
        }
        catch (JsonRecordException e)
        {
            throw new LevelFileException(path, LevelRefusalReason.NotALevel, "it is not a valid level file", e);
        }
        var faults = LevelCheck.FaultList(level);
        if (faults.Count > 0) throw new LevelFileException(path, faults);
        return level;
    }
}
