namespace Crumble.Engine.Tests;

public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crumble-log-tests", Guid.NewGuid().ToString("N"));
    private readonly TextWriter _stderr = Console.Error;

    public void Dispose()
    {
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
        Log.OpenFile(null);
        Log.Info("after the file closed");

        Assert.Equal(new[] { "GAME WON!", "LANGUAGE MANAGER: Some languages tags are not added", "after the file closed" }, capture.Lines);
        Assert.Equal(new[] { "GAME WON!", "LANGUAGE MANAGER: Some languages tags are not added" }, File.ReadAllLines(file));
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
        Log.OpenFile(file);
        Log.Info("second run");
        Log.OpenFile(null);
        Assert.Equal(new[] { "first run", "second run" }, File.ReadAllLines(file));
    }

    [Fact]
    public void ARuntimeAskedToKeepALogWritesItInThePlayersFolder()
    {
        Log.WriteToStandardError = false;
        var paths = new GamePaths(_dir, _dir, Path.Combine(_dir, "user"));
        using (new Runtime(new RuntimeOptions { Paths = paths, PersistSettings = false, LogToFile = true }))
        {
            Log.Info("Showing Ads");
        }
        Log.Info("after the runtime");
        Assert.Equal(paths.UserDataPath, Path.GetDirectoryName(paths.LogFilePath));
        var lines = File.ReadAllLines(paths.LogFilePath);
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
