using System.Text;
using System.Text.Json;

namespace Crumble.Engine;

/// <summary>
/// The settings store: named 32-bit integers kept in memory and in one JSON file. Every change
/// reaches the disk by the end of the frame it was made in, and <see cref="Commit"/> writes at
/// once; each write replaces the file atomically (temporary file, flush to disk, rename), so a
/// crash or a kill leaves either the old file or the new one, never half of one. A file that
/// cannot be read is moved aside, the store starts empty and the log says so.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _failing;

    public SettingsStore(string? directory)
    {
        Directory = directory;
        if (directory != null) Load();
    }

    /// <summary>Where the file lives; null keeps the store in memory only.</summary>
    public string? Directory { get; }

    public string? FilePath => Directory == null ? null : Path.Combine(Directory, FileName);

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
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
            WriteAtomically(FilePath, Encode());
            _dirty = false;
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and try again at the next commit. The engine commits every
            // frame, so only the first failure in a row is logged.
            if (!_failing) Log.Error($"Settings: could not write {FilePath}: {e.Message}");
            _failing = true;
        }
    }

    /// <summary>Called by the engine at the end of each frame.</summary>
    internal void CommitIfChanged() => Commit();

    private byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values) w.WriteNumber(k, v);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>A name beside the store that no earlier unreadable file holds, so none is ever overwritten.</summary>
    private static string AsideName(string path)
    {
        string stem = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        string name = stem;
        for (int n = 2; File.Exists(name); n++) name = $"{stem}-{n}";
        return name;
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new JsonException($"the value of \"{p.Name}\" is not a 32-bit integer");
                read[p.Name] = v;
            }
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            string aside = AsideName(path);
            try
            {
                File.Move(path, aside, overwrite: false);
                Log.Error($"Settings: could not read {path} ({e.Message}); moved it to {aside} and started from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Settings: could not read {path} ({e.Message}) nor move it aside ({moveError.Message}); started from defaults.");
            }
        }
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
}
