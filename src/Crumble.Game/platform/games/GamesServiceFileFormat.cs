/*
 * Turns the games service's state into JSON bytes and back, checking what it reads before handing
 * it over. LocalGamesService encodes under its lock on every save and reads once, in its
 * constructor. Nothing is repaired here: the first broken rule throws, and the service's Load
 * catches that, moves the file aside and starts with no achievements.
 */
using System.Globalization;
using Crumble.Engine;

namespace Crumble.Platform.Games;

/// <summary>Reads and writes the service's file, and refuses one that does not hold what the service wrote.</summary>
public static class GamesServiceFileFormat
{
    public const string FileName = "achievements.json";
    /// <summary>
    /// Check demands this exact number, so raising it makes existing files unreadable and their
    /// progress is set aside unless Read learns to convert them.
    /// </summary>
    public const int Version = 1;

    /// <summary>Far more than the service ever writes; a bigger file is damaged.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static byte[] Encode(GamesServiceFile file) => JsonUtility.ToUtf8Bytes(file);

    /// <summary>Reads the file; throws <see cref="InvalidDataException"/> (or the JSON reader's error) on anything the service did not write.</summary>
    public static GamesServiceFile Read(string path)
    {
        var bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        var text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        // GetString keeps a leading byte order mark as a character, so it is cut off before the
        // JSON is parsed.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var file = JsonUtility.FromJson<GamesServiceFile>(text);
        Check(file);
        return file;
    }

    private static void Check(GamesServiceFile file)
    {
        if (file.version != Version) throw new InvalidDataException($"the file is of version {file.version}, not {Version}");
        if (file.achievements == null || file.leaderboards == null) throw new InvalidDataException("the file lacks its lists");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in file.achievements)
        {
            if (a == null || string.IsNullOrEmpty(a.id)) throw new InvalidDataException("an achievement has no id");
            // Load keys its dictionary by id, so a second entry would silently replace the first.
            if (!seen.Add(a.id)) throw new InvalidDataException($"achievement {a.id} is listed twice");
            if (a.steps < 0) throw new InvalidDataException($"achievement {a.id} has {a.steps} steps");
            if (a.unlocked && ParseTime(a.unlockedAt) == null) throw new InvalidDataException($"achievement {a.id} is unlocked at no readable time");
        }
        foreach (var b in file.leaderboards)
        {
            if (b == null || string.IsNullOrEmpty(b.id) || b.scores == null) throw new InvalidDataException("a leaderboard has no id or no scores");
            foreach (var s in b.scores)
                if (s == null || s.player == null) throw new InvalidDataException($"a score of board {b.id} has no player");
        }
    }

    public static string FormatTime(DateTimeOffset moment) => moment.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The quoted Z is matched as a plain letter and sets no offset; AssumeUniversal is what makes
    /// the result UTC rather than local time.
    /// </summary>
    public static DateTimeOffset? ParseTime(string? text) =>
        DateTimeOffset.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t) ? t : null;
}
