using System.Text.Json;
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// Which pack levels the player has won, kept in a small file of its own in the player's folder.
/// The pack keys cannot tell it: a level below a pack's key may have been opened by a video and
/// never won. The file is replaced whole at every new win; one that cannot be read is moved aside
/// and rebuilt from the pack keys (every level below a pack's key counts as won), as is a missing
/// one, so a player who had progress before the file existed keeps the marks earned.
/// A new engine run (a test) reads its own folder again.
/// </summary>
public sealed class WonLevels
{
    public const string FileName = "won.json";
    public const int LastLevel = 300;

    // A list of 300 numbers takes under 2 KiB; anything far larger is not our file.
    private const int MaxFileBytes = 64 * 1024;

    private static readonly RunLocal<WonLevels?> ThisRun = new((WonLevels?)null);

    private readonly bool[] _won = new bool[LastLevel + 1];
    private bool _writeFailed;

    private WonLevels(string path)
    {
        FilePath = path;
        Load();
    }

    /// <summary>The won levels of this run, read from the player's folder the first time they are asked for.</summary>
    public static WonLevels Current
    {
        get
        {
            var won = ThisRun.Value;
            if (won == null) ThisRun.Value = won = new WonLevels(Path.Combine(Runtime.Current.Paths.UserDataPath, FileName));
            return won;
        }
    }

    public string FilePath { get; }

    public bool IsWon(int level) => level >= 1 && level <= LastLevel && _won[level];

    /// <summary>How many levels of the pack have been won.</summary>
    public int CountIn(LevelPack pack)
    {
        int count = 0;
        for (int level = pack.firstLevel; level <= pack.lastLevel; level++)
            if (IsWon(level)) count++;
        return count;
    }

    /// <summary>Records a win of a pack level and writes the file; true when the level had not been won before.</summary>
    public bool MarkWon(int level)
    {
        if (level < 1 || level > LastLevel || _won[level]) return false;
        _won[level] = true;
        Save();
        return true;
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(FilePath, TimeSpan.FromMinutes(10));
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            RebuildFromPackKeys();
            Save();
            return;
        }
        try
        {
            // A folder, a pipe or a device in its place is refused at once, like any damage.
            Parse(RegularFile.ReadAllBytes(FilePath, MaxFileBytes), _won);
        }
        catch (Exception e)
        {
            // Whatever is wrong with it, a damaged file must never keep the game from starting.
            Array.Clear(_won);
            MoveAside(e.Message);
            RebuildFromPackKeys();
            Save();
        }
    }

    /// <summary>Every level below its pack's key counts as won: the advance after a win is the usual way past a level.</summary>
    private void RebuildFromPackKeys()
    {
        var packs = ProgressKeys.Packs;
        for (int p = 0; p < packs.Count; p++)
        {
            var pack = packs[p];
            int key = Settings.GetInt(pack.key);
            int below = Math.Min(key - 1, pack.lastLevel);
            for (int level = pack.firstLevel; level <= below; level++) _won[level] = true;
        }
    }

    /// <summary>Reads <c>{"won":[1,2,...]}</c>; anything else, or a number that names no pack level, is a damaged file.</summary>
    internal static void Parse(byte[] bytes, bool[] won)
    {
        // A byte order mark, as an editor may add, is no damage.
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var reader = new Utf8JsonReader(text);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("the file does not hold a JSON object");
        bool sawList = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.GetString() != "won" || sawList) throw new InvalidDataException("the file holds something other than one list of won levels");
            sawList = true;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) throw new InvalidDataException("\"won\" is not a list");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int level) || level < 1 || level > LastLevel)
                    throw new InvalidDataException("\"won\" holds something that is not a level number from 1 to 300");
                won[level] = true;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || !sawList) throw new InvalidDataException("the file does not end its list of won levels");
        // Trailing content after the object is refused by the reader itself.
        while (reader.Read())
        {
        }
    }

    internal static byte[] Encode(bool[] won)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("won");
            for (int level = 1; level < won.Length; level++)
                if (won[level]) w.WriteNumberValue(level);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, Encode(_won));
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The marks stay in memory for this run; the next win tries again.
            if (!_writeFailed) Log.Error($"Won levels: could not write {Log.Escape(FilePath)}: {Log.Escape(e.Message)}");
            _writeFailed = true;
        }
    }

    private void MoveAside(string reason)
    {
        if (DamagedFile.MoveAside(FilePath, out var failure) is { } aside)
            Log.Error($"Won levels: could not read {Log.Escape(FilePath)} ({Log.Escape(reason)}); moved it to {Log.Escape(aside)} and rebuilt it from the pack progress.");
        else
            Log.Error($"Won levels: could not read {Log.Escape(FilePath)} ({Log.Escape(reason)}) nor move it aside ({Log.Escape(failure)}); rebuilt it from the pack progress.");
    }
}
