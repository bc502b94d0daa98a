using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace Crumble.Engine.Tests;

/// <summary>
/// Damages a real store file in many seeded ways and starts a store on each: every start must
/// succeed, a damaged file must be moved aside whole, and a file that is still a valid store (with
/// or without a byte order mark) must keep exactly its values and go on saving.
/// </summary>
public sealed class SettingsStoreFuzzTests : IDisposable
{
    private const int Cases = 400;
    private static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "crumble-store-fuzz", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public SettingsStoreFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_root);
        Log.WriteToStandardError = false;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A store as the game leaves it after some play.</summary>
    private byte[] RealStore()
    {
        var dir = Path.Combine(_root, "real");
        var store = new SettingsStore(dir);
        foreach (var (key, value) in new[]
        {
            ("levelIndex", 37), ("tutorialStatus", 1), ("adsState", 0), ("soundStatus", 1), ("currentLevel", 37),
            ("currentLevelPack2", 101), ("currentLevelPackBonus", 201), ("levelPlayed", 36), ("AdsShownStats", -2147483648),
            ("gdprconsent", 2147483647), ("Rated", -1),
        }) store.SetInt(key, value);
        store.Commit();
        return File.ReadAllBytes(store.FilePath!);
    }

    /// <summary>What a store file means, read by the serializer rather than by the store: null when it is no valid store.</summary>
    private static Dictionary<string, int>? Meaning(byte[] file)
    {
        var body = file.AsSpan().StartsWith(Bom) ? file[3..] : file;
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, int>>(StrictUtf8.GetString(body));
            if (values == null || values.Count > SettingsStore.MaxKeys) return null;
            foreach (var key in values.Keys)
                if (key.Length > SettingsStore.MaxKeyLength || HasLoneSurrogate(key)) return null;
            return values;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            return null;
        }
    }

    private static bool HasLoneSurrogate(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(s[i])) return true;
        }
        return false;
    }

    private static byte[] Damage(byte[] real, Random random)
    {
        var bytes = new List<byte>(random.Next(4) == 0 ? [.. Bom, .. real] : real);
        int kind = random.Next(9);
        int at = random.Next(bytes.Count);
        switch (kind)
        {
            case 0: bytes[at] = (byte)random.Next(256); break;
            case 1: bytes.Insert(at, (byte)random.Next(256)); break;
            case 2: bytes.RemoveAt(at); break;
            case 3: bytes.RemoveRange(at, bytes.Count - at); break;
            case 4:
                const string json = "0123456789 -\"{}:,.e\n";
                bytes[at] = (byte)json[random.Next(json.Length)];
                break;
            case 5:
                // Broken UTF-8 in the middle of a key name.
                int quote = bytes.IndexOf((byte)'"', at);
                byte[][] broken = { [0xFF], [0xC3], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xE2, 0x82] };
                bytes.InsertRange(quote < 0 ? at : quote + 1, broken[random.Next(broken.Length)]);
                break;
            case 6: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(random.Next(1, 40), bytes.Count - at))); break;
            case 7: (bytes[at], bytes[^1]) = (bytes[^1], bytes[at]); break;
            default:
                // Text that only a JSON reader would take apart: escapes, surrogates, names of odd lengths.
                string[] pieces = { "\"\\uD800\":1,", "\"\\u00fc\":1,", "\"\\uD83D\\uDE00\":2,", "\"\":3,", "\"a\":1,\"a\":2,", "\"k\":1e3,", "\"k\":-0,", "\"k\":01," };
                int open = bytes.IndexOf((byte)'{');
                bytes.InsertRange(open < 0 ? 0 : open + 1, Encoding.ASCII.GetBytes(pieces[random.Next(pieces.Length)]));
                break;
        }
        return bytes.ToArray();
    }

    private static void Check(byte[] content, string dir, string what, ref int kept, ref int movedAside)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, SettingsStore.FileName);
        File.WriteAllBytes(file, content);
        var meaning = Meaning(content);
        using var log = new LogCapture();

        var store = new SettingsStore(dir); // must never throw

        if (meaning != null)
        {
            Assert.True(meaning.Count == store.Count && meaning.All(kv => store.HasKey(kv.Key) && store.GetInt(kv.Key) == kv.Value), $"{what}: a valid store lost its values");
            Assert.True(log.Lines.Count == 0, $"{what}: a valid store was reported: {string.Join(" | ", log.Lines)}");
            Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(dir));
            // Accepted files must go on working: the next save and the next start keep every value.
            store.SetInt("probe", 7);
            store.Commit();
            Assert.True(store.SaveProblem == null, $"{what}: a store read from a valid file could not be saved: {store.SaveProblem}");
            var reread = new SettingsStore(dir);
            Assert.True(reread.Count == store.Count && reread.GetInt("probe") == 7 && log.Lines.Count == 0, $"{what}: an accepted store did not read back");
            kept++;
        }
        else
        {
            Assert.True(!File.Exists(file), $"{what}: a damaged store was not moved aside");
            var aside = Assert.Single(Directory.GetFiles(dir));
            Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"{what}: the file moved aside is not the damaged file");
            Assert.True(store.LoadProblem != null, $"{what}: the damage was not reported to the game");
            string outcome = store.Count == 0 ? "started from defaults" : $"kept the {store.Count} values that could still be read";
            Assert.True(log.Lines.Count == 1 && log.Lines[0].Contains(outcome), $"{what}: the move was not logged once as \"{outcome}\": {string.Join(" | ", log.Lines)}");
            // Whatever was kept stands in the damaged file exactly as the writer writes it: nothing is made up.
            foreach (var key in store.Keys)
                Assert.True(content.AsSpan().IndexOf(CanonicalLine(key, store.GetInt(key))) >= 0, $"{what}: \"{key}\" = {store.GetInt(key)} is not in the file");
            // What was kept reaches a new file at the next commit.
            var salvaged = store.Keys.ToDictionary(k => k, k => store.GetInt(k));
            store.Commit();
            var reread = new SettingsStore(dir);
            Assert.True(reread.Count == salvaged.Count && salvaged.All(kv => reread.GetInt(kv.Key, kv.Value + 1) == kv.Value), $"{what}: the values kept did not reach a new file");
            movedAside++;
        }
    }

    /// <summary>A value's line as the store writes it, without its ending.</summary>
    private static byte[] CanonicalLine(string key, int value) =>
        [.. "  \""u8, .. JsonEncodedText.Encode(key).EncodedUtf8Bytes, .. "\": "u8, .. Encoding.ASCII.GetBytes(value.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    [Fact]
    public void SeededDamageNeverStopsAStartAndEveryFileIsEitherKeptOrMovedAside()
    {
        var real = RealStore();
        var random = new Random(90210);
        int kept = 0, movedAside = 0;
        for (int i = 0; i < Cases; i++)
        {
            var damaged = Damage(real, random);
            Check(damaged, Path.Combine(_root, $"case{i}"), $"case {i} ({Convert.ToHexString(damaged)})", ref kept, ref movedAside);
        }
        _output.WriteLine($"{Cases} damaged stores: {kept} still valid and kept, {movedAside} moved aside");
        Assert.True(kept > 0 && movedAside > 0, "the damage should make both kinds of file");
    }

    /// <summary>Where each value of a file the store wrote stands: from its indent to the end of its line (for the last, to the closing brace).</summary>
    private static List<(string Key, int Value, int Start, int End)> Spans(byte[] file, Dictionary<string, int> values)
    {
        var spans = new List<(string, int, int, int)>();
        foreach (var (key, value) in values)
        {
            var line = CanonicalLine(key, value);
            int start = file.AsSpan().IndexOf(line);
            // Then ",\n", or "\n}" after the last value.
            spans.Add((key, value, start, start + line.Length + 2));
        }
        return spans;
    }

    [Fact]
    public void EveryOneByteDamageKeepsEveryValueOutsideTheDamagedLineAndNeverMisreadsAValueByItsEnding()
    {
        var real = RealStore();
        var values = Meaning(real)!;
        var spans = Spans(real, values);
        byte[] replacements = [0xFF, 0x00, (byte)'0', (byte)'7', (byte)'-', (byte)' ', (byte)'"', (byte)',', (byte)'\n', (byte)'\r', (byte)'}', (byte)'\\', (byte)'x'];
        int damaged = 0, valuesKept = 0, valuesLost = 0;
        for (int at = 0; at <= real.Length; at++)
        {
            var damages = new List<(string What, byte[] Bytes, bool Inserted)>();
            if (at < real.Length)
            {
                damages.Add(("deleted", [.. real[..at], .. real[(at + 1)..]], false));
                foreach (var b in replacements)
                    if (b != real[at]) damages.Add(($"0x{b:X2} in place", [.. real[..at], b, .. real[(at + 1)..]], false));
            }
            foreach (var b in replacements) damages.Add(($"0x{b:X2} inserted", [.. real[..at], b, .. real[at..]], true));

            foreach (var (what, bytes, inserted) in damages)
            {
                if (Meaning(bytes) != null) continue; // still a valid store: the other test's business
                string name = $"{what} at {at}";
                var dir = Path.Combine(_root, "one", $"{at}-{damaged}");
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(Path.Combine(dir, SettingsStore.FileName), bytes);
                using var log = new LogCapture();
                var store = new SettingsStore(dir);
                damaged++;

                var hit = spans.Where(s => inserted ? s.Start < at && at < s.End : s.Start <= at && at < s.End).ToList();
                foreach (var span in spans)
                {
                    if (hit.Contains(span)) continue;
                    Assert.True(store.HasKey(span.Key) && store.GetInt(span.Key) == span.Value, $"{name}: \"{span.Key}\", outside the damage, was not kept ({(store.HasKey(span.Key) ? store.GetInt(span.Key) : "absent")})");
                    valuesKept++;
                }
                foreach (var key in store.Keys)
                {
                    if (values.TryGetValue(key, out int original) && store.GetInt(key) == original) continue;
                    // Only the damaged line may give something new, and a number only by damage among its digits,
                    // which no check can tell from a value the game wrote.
                    Assert.True(hit.Count == 1, $"{name}: \"{key}\" = {store.GetInt(key)} was read from no damaged line");
                    if (values.ContainsKey(key))
                    {
                        int digitsStart = hit[0].Start + CanonicalLine(key, 0).Length - 1;
                        bool amongDigits = at >= digitsStart && at <= digitsStart + original.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
                        Assert.True(amongDigits, $"{name}: \"{key}\" was misread as {store.GetInt(key)} (it was {original})");
                    }
                }
                valuesLost += hit.Count(s => !store.HasKey(s.Key));
            }
        }
        _output.WriteLine($"{damaged} damaged stores: {valuesKept} values outside the damage kept, {valuesLost} damaged values dropped");
    }

    [Fact]
    public void AnInvalidByteAtAnyPositionOfARealStoreIsMovedAside()
    {
        var real = RealStore();
        int kept = 0, movedAside = 0;
        foreach (var prefix in new[] { Array.Empty<byte>(), Bom })
        {
            Check([.. prefix, .. real], Path.Combine(_root, $"intact{prefix.Length}"), "the intact store", ref kept, ref movedAside);
            for (int at = 0; at < real.Length; at++)
            {
                var damaged = (byte[])real.Clone();
                damaged[at] = 0xFF; // never part of UTF-8
                Check([.. prefix, .. damaged], Path.Combine(_root, $"at{prefix.Length}-{at}"), $"0xFF at {at}", ref kept, ref movedAside);
            }
        }
        Assert.Equal(2, kept);
    }
}
