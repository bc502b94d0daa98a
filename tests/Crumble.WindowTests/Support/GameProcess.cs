using System.Diagnostics;

namespace Crumble.WindowTests;

/// <summary>What a run of the game printed and how it ended.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public string Describe() => $"exit code {ExitCode}\n--- standard output ---\n{Output}\n--- standard error ---\n{Errors}";
}

/// <summary>Starts the real built game: the build output of src/Crumble for the configuration these tests were built in.</summary>
public static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>xvfb-run from the PATH, or null when it is not installed.</summary>
    public static string? FindXvfbRun() => FindOnPath("xvfb-run");

    /// <summary>The folder holding Crumble.dll, found from this test assembly's own build folder.</summary>
    public static string GameFolder()
    {
        // This assembly sits in tests/Crumble.WindowTests/bin/<configuration>/<framework>/; the game builds to the same pair under src/Crumble.
        var testFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testFolder.Name, configuration = testFolder.Parent?.Name ?? "Debug";
        var folder = Path.Combine(RepositoryFolder(), "src", "Crumble", "bin", configuration, framework);
        if (File.Exists(Path.Combine(folder, "Crumble.dll"))) return folder;
        throw new FileNotFoundException($"The game is not built at {folder}; build the solution in the {configuration} configuration first.");
    }

    /// <summary>The folder holding Crumble.slnx, above this test assembly's build folder.</summary>
    public static string RepositoryFolder()
    {
        var testFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        for (var dir = testFolder; dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crumble.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Crumble.slnx above {testFolder.FullName}, so the game's build output cannot be found.");
    }

    /// <summary>The dotnet that runs these tests.</summary>
    public static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? FindOnPath("dotnet") ?? "dotnet";

    /// <summary>Runs the game with <paramref name="arguments"/>, under xvfb-run when it is given, with the player's folder moved to <paramref name="dataDir"/>.</summary>
    public static GameRun Run(string? xvfbRun, string dataDir, params string[] arguments) => Run(xvfbRun, dataDir, null, arguments);

    /// <summary>As <see cref="Run(string?, string, string[])"/>, with these variables set in the game's environment (a null value removes one).</summary>
    public static GameRun Run(string? xvfbRun, string dataDir, IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        var run = RunOnce(xvfbRun, dataDir, environment, arguments);
        // Two virtual displays started at the same moment can pick the same number; the loser fails before the game starts.
        // Under load xvfb-run can also fail to tidy its own folder and then reports its exit code in place of the game's.
        if (xvfbRun != null && run.ExitCode != 0 && (run.Errors.Contains("Xvfb failed to start") || run.Errors.Contains("xvfb-run: error: problem while cleaning up")))
            run = RunOnce(xvfbRun, dataDir, environment, arguments);
        return run;
    }

    private static GameRun RunOnce(string? xvfbRun, string dataDir, IReadOnlyDictionary<string, string?>? environment, string[] arguments)
    {
        var folder = GameFolder();
        var start = new ProcessStartInfo
        {
            WorkingDirectory = dataDir,
        };
        if (xvfbRun != null)
        {
            start.FileName = xvfbRun;
            start.ArgumentList.Add("-a");
            // xvfb-run's own default screen has 8-bit colour, which GL cannot draw into.
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1080x24 -nolisten tcp");
        }
        AddGameCommand(start, folder);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["CRUMBLE_DATA_DIR"] = dataDir;
        // Rasters kept between runs go to the test's folder, not the player's cache.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(dataDir, "cache");
        // A machine without a sound card still runs the audio path, silently.
        if (!start.Environment.ContainsKey("ALSOFT_DRIVERS")) start.Environment["ALSOFT_DRIVERS"] = "null";
        var run = ChildProcess.Run(start, environment, mergeErrors: false, Timeout, $"The game did not exit within {Timeout.TotalSeconds} s.");
        return new GameRun(run.ExitCode, run.Output, run.Errors);
    }

    private static void AddGameCommand(ProcessStartInfo start, string folder)
    {
        var appHost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Crumble.exe" : "Crumble");
        if (File.Exists(appHost))
        {
            if (start.FileName.Length == 0) start.FileName = appHost;
            else start.ArgumentList.Add(appHost);
            return;
        }
        // No native launcher was built: run the assembly with the same dotnet that runs the tests.
        var dotnet = Dotnet();
        if (start.FileName.Length == 0) start.FileName = dotnet;
        else start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(Path.Combine(folder, "Crumble.dll"));
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
