using System.Text;
using System.Text.Json;

namespace Crumble.Engine;

/// <summary>
/// The settings store: named 32-bit integers kept in memory and in one JSON file. Every change
/// reaches the disk by the end of the frame it was made in, and <see cref="Commit"/> writes at
/// once, through <see cref="AtomicFile"/>, so a crash, a kill or a power loss leaves either the old
/// file or the new one, never half of one. A file that cannot be read, for any reason, is moved
/// aside whole and the log says so; the store starts with every value that still stands whole in it
/// (<see cref="StoreSalvage"/>), or empty, and <see cref="LoadProblem"/> says what happened. A
/// store that cannot be written keeps its values in memory, says why in <see cref="SaveProblem"/>
/// and tries again at every commit.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>More keys than any real store holds; a file with more is treated as damaged.</summary>
    public const int MaxKeys = 1024;

    /// <summary>The longest key name, in UTF-16 units.</summary>
    public const int MaxKeyLength = 128;

    /// <summary>
    /// A real store is well under a kilobyte. The bound is above the largest file the writer can
    /// make (1024 keys of 128 characters, each escaped to at most 6 bytes, is about 800 KB), so a
    /// store the game wrote is never refused at the next start.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>A temporary file younger than this may be a write under way in another running game.</summary>
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // A plain map: the sorted one would be compiled afresh at every start for string-to-int keys;
    // the file and Keys still list the keys in order, sorted when asked.
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public SettingsStore(string? directory)
    {
        Directory = directory;
        if (directory != null) Load();
    }

    /// <summary>Where the file lives; null keeps the store in memory only.</summary>
    public string? Directory { get; }

    public string? FilePath => Directory == null ? null : Path.Combine(Directory, FileName);

    public int Count => _values.Count;

    /// <summary>The keys in ordinal order.</summary>
    public IEnumerable<string> Keys => SortedKeys();

    /// <summary>Why the last write failed, or null once a write has succeeded (and before any write).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>What kept the last write from the disk, and the file or folder it concerns; None once a write has succeeded.</summary>
    public SaveProblemKind SaveProblemKind { get; private set; }

    public string? SaveProblemPath { get; private set; }

    /// <summary>Why the file found at the start could not be read as it stood, or null when it could (or there was none).</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>How many values were taken from a file that could not be read as it stood.</summary>
    public int SalvagedCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else
        {
            string? fault = KeyFault(key);
            if (fault != null) throw new ArgumentException($"Settings: {fault}.", nameof(key));
            if (_values.Count >= MaxKeys) throw new InvalidOperationException($"Settings: the store already holds {MaxKeys} keys, the most it keeps.");
        }
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to disk now (nothing happens when nothing changed).</summary>
    public void Commit()
    {
        if (!_dirty || FilePath == null) return;
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            AtomicFile.WriteAllBytes(FilePath, Encode());
            _dirty = false;
            SaveProblem = null;
            SaveProblemKind = SaveProblemKind.None;
            SaveProblemPath = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again at the next commit. The engine commits every
            // frame, so only the first failure in a row is logged.
            if (SaveProblem == null) Log.Error($"Settings: could not write {Log.Escape(FilePath)}: {Log.Escape(e.Message)}");
            (SaveProblemKind, SaveProblemPath) = KindOf(e);
            SaveProblem = SaveProblemKind switch
            {
                SaveProblemKind.FolderInTheWay => $"a folder stands where {SaveProblemPath} should be",
                SaveProblemKind.FolderNotMade => $"the folder {SaveProblemPath} cannot be made",
                SaveProblemKind.FolderNotWritable => $"{SaveProblemPath} cannot be written",
                _ => e.Message,
            };
        }
    }

    /// <summary>The failure in terms a player can act on (the exception's own message names a temporary file).</summary>
    private (SaveProblemKind Kind, string Path) KindOf(Exception e)
    {
        if (System.IO.Directory.Exists(FilePath)) return (SaveProblemKind.FolderInTheWay, FilePath!);
        if (!System.IO.Directory.Exists(Directory)) return (SaveProblemKind.FolderNotMade, Directory!);
        if (e is UnauthorizedAccessException) return (SaveProblemKind.FolderNotWritable, Directory!);
        return (SaveProblemKind.FileNotWritten, FilePath!);
    }

    /// <summary>Called by the engine at the end of each frame.</summary>
    internal void CommitIfChanged() => Commit();

    /// <summary>Why a key cannot be stored, or null when it can.</summary>
    internal static string? KeyFault(string key)
    {
        if (key.Length > MaxKeyLength) return $"a key is at most {MaxKeyLength} characters long, and this one has {key.Length}";
        for (int i = 0; i < key.Length; i++)
        {
            // A lone half of a surrogate pair has no UTF-8 form, so the file could not hold it.
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) i++;
            else if (char.IsSurrogate(key[i])) return $"the key has a broken character at position {i}";
        }
        return null;
    }

    private string[] SortedKeys()
    {
        var keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in SortedKeys()) w.WriteNumber(k, _values[k]);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        AtomicFile.RemoveLeftovers(path, LeftoverAge);
        if (System.IO.Directory.Exists(path))
        {
            MoveAside(path, "a folder stands in its place");
            return;
        }
        if (!File.Exists(path)) return;
        byte[]? bytes = null;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
            foreach (var (k, v) in Parse(bytes)) _values[k] = v;
        }
        catch (Exception e)
        {
            // Whatever went wrong, a store the game cannot read must never keep it from starting,
            // nor cost the player more of their progress than the damage itself did.
            if (bytes != null) Salvage(bytes);
            MoveAside(path, e.Message);
        }
    }

    private void Salvage(byte[] bytes)
    {
        _values.Clear();
        foreach (var (k, v) in StoreSalvage.Salvage(ResourceLibrary.StripBom(bytes), MaxKeys)) _values[k] = v;
        SalvagedCount = _values.Count;
        // The file is moved aside, so what was saved from it must reach a new one.
        _dirty = _values.Count > 0;
    }

    /// <summary>Reads the file the way the level files are read: UTF-8, a byte order mark dropped.</summary>
    private static Dictionary<string, int> Parse(byte[] bytes)
    {
        var text = ResourceLibrary.StripBom(bytes);
        // Checked first: the JSON reader lets invalid UTF-8 inside a name through and fails only later, with another error.
        StrictUtf8.GetCharCount(text);
        // Read token by token rather than into a document, which would bring in far more of the
        // JSON library at start. The whole file is still checked before any value is judged: a
        // broken file is reported as broken, whatever its first values hold.
        var reader = new Utf8JsonReader(text);
        reader.Read();
        string? fault = reader.TokenType == JsonTokenType.StartObject ? null : "the file does not hold a JSON object";
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        while (fault == null && reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v))
            {
                fault = $"the value of \"{name}\" is not a 32-bit integer";
                break;
            }
            fault = KeyFault(name);
            if (fault != null) break;
            read[name] = v;
            if (read.Count > MaxKeys) fault = $"the file holds more than {MaxKeys} keys";
        }
        while (reader.Read())
        {
        }
        if (fault != null) throw new JsonException(fault);
        return read;
    }

    private void MoveAside(string path, string reason)
    {
        LoadProblem = reason;
        string outcome = SalvagedCount > 0
            ? $"kept the {SalvagedCount} values that could still be read"
            : "started from defaults";
        if (DamagedFile.MoveAside(path, out var failure) is { } aside)
            Log.Error($"Settings: could not read {Log.Escape(path)} ({Log.Escape(reason)}); moved it to {Log.Escape(aside)} and {outcome}.");
        else
            Log.Error($"Settings: could not read {Log.Escape(path)} ({Log.Escape(reason)}) nor move it aside ({Log.Escape(failure)}); {outcome}.");
    }
}

/// <summary>The settings store of the running game.</summary>
public static class Settings
{
    private static SettingsStore Store => Runtime.Current.Settings;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes every change to disk now.</summary>
    public static void Commit() => Store.Commit();

    /// <summary>Why the store could not be written the last time it tried, or null when it could.</summary>
    public static string? SaveProblem => Store.SaveProblem;

    /// <summary>What kept the last write from the disk; None when it was written.</summary>
    public static SaveProblemKind SaveProblemKind => Store.SaveProblemKind;

    /// <summary>The file or folder <see cref="SaveProblemKind"/> concerns, or null.</summary>
    public static string? SaveProblemPath => Store.SaveProblemPath;

    /// <summary>Why the store's file could not be read as it stood at the start, or null when it could.</summary>
    public static string? LoadProblem => Store.LoadProblem;
}
