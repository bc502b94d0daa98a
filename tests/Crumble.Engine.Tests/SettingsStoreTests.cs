/*
 * Tests how integer settings are kept in memory, written to a file and read back, and how the
 * player's folders are chosen. The store tests mostly write a file by hand, start a store on it
 * and compare its values, the files left in the folder and the captured log lines; a second store
 * on the same folder proves what reached the disk. A file that is not a valid store is moved aside
 * unchanged, and only values standing whole in the writer's own layout are salvaged. The path
 * tests change environment variables of the whole process and put them back afterwards.
 */
using System.Text;
using System.Text.Json;

namespace Crumble.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Each test gets its own folder, so counts of the files in it are exact.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crumble-store-tests", Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log;

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(_dir);
        Log.WriteToStandardError = false;
        _log = new LogCapture();
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string StoreFile => Path.Combine(_dir, SettingsStore.FileName);

    [Fact]
    public void GetFallsBackUntilAKeyIsSetAndDeleteForgetsIt()
    {
        // Without a folder the store lives in memory only, and Commit has nothing to write.
        var store = new SettingsStore(null);
        Assert.False(store.HasKey("levelIndex"));
        Assert.Equal(0, store.GetInt("levelIndex"));
        Assert.Equal(-1, store.GetInt("levelIndex", -1));
        store.SetInt("levelIndex", 12);
        Assert.True(store.HasKey("levelIndex"));
        Assert.Equal(12, store.GetInt("levelIndex", -1));
        store.DeleteKey("levelIndex");
        Assert.Equal(-1, store.GetInt("levelIndex", -1));
        store.Commit(); // a store without a folder never touches the disk
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void EveryThirtyTwoBitValueSurvivesTheFile(int value)
    {
        var store = new SettingsStore(_dir);
        store.SetInt("k", value);
        store.SetInt("name with \"quotes\" and ü", 3);
        store.Commit();
        var reread = new SettingsStore(_dir);
        // The fallback 12345 differs from every value tested, so a lost key cannot pass for a
        // stored one.
        Assert.Equal(value, reread.GetInt("k", 12345));
        Assert.Equal(3, reread.GetInt("name with \"quotes\" and ü"));
        Assert.Equal(2, reread.Count);
    }

    [Fact]
    public void CommitReplacesTheFileWholeAndLeavesNoTemporaryFileBehind()
    {
        var store = new SettingsStore(_dir);
        store.SetInt("a", 1);
        store.Commit();
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.Commit();
        Assert.Equal(new[] { StoreFile }, Directory.GetFiles(_dir));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StoreFile));
        // Serializing the parsed document again gives compact text, so the comparison covers the
        // content and not the line breaks of the file.
        Assert.Equal("{\"b\":2}", JsonSerializer.Serialize(doc.RootElement));
    }

    [Fact]
    public void ChangesReachTheDiskAtTheEndOfTheFrameWithoutACommit()
    {
        using var engine = new TestEngine(persistSettings: true);
        Settings.SetInt("soundStatus", 1);
        var file = Path.Combine(engine.UserDir, SettingsStore.FileName);
        // SetInt changes memory only; the file appears when the step below ends its frame.
        Assert.False(File.Exists(file));
        engine.Step();
        Assert.Equal(1, new SettingsStore(engine.UserDir).GetInt("soundStatus"));

        var before = File.GetLastWriteTimeUtc(file);
        // Setting the time back an hour makes any rewrite visible, even where file times are
        // coarse.
        File.SetLastWriteTimeUtc(file, before.AddHours(-1));
        engine.Step(3); // nothing changed: nothing written
        Assert.Equal(before.AddHours(-1), File.GetLastWriteTimeUtc(file));

        Settings.SetInt("soundStatus", 0);
        Settings.Commit(); // and Commit writes at once
        // The fallback 7 tells a stored 0 from a missing key.
        Assert.Equal(0, new SettingsStore(engine.UserDir).GetInt("soundStatus", 7));
    }

    [Fact]
    public void AStoreWithPersistenceOffKeepsToMemory()
    {
        using var engine = new TestEngine(persistSettings: false);
        Settings.SetInt("x", 1);
        engine.Step();
        Assert.Empty(Directory.GetFiles(engine.UserDir));
        Assert.Equal(1, Settings.GetInt("x"));
    }

    /// <summary>
    /// Files that are no valid store and hold nothing to salvage. Some do contain a readable entry
    /// such as "a": 1, but none has it laid out as the writer does, with its indent and a line
    /// break after it, so the store must start empty.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("not json"),
        Encoding.UTF8.GetBytes("{\"a\": 1,"), // cut short
        Encoding.UTF8.GetBytes("[1, 2]"),
        Encoding.UTF8.GetBytes("{\"a\": 1.5}"),
        Encoding.UTF8.GetBytes("{\"a\": \"1\"}"),
        Encoding.UTF8.GetBytes("{\"a\": 4294967296}"),
        Encoding.UTF8.GetBytes("{\"a\": null}"),
        new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0xC3 },
        // Invalid UTF-8 inside a key name: the JSON reader lets it through and fails only when the name is read.
        new byte[] { (byte)'{', (byte)'"', (byte)'l', 0xFF, (byte)'v', (byte)'"', (byte)':', (byte)'1', (byte)'}' },
        new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
        Encoding.UTF8.GetBytes("{\"\\uD800\": 1}"), // half a surrogate pair: no file could hold it when written back
        Encoding.UTF8.GetBytes("\uFEFF\uFEFF{\"a\": 1}"), // one byte order mark is read past, a second is damage
        Encoding.UTF8.GetBytes("\uFEFF{\"a\": 1"),
        Encoding.UTF8.GetBytes("{\"" + new string('k', SettingsStore.MaxKeyLength + 1) + "\": 1}"),
        Encoding.UTF8.GetBytes("{\"a\": 1} x"), // something after the store
        Encoding.UTF8.GetBytes("{\"a\": 1}{}"),
        Encoding.UTF8.GetBytes("{\"a\": 1 /* a note */}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"b\": 1}}"),
        Encoding.UTF8.GetBytes("{\"a\": [1], \"b\": 2}"),
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsFromDefaults(byte[] content)
    {
        File.WriteAllBytes(StoreFile, content);
        var store = new SettingsStore(_dir);
        Assert.Equal(0, store.Count);

        // The file must be moved, not copied or rewritten: the bytes match under a new name, and
        // the usual name is free.
        var aside = Assert.Single(Directory.GetFiles(_dir), f => f != StoreFile);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StoreFile));
        // One line has to give the player the failure, the new path and the outcome.
        var line = Assert.Single(_log.Lines);
        Assert.Contains("could not read", line);
        Assert.Contains(aside, line);
        Assert.Contains("started from defaults", line);

        // The damage must not stop later saves: a new file takes the usual name.
        store.SetInt("a", 5);
        store.Commit();
        Assert.Equal(5, new SettingsStore(_dir).GetInt("a"));
    }

    /// <summary>
    /// A value counts as whole only with its two-space indent, its key escaped as the writer does
    /// it, a number as an integer prints, and then a comma and line break or a line break and
    /// closing brace. A cut after "b": 37 loses b, because 37 could be the start of 370. The indent
    /// need not begin a line: of "a": 1,  "b": 2, run together, a is lost and b kept. The trailing
    /// x in many rows only makes the file invalid, so that salvage runs at all.
    /// </summary>
    public static TheoryData<string, string, string> DamagedStores => new()
    {
        // Each file is as the store writes it, then damaged; the last column lists what must be kept, in key order.
        { "cut off inside the last number", "{\n  \"a\": 1,\n  \"b\": 3", "a=1" },
        { "cut off right after a number", "{\n  \"a\": 1,\n  \"b\": 37", "a=1" },
        { "cut off after a whole line", "{\n  \"a\": 1,\n  \"b\": 37,\n  \"c", "a=1 b=37" },
        { "a number run into a blank", "{\n  \"a\": 1 ,\n  \"b\": 37\n}x", "b=37" },
        { "a number run into a letter", "{\n  \"a\": 1x,\n  \"b\": 37\n}x", "b=37" },
        { "a number that lost its comma", "{\n  \"a\": 15\n  \"b\": 37\n}x", "b=37" },
        { "a comma turned into a digit", "{\n  \"a\": 155\n  \"b\": 37\n}x", "b=37" },
        { "a number with a leading zero", "{\n  \"a\": 07,\n  \"b\": -0,\n  \"c\": 2\n}x", "c=2" },
        { "a number beyond 32 bits", "{\n  \"a\": 2147483648,\n  \"b\": -2147483648\n}x", "b=-2147483648" },
        { "two lines run together", "{\n  \"a\": 1,  \"b\": 2,\n  \"c\": 3\n}x", "b=2 c=3" },
        { "a key listed twice", "{\n  \"a\": 1,\n  \"a\": 2,\n  \"b\": 3\n}x", "b=3" },
        { "a broken byte in a key", "{\n  \"a\uFFFD\": 1,\n  \"b\": 3\n}x", "b=3" },
        { "lines ended as on Windows", "{\r\n  \"a\": 1,\r\n  \"b\": 2\r\n}x", "a=1 b=2" },
        { "keys the writer escapes", "{\n  \"\\u2028k\": 4,\n  \"\\u00E9t\\u00E9\": 5,\n  \"q\\u0022\": 6\n}x", "q\"=6 \u00e9t\u00e9=5 \u2028k=4" },
        { "a key escaped as the writer never does", "{\n  \"\\u0061\": 1,\n  \"q\\\"\": 2,\n  \"b\": 3\n}x", "b=3" },
        { "nothing whole", "{\n  \"a\": 1", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void ADamagedFileIsMovedAsideWholeAndEveryValueStandingWholeInItIsKept(string what, string content, string kept)
    {
        // The broken byte of the key is a byte no UTF-8 text holds.
        byte[] bytes = Encoding.UTF8.GetBytes(content.Replace("\uFFFD", "\u0001"));
        // U+0001 takes a single byte in UTF-8, so its place can be found and overwritten. Rows
        // without a broken byte give -1 and stay as they are.
        int broken = Array.IndexOf(bytes, (byte)1);
        if (broken >= 0) bytes[broken] = 0xFF;
        File.WriteAllBytes(StoreFile, bytes);

        var store = new SettingsStore(_dir);

        string actual = string.Join(" ", store.Keys.Select(k => $"{k}={store.GetInt(k)}"));
        Assert.True(kept == actual, $"{what}: kept \"{actual}\", not \"{kept}\"");
        Assert.NotNull(store.LoadProblem);
        // A single file means that loading only moved the damaged one; nothing new is written
        // before a commit.
        var aside = Assert.Single(Directory.GetFiles(_dir));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(kept.Length == 0 ? "started from defaults" : $"kept the {store.Count} values that could still be read", Assert.Single(_log.Lines));

        // What was kept reaches a new file at once, without waiting for a change.
        store.Commit();
        var reread = new SettingsStore(_dir);
        Assert.Equal(kept, string.Join(" ", reread.Keys.Select(k => $"{k}={reread.GetInt(k)}")));
        // The rewritten file is a valid store, so the damage is reported by the first start only.
        Assert.Null(reread.LoadProblem);
    }

    [Fact]
    public void AFileBrokenFurtherOnIsReportedAsBrokenEvenWhenItsFirstValueIsAlsoWrong()
    {
        // This has two faults: "one" is no integer, and the closing brace is missing. The log must
        // give the break in the file as the reason, since blaming the first value would hide that
        // the rest is cut off.
        File.WriteAllText(StoreFile, "{\"a\": \"one\", \"b\": 2");

        _ = new SettingsStore(_dir);

        var line = Assert.Single(_log.Lines);
        Assert.Contains("started from defaults", line);
        Assert.DoesNotContain("32-bit integer", line);
    }

    [Fact]
    public void TheFileAndTheKeysListTheKeysInOrdinalOrder()
    {
        var store = new SettingsStore(_dir);
        string[] keys = ["levelIndex", "Zebra", "a", "\u00e9t\u00e9", "A", "level", "_x", "10", "9"];
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i);
        store.Commit();

        var sorted = keys.Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(sorted, store.Keys);
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(StoreFile));
        Assert.Equal(sorted, file.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(sorted, new SettingsStore(_dir).Keys);
    }

    [Theory]
    [InlineData("a valid store far beyond a sane size")]
    [InlineData("a valid store with more keys than a sane bound")]
    public void AStoreFarBeyondAnyRealOneIsMovedAsideLikeAnUnreadableFile(string kind)
    {
        var text = new StringBuilder("{");
        // Blanks after a number are legal JSON, so only the size can be the reason to refuse this
        // file.
        if (kind.Contains("size")) text.Append("\"levelIndex\": 3").Append(' ', SettingsStore.MaxFileBytes);
        else for (int i = 0; i <= SettingsStore.MaxKeys; i++) text.Append(i == 0 ? "" : ",").Append($"\"k{i}\":{i}");
        text.Append('}');
        File.WriteAllText(StoreFile, text.ToString());

        var store = new SettingsStore(_dir);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(StoreFile));
        Assert.Single(Directory.GetFiles(_dir));
        Assert.Contains("started from defaults", Assert.Single(_log.Lines));
    }

    [Fact]
    public void TheWriterRefusesWhatTheReaderWouldRefuseSoAStoreItWroteAlwaysReadsBack()
    {
        var store = new SettingsStore(_dir);
        Assert.Throws<ArgumentException>(() => store.SetInt(new string('k', SettingsStore.MaxKeyLength + 1), 1));
        // Half a surrogate pair has no UTF-8 form, so the key could not be read back from the file
        // as it was.
        Assert.Throws<ArgumentException>(() => store.SetInt("broken\uD800", 1));
        // Fills the store to its limit with the longest entries: U+2028 is written as a
        // six-character escape, and int.MinValue has the longest text of any 32-bit value. If the
        // size limit were lowered below what this makes, the store would refuse its own file.
        for (int i = 0; i < SettingsStore.MaxKeys; i++) store.SetInt($"{i}".PadLeft(SettingsStore.MaxKeyLength, '\u2028'), int.MinValue);
        // The limit is on the number of keys, so a new key is refused while a change to a held
        // one, as below, goes through.
        Assert.Throws<InvalidOperationException>(() => store.SetInt("one more", 1));
        store.SetInt("0".PadLeft(SettingsStore.MaxKeyLength, '\u2028'), 5); // a key already held still changes
        store.Commit();
        Assert.Null(store.SaveProblem);

        var reread = new SettingsStore(_dir); // the largest store the writer can make, every character escaped
        Assert.Equal(SettingsStore.MaxKeys, reread.Count);
        Assert.Equal(5, reread.GetInt("0".PadLeft(SettingsStore.MaxKeyLength, '\u2028')));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AValidStoreKeepsItsValuesWithOrWithoutAByteOrderMark(bool bom)
    {
        // Two entries share a line here, which the writer would not produce. A valid file is read
        // as JSON whatever its layout; the strict layout matters only for salvage.
        var text = "{\n  \"currentLevel\": 17,\n  \"levelIndex\": -3, \"soundStatus\": 0\n}";
        File.WriteAllBytes(StoreFile, [.. (bom ? new byte[] { 0xEF, 0xBB, 0xBF } : []), .. Encoding.UTF8.GetBytes(text)]);

        var store = new SettingsStore(_dir);

        // The fallback 9 shows that the 0 was really read.
        Assert.Equal((17, -3, 0, 3), (store.GetInt("currentLevel"), store.GetInt("levelIndex"), store.GetInt("soundStatus", 9), store.Count));
        Assert.Equal(new[] { StoreFile }, Directory.GetFiles(_dir));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AFolderInTheStoresPlaceIsMovedAsideWithWhatItHolds()
    {
        Directory.CreateDirectory(StoreFile);
        File.WriteAllText(Path.Combine(StoreFile, "inside.txt"), "kept");

        var store = new SettingsStore(_dir);
        Assert.Equal(0, store.Count);
        // The folder itself is renamed, so what it holds goes along, and the usual name becomes
        // free for a file.
        var aside = Assert.Single(Directory.GetDirectories(_dir));
        Assert.NotEqual(StoreFile, aside);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains("started from defaults", Assert.Single(_log.Lines));

        store.SetInt("currentLevel", 2);
        store.Commit();
        Assert.Null(store.SaveProblem);
        Assert.Equal(2, new SettingsStore(_dir).GetInt("currentLevel"));
    }

    [Fact]
    public void EveryUnreadableFileIsKeptEvenTwoInTheSameSecond()
    {
        File.WriteAllText(StoreFile, "first");
        _ = new SettingsStore(_dir);
        File.WriteAllText(StoreFile, "second");
        _ = new SettingsStore(_dir);
        // Both contents must still be there, so the name given to the second file may not repeat
        // the first one's, even if it is built from the time.
        var aside = Directory.GetFiles(_dir).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, aside);
    }

    [Fact]
    public void AFailedWriteKeepsTheValuesLogsOnceAndSucceedsLater()
    {
        using var engine = new TestEngine(persistSettings: true);
        var file = Path.Combine(engine.UserDir, SettingsStore.FileName);
        Directory.CreateDirectory(file); // a folder where the file should go makes every write fail
        Settings.SetInt("currentLevel", 4);
        engine.Step(10);
        Assert.Equal(4, Settings.GetInt("currentLevel"));
        // Ten frames pass with the change unsaved, yet only one line is logged: a lasting failure
        // must not fill the log frame by frame.
        Assert.Single(engine.Logs.Lines, l => l.Contains("could not write"));
        Assert.NotNull(engine.Runtime.Settings.SaveProblem);

        // No value is set after this, so the step must still remember the unsaved 4 and write it
        // once the way is free.
        Directory.Delete(file);
        engine.Step();
        Assert.Equal(4, new SettingsStore(engine.UserDir).GetInt("currentLevel"));
        Assert.Null(engine.Runtime.Settings.SaveProblem);
        Settings.SetInt("currentLevel", 5);
        File.Delete(file);
        Directory.CreateDirectory(file); // fails again: a new failure is worth a new line
        engine.Step(3);
        // The successful write in between ended the first failure, so the second adds one line,
        // and its three frames add no more than that.
        Assert.Equal(2, engine.Logs.Lines.Count(l => l.Contains("could not write")));
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(engine.UserDir)); // no temporary file left by the failures
    }

    [Fact]
    public void AStoreInAFolderThatCannotBeCreatedKeepsItsValuesAndSaysWhy()
    {
        var blocked = Path.Combine(_dir, "not-a-folder");
        // A plain file where the parent folder should be makes it impossible to create the folder
        // below it.
        File.WriteAllText(blocked, "");
        var store = new SettingsStore(Path.Combine(blocked, "Crumble"));
        store.SetInt("currentLevel", 3);
        store.Commit();
        Assert.Equal(3, store.GetInt("currentLevel"));
        Assert.Equal($"the folder {Path.Combine(blocked, "Crumble")} cannot be made", store.SaveProblem);
        Assert.Single(_log.Lines, l => l.Contains("could not write"));
    }

    [Fact]
    public void ALeftoverTemporaryFileFromAKilledWriteIsIgnored()
    {
        var store = new SettingsStore(_dir);
        store.SetInt("a", 1);
        store.Commit();
        // The leftover holds another value for the same key and is cut short. Reading 1 with an
        // empty log shows that it was neither used nor taken for a damaged store.
        File.WriteAllText(StoreFile + ".tmp", "{\"a\": 2, \"b\"");
        Assert.Equal(1, new SettingsStore(_dir).GetInt("a"));
        Assert.Empty(_log.Lines);
    }
}

/// <summary>
/// Checks which folders GamePaths picks for a product. The environment belongs to the whole
/// process, so the constructor saves each variable these tests change and Dispose restores it.
/// </summary>
public sealed class PathTests : IDisposable
{
    private readonly Dictionary<string, string?> _saved = new();

    // The engine takes every name from the product; this one is made up for the test.
    private static readonly ProductInfo Product = TestEngine.Product with { Name = "Tiles", DataFolderVariable = "TILES_DATA_DIR", ResourcesFolder = "Assets" };

    public PathTests()
    {
        foreach (var name in new[] { "TILES_DATA_DIR", "XDG_DATA_HOME", "HOME" }) _saved[name] = Environment.GetEnvironmentVariable(name);
    }

    public void Dispose()
    {
        // A variable that was unset was saved as null, and setting null removes it again.
        foreach (var (name, value) in _saved) Environment.SetEnvironmentVariable(name, value);
    }

    /// <summary>
    /// The product's own variable wins and is used as it is, with no product name added. Next comes
    /// XDG_DATA_HOME if it is an absolute path, then .local/share under HOME, both with the
    /// product's name appended. An empty or relative XDG_DATA_HOME counts as unset.
    /// </summary>
    [Theory]
    [InlineData(null, "/xdg/data", "/home/p", "/xdg/data/Tiles")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/Tiles")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/Tiles")]
    [InlineData(null, "relative/data", "/home/p", "/home/p/.local/share/Tiles")] // only absolute paths count
    [InlineData("/tmp/elsewhere", "/xdg/data", "/home/p", "/tmp/elsewhere")]
    public void ThePlayersFolderIsTheProductsNameInTheXdgDataHomeUnlessMovedElsewhere(string? moved, string? xdg, string home, string expected)
    {
        Environment.SetEnvironmentVariable("TILES_DATA_DIR", moved);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("HOME", home);
        Assert.Equal(expected, GamePaths.UserFolder(Product));
    }

    [Fact]
    public void TheDataFolderIsThePlayersFolderAndResourcesSitNextToTheExecutable()
    {
        Environment.SetEnvironmentVariable("TILES_DATA_DIR", "/tmp/tiles-player");
        var paths = GamePaths.ForExecutable(Product);
        // Never the executable's own folder, whose Resources/Levels holds the shipped level files.
        Assert.Equal("/tmp/tiles-player", paths.DataPath);
        Assert.Equal("/tmp/tiles-player", paths.UserDataPath);
        // The resources folder takes its name from the product and does not move with the data
        // folder variable.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Assets"), paths.ResourcesPath);
    }
}
