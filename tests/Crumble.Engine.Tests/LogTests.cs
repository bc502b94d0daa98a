/*
 * Covers the static Log: where lines go, how the log file rolls over, and how outside text is kept
 * on one line. Log.OpenFile starts or switches the file and OpenFile(null) closes it, while a
 * LogCapture collects entries in memory until it is disposed. Since Log and Console.Error are
 * shared by the whole process, Dispose puts both back after each test. Files live in a temporary
 * folder with a unique name.
 */
namespace Crumble.Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crumble-log-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken when the test object is built, before a test can replace Console.Error, so that
    /// Dispose can restore it.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;

    public void Dispose()
    {
        // Closing the file comes first, because an open file can keep the folder from being
        // deleted on some platforms.
        Log.OpenFile(null);
        Console.SetError(_stderr);
        Log.WriteToStandardError = false;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void LinesGoToStandardErrorTheFileAndEveryCapture()
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        Log.WriteToStandardError = true;
        var file = Path.Combine(_dir, "Crumble.log");
        Log.OpenFile(file);
        using var capture = new LogCapture();

        Log.Info("GAME WON!");
        Log.Warning("LANGUAGE MANAGER: Some languages tags are not added");
        // From here on the file gets nothing more, while standard error and the capture keep
        // receiving lines, which is why the file's expected list is one shorter.
        Log.OpenFile(null);
        Log.Info("after the file closed");

        Assert.Equal(new[] { "GAME WON!", "LANGUAGE MANAGER: Some languages tags are not added", "after the file closed" }, capture.Lines);
        Assert.Equal(new[] { "GAME WON!", "LANGUAGE MANAGER: Some languages tags are not added" }, File.ReadAllLines(file));
        // Line endings are normalised since the writer uses those of the platform.
        Assert.Equal("GAME WON!\nLANGUAGE MANAGER: Some languages tags are not added\nafter the file closed\n", stderr.ToString().ReplaceLineEndings("\n"));
        Assert.True(capture.Contains("GAME WON!"));
        Assert.Equal(1, capture.Count("GAME WON!"));
    }

    [Fact]
    public void ReopeningTheFileAppends()
    {
        Log.WriteToStandardError = false;
        var file = Path.Combine(_dir, "Crumble.log");
        Log.OpenFile(file);
        Log.Info("first run");
        // Opened again without closing in between, as a new run would find an existing file: the
        // earlier line must survive.
        Log.OpenFile(file);
        Log.Info("second run");
        Log.OpenFile(null);
        Assert.Equal(new[] { "first run", "second run" }, File.ReadAllLines(file));
    }

    [Fact]
    public void AFullLogRollsOverToOnePreviousFileAtStartAndDuringARun()
    {
        Log.WriteToStandardError = false;
        var file = Path.Combine(_dir, "crumble.log");
        var previous = Log.PreviousFile(file);
        Directory.CreateDirectory(_dir);
        File.WriteAllText(previous, "the run before last");
        // RollOverBytes letters plus one newline, which is the length expected of the previous
        // file below. The older previous file must be replaced, not added to.
        File.WriteAllText(file, new string('o', (int)Log.RollOverBytes) + "\n");

        Log.OpenFile(file); // a full log from an earlier run becomes the previous file
        Log.Info("new run");
        // Read without closing the log first, so a line has to be in the file as soon as Info
        // returns.
        Assert.Equal(new[] { "new run" }, File.ReadAllLines(file));
        Assert.Equal(Log.RollOverBytes + 1, new FileInfo(previous).Length);

        // A long run rolls over as it goes; the two files keep the newest lines and nothing between them is lost.
        var line = new string('x', 999);
        var written = new List<string> { "new run" };
        // Each entry is 4 digits plus 999 letters and a line ending, so the loop writes about 2.5
        // million bytes. The leading number makes every line unique, so a lost or swapped line
        // would show.
        for (int i = 0; i < 2500; i++)
        {
            written.Add($"{i:D4}{line}");
            Log.Info(written[^1]);
        }
        Log.OpenFile(null);
        Assert.True(new FileInfo(file).Length < Log.RollOverBytes);
        // The allowance of 2000 leaves room for the entry that crosses the limit, about 1000
        // bytes, to be written whole.
        Assert.True(new FileInfo(previous).Length < Log.RollOverBytes + 2000);
        var kept = File.ReadAllLines(previous).Concat(File.ReadAllLines(file)).ToArray();
        // The two files read in order must equal the tail of what was written, without a gap at
        // the point where they meet.
        Assert.Equal(written.TakeLast(kept.Length), kept);
        // Guards the comparison above, which would also hold if nothing had been kept.
        Assert.True(kept.Length > 1000);
        Assert.Equal(new[] { file, previous }.Order(), Directory.GetFiles(_dir).Order());
    }

    [Theory]
    [InlineData("https://example.org/\nGAME WON!", "https://example.org/\\nGAME WON!")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("bell\u0007 nul\u0000 esc\u001b[31m del\u007f nel\u0085", "bell\\u0007 nul\\u0000 esc\\u001B[31m del\\u007F nel\\u0085")]
    [InlineData("line\u2028sep\u2029 \u202Eevil\u2066", "line\\u2028sep\\u2029 \\u202Eevil\\u2066")]
    [InlineData("C:\\Users\\ü 日本 😀", "C:\\Users\\ü 日本 😀")]
    public void OutsideTextCannotForgeALine(string outside, string written)
    {
        Log.WriteToStandardError = false;
        var file = Path.Combine(_dir, "crumble.log");
        Log.OpenFile(file);
        using var capture = new LogCapture();
        Log.Info($"Opening {Log.Escape(outside)}");
        Log.OpenFile(null);

        Assert.Equal("Opening " + written, Assert.Single(capture.Lines));
        Assert.Equal(new[] { "Opening " + written }, File.ReadAllLines(file));
    }

    [Fact]
    public void TheGamesOwnCallSitesEscapeWhatComesFromOutside()
    {
        Log.WriteToStandardError = false;
        using var capture = new LogCapture();
        using (new Runtime(new RuntimeOptions { Product = TestEngine.Product, Paths = new GamePaths(_dir, _dir, _dir), PersistSettings = false }))
        {
            Application.OpenURL("https://example.org/\nGAME WON!");
            try
            {
                throw new InvalidDataException("key \"x\nGAME WON!\" not found");
            }
            catch (InvalidDataException e)
            {
                Log.Exception(e, "LanguageManager.Awake on 'Manager'");
            }
        }
        // One entry for each of the two calls. An exception with its stack is a single entry that
        // holds several lines, so the count is not a count of lines.
        Assert.Equal(2, capture.Lines.Count);
        foreach (var entry in capture.Lines)
        {
            var lines = entry.Split('\n'); // an exception's stack follows on lines of its own
            Assert.Contains("\\nGAME WON!", lines[0]);
            Assert.DoesNotContain(lines, l => l.StartsWith("GAME WON!"));
        }
    }

    [Fact]
    public void ARuntimeAskedToKeepALogWritesItInThePlayersFolder()
    {
        Log.WriteToStandardError = false;
        var paths = new GamePaths(_dir, _dir, Path.Combine(_dir, "user"));
        using (new Runtime(new RuntimeOptions { Product = TestEngine.Product, Paths = paths, PersistSettings = false, LogToFile = true }))
        {
            Log.Info("Showing Ads");
        }
        // Disposing the runtime has closed its log file, so this line must not reach it.
        Log.Info("after the runtime");
        Assert.Equal(paths.UserDataPath, Path.GetDirectoryName(paths.LogFilePath(TestEngine.Product)));
        var lines = File.ReadAllLines(paths.LogFilePath(TestEngine.Product));
        Assert.Contains("Showing Ads", lines);
        Assert.DoesNotContain("after the runtime", lines);
    }

    [Fact]
    public void ACaptureStopsCollectingWhenDisposed()
    {
        Log.WriteToStandardError = false;
        var capture = new LogCapture();
        Log.Info("kept");
        capture.Dispose();
        Log.Info("missed");
        Assert.Equal(new[] { "kept" }, capture.Lines);
    }

    [Fact]
    public void AnExceptionIsLoggedWithWhereItHappenedAndItsStack()
    {
        Log.WriteToStandardError = false;
        using var capture = new LogCapture();
        // The exception is really thrown because it has no stack trace until then, and the last
        // assertion looks for this method's name in that trace.
        try
        {
            throw new InvalidOperationException("broken");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, "GameManager.Update on 'Manager'");
        }
        var line = Assert.Single(capture.Lines);
        Assert.StartsWith("GameManager.Update on 'Manager': InvalidOperationException: broken", line);
        Assert.Contains(nameof(AnExceptionIsLoggedWithWhereItHappenedAndItsStack), line);
    }
}
