/*
 * Runs the game on a virtual X display of its own and judges it from outside, by the text of its
 * log and by whether its process is still alive. The test starts the display, then the game on it,
 * waits for both the scene line and a visible window, and only then sends keys through short
 * xdotool runs. The display server and the game share one temporary folder through their
 * environment, and the log is read from there. Both are also recorded as they start, so that
 * Dispose can stop them in reverse order, whether the test passed or failed.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// Plays level 1 in the real window by pressing its stored moves on a virtual keyboard, as a
/// player at the desktop would, and waits for the win in the game's log.
/// </summary>
public sealed class PlayByKeysTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _folder = new();
    /// <summary>
    /// In order of starting, which Dispose relies on. Servers from failed display attempts stay in
    /// it too.
    /// </summary>
    private readonly List<Process> _started = new();

    public PlayByKeysTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void Pressing_the_stored_moves_of_level_1_wins_it()
    {
        string? xvfb = Which("Xvfb"), xdotool = Which("xdotool");
        // A machine without the tools skips the test instead of failing it; past this line both
        // paths are non-null.
        Skip.If(xvfb == null || xdotool == null, "Xvfb and xdotool are needed to press keys in a real window.");

        int display = StartDisplay(xvfb!);
        string log = Path.Combine(_folder.Path, "crumble.log");
        var game = StartGame(display, "--level", "1");

        // The file check comes first because the log may not exist yet, and the window search runs
        // only once the scene line is there. An empty search result counts as not up yet.
        Assert.True(WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: Gameplay")
                                  && Run(xdotool!, display, "search", "--name", "Crumble").Length > 0, 30),
            "The game window did not come up.\n" + Tail(log));

        // With no window manager, keys go to the window under the pointer.
        Run(xdotool!, display, "mousemove", "270", "480");
        // Software GL draws the first frames slowly while the pictures are rasterised.
        Thread.Sleep(1500);
        foreach (var key in StoredMovesOfLevel1())
        {
            Run(xdotool!, display, "key", key);
            // A move takes 0.3 s of game time, and a key pressed during a move is dropped as a second
            // swipe is; on a slow virtual display game time can lag real time, so leave it room.
            Thread.Sleep(1000);
        }

        bool won = WaitFor(() => File.ReadAllText(log).Contains("GAME WON!"), 10);
        _output.WriteLine(Tail(log));
        Assert.True(won, "Level 1 was not won by its stored moves.\n" + Tail(log));
        // The win line alone is not enough: a game that logged it and then exited fails here.
        Assert.False(game.HasExited, "The game stopped before it was closed.");
    }

    private static IEnumerable<string> StoredMovesOfLevel1()
    {
        var file = Path.Combine(GameProcess.GameFolder(), "Resources", "Levels", "1.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var move in doc.RootElement.GetProperty("moves").EnumerateArray())
        {
            // Moves of 1, 2, 3 become Right, Down, Left; any number other than 0, 1 or 2 gives
            // Left.
            yield return move.GetInt32() switch
            {
                0 => "Up",
                1 => "Right",
                2 => "Down",
                _ => "Left",
            };
        }
    }

    private int StartDisplay(string xvfb)
    {
        // A free display number: no lock file, and the server really comes up on it.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            // The upper bound is exclusive, so n runs from 200 to 899.
            int n = Random.Shared.Next(200, 900);
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var server = Start(xvfb, null, $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp");
            // A server that exits ends the wait early. The second exit check matters because the
            // socket may belong to another server that holds the same number.
            if (WaitFor(() => File.Exists($"/tmp/.X11-unix/X{n}") || server.HasExited, 10) && !server.HasExited) return n;
        }
        throw new InvalidOperationException("No virtual display could be started.");
    }

    private Process StartGame(int display, params string[] arguments)
    {
        var folder = GameProcess.GameFolder();
        var appHost = Path.Combine(folder, "Crumble");
        return File.Exists(appHost)
            ? Start(appHost, display, arguments)
            : Start("dotnet", display, new[] { Path.Combine(folder, "Crumble.dll") }.Concat(arguments).ToArray());
    }

    /// <summary>
    /// The display server is started with a null display, as it provides one rather than using one.
    /// </summary>
    private Process Start(string file, int? display, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (display != null) start.Environment["DISPLAY"] = $":{display}";
        start.Environment["CRUMBLE_DATA_DIR"] = _folder.Path;
        // A driver already set by the caller is kept; otherwise OpenAL Soft's null output lets the
        // game run without a sound device.
        if (!start.Environment.ContainsKey("ALSOFT_DRIVERS")) start.Environment["ALSOFT_DRIVERS"] = "null";
        var process = Process.Start(start)!;
        // The output is read and thrown away, since a redirected pipe that nobody empties fills up
        // and blocks the process.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _started.Add(process);
        return process;
    }

    private static string Run(string file, int display, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = $":{display}";
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return output.Trim();
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last look after the deadline, so a condition that came true during the final sleep
        // still counts.
        return condition();
    }

    private static string Tail(string file) => File.Exists(file) ? string.Join("\n", File.ReadLines(file).TakeLast(20)) : "(no log)";

    private static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        // The game first, then its display.
        for (int i = _started.Count - 1; i >= 0; i--)
        {
            try
            {
                if (!_started[i].HasExited)
                {
                    _started[i].Kill(entireProcessTree: true);
                    _started[i].WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            _started[i].Dispose();
        }
        // Last, because the stopped processes had this folder as their data directory.
        _folder.Dispose();
    }
}
