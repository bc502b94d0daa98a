using System.Diagnostics;
using System.Text.Json;

namespace Crumble.WindowTests;

/// <summary>
/// A virtual X display with the real game running on it, driven by xdotool as a player at the
/// desktop would drive it. Everything started is stopped on dispose, the game before its display.
/// </summary>
public sealed class VirtualDesktop : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<Process> _started = new();
    private readonly string _xdotool;
    private int _display;
    private Process? _game;

    private VirtualDesktop(string xdotool) => _xdotool = xdotool;

    /// <summary>Why no desktop can be had here, or null when Xvfb and xdotool are both installed.</summary>
    public static string? WhyUnavailable() =>
        Which("Xvfb") == null || Which("xdotool") == null ? "Xvfb and xdotool are needed to drive a real window." : null;

    public static VirtualDesktop Start()
    {
        var desktop = new VirtualDesktop(Which("xdotool")!);
        try
        {
            desktop._display = desktop.StartDisplay(Which("Xvfb")!);
        }
        catch
        {
            desktop.Dispose();
            throw;
        }
        return desktop;
    }

    public string LogFile => Path.Combine(_folder.Path, "crumble.log");

    public bool GameHasExited => _game?.HasExited ?? true;

    /// <summary>The game's exit code once it has exited, null while it runs.</summary>
    public int? GameExitCode => _game is { HasExited: true } game ? game.ExitCode : null;

    /// <summary>
    /// Starts the game and waits until its window has drawn <paramref name="scene"/>; false when it never came.
    /// A window can exist well before its first frame on a loaded machine, and what is clicked or
    /// pressed before then meets a scene whose panels have not opened yet.
    /// </summary>
    public bool StartGame(string scene, params string[] arguments)
    {
        var folder = GameProcess.GameFolder();
        var appHost = Path.Combine(folder, "Crumble");
        _game = File.Exists(appHost)
            ? StartProcess(appHost, _display, arguments)
            : StartProcess("dotnet", _display, new[] { Path.Combine(folder, "Crumble.dll") }.Concat(arguments).ToArray());
        return WaitFor(() => LogText() is var log && log.Contains($"Scene loaded: {scene}") && log.Contains("Window: first frame drawn")
                             && Xdotool("search", "--name", "Crumble").Length > 0, 30);
    }

    /// <summary>
    /// Starts a published game, <paramref name="executable"/>, as on a machine without .NET: no
    /// DOTNET_ variables and no folder holding dotnet on the PATH. Waits as <see cref="StartGame"/> does.
    /// </summary>
    public bool StartPublished(string executable, string scene, params string[] arguments)
    {
        _game = StartProcess(executable, _display, withoutDotnet: true, arguments);
        return WaitFor(() => LogText() is var log && log.Contains($"Scene loaded: {scene}") && log.Contains("Window: first frame drawn")
                             && Xdotool("search", "--name", "Crumble").Length > 0, 30);
    }

    /// <summary>The player's folder of the game on this desktop: write its settings there before starting it.</summary>
    public string DataFolder => _folder.Path;

    /// <summary>Runs xdotool on the display and returns what it printed.</summary>
    public string Xdotool(params string[] arguments) => Run(_xdotool, arguments);

    /// <summary>What the display's clipboard holds, read with xclip; null when xclip is not installed.</summary>
    public string? Clipboard() => Which("xclip") is { } xclip ? Run(xclip, "-o", "-selection", "clipboard") : null;

    private string Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = $":{_display}";
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        return output.Trim();
    }

    /// <summary>
    /// Answers the consent question that covers the game on a first run, as a player would: a click
    /// on its yes or no in the default 540 x 960 window (the canvas at half scale, centred).
    /// </summary>
    public void AnswerConsent(bool yes)
    {
        string window = Xdotool("search", "--name", "Crumble").Split('\n')[0];
        Xdotool("mousemove", "--window", window, "270", yes ? "555" : "655");
        Thread.Sleep(200);
        Xdotool("click", "1");
        // The game stores the answer at the end of the frame that took it.
        if (!WaitFor(ConsentStored, 10))
            throw new InvalidOperationException("The consent question did not take the click.\n" + LogTail());
        Thread.Sleep(300);
    }

    private bool ConsentStored()
    {
        var file = Path.Combine(_folder.Path, "settings.json");
        try
        {
            return File.Exists(file) && File.ReadAllText(file).Contains("\"gdprfirst\": 0");
        }
        catch (IOException)
        {
            return false;
        }
    }

    public string LogText() => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    public string LogTail() => File.Exists(LogFile) ? string.Join("\n", File.ReadLines(LogFile).TakeLast(20)) : "(no log)";

    /// <summary>The stored moves of a level file shipped with the game (0 up, 1 right, 2 down, 3 left).</summary>
    public static int[] StoredMoves(int level)
    {
        var file = Path.Combine(GameProcess.GameFolder(), "Resources", "Levels", $"{level}.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("moves").EnumerateArray().Select(m => m.GetInt32()).ToArray();
    }

    /// <summary>
    /// Walks the character by dragging, one warped-pointer drag per stored move, from the character's
    /// pixel in the window; each drag starts where the character stands after the one before.
    /// </summary>
    public void DragAlong(string window, int x, int y, IEnumerable<int> moves, int cellPixels)
    {
        foreach (int move in moves)
        {
            var (dx, dy) = move switch { 0 => (0, -1), 1 => (1, 0), 2 => (0, 1), _ => (-1, 0) };
            // Absolute moves warp the pointer: no relative motion, only a new position each time.
            Xdotool("mousemove", "--window", window, $"{x}", $"{y}");
            Xdotool("mousedown", "1");
            Thread.Sleep(100);
            foreach (int step in new[] { 15, 40, 70 })
            {
                Xdotool("mousemove", "--window", window, $"{x + dx * step}", $"{y + dy * step}");
                Thread.Sleep(60);
            }
            Xdotool("mouseup", "1");
            x += dx * cellPixels;
            y += dy * cellPixels;
            Thread.Sleep(1000);
        }
    }

    /// <summary>Why the screen cannot be read here (ImageMagick's import is missing), or null.</summary>
    public static string? WhyScreenUnreadable() => Which("import") == null ? "ImageMagick's import is needed to read what the screen shows." : null;

    /// <summary>What the display shows right now, as the X server holds it: RGB bytes, row by row.</summary>
    public byte[] ScreenPixels()
    {
        var start = new ProcessStartInfo(Which("import")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-window", "root", "-depth", "8", "rgb:-" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = $":{_display}";
        using var process = Process.Start(start)!;
        using var pixels = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(pixels);
        process.WaitForExit();
        return pixels.ToArray();
    }

    /// <summary>Closes the game as a polite kill does (it writes its last log lines) and waits for it.</summary>
    public void StopGame()
    {
        if (_game == null || _game.HasExited) return;
        Run("kill", "-TERM", _game.Id.ToString());
        _game.WaitForExit(10000);
    }

    public static bool WaitFor(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    private int StartDisplay(string xvfb)
    {
        // The server picks a free display itself and writes its number: choosing one here raced with
        // other tests, and a server that lost the race left its test driving another test's display.
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        _started.Add(server);
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n) && !server.HasExited) return n;
        throw new InvalidOperationException("No virtual display could be started.");
    }

    private Process StartProcess(string file, int? display, params string[] arguments) => StartProcess(file, display, withoutDotnet: false, arguments);

    private Process StartProcess(string file, int? display, bool withoutDotnet, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (withoutDotnet)
        {
            foreach (var name in start.Environment.Keys.ToArray())
                if (name.StartsWith("DOTNET_", StringComparison.Ordinal)) start.Environment.Remove(name);
            var path = (start.Environment["PATH"] ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
            start.Environment["PATH"] = string.Join(':', path.Where(dir => !File.Exists(Path.Combine(dir, "dotnet"))));
        }
        if (display != null) start.Environment["DISPLAY"] = $":{display}";
        start.Environment["CRUMBLE_DATA_DIR"] = _folder.Path;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_folder.Path, "cache");
        if (!start.Environment.ContainsKey("ALSOFT_DRIVERS")) start.Environment["ALSOFT_DRIVERS"] = "null";
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _started.Add(process);
        return process;
    }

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
        // A killed display server cannot remove its lock and socket; left behind, they use up the display numbers.
        if (_display > 0)
        {
            TryDelete($"/tmp/.X{_display}-lock");
            TryDelete($"/tmp/.X11-unix/X{_display}");
        }
        _folder.Dispose();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
