/*
 * Publishes the game into a temporary folder, checks that the result is a native build, and runs
 * that executable twice: once to print its version and once on a virtual desktop to play level 1.
 * The skip checks come first because publishing may take minutes. Play is driven by keys and
 * followed through the log, and the exit code is read after Ctrl+Q has ended the game.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// Publishes the release as players get it (compiled natively) and plays it on a machine without
/// .NET: a first run answers the consent question, wins level 1 by keys and quits with Ctrl+Q.
/// Skipped where the native toolchain (clang) or the virtual desktop is missing.
/// </summary>
public sealed class NativeReleaseTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _publish = new();
    private VirtualDesktop? _desktop;

    public NativeReleaseTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void The_native_release_runs_without_dotnet_wins_level_1_and_quits_cleanly()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        Skip.If(GameProcess.FindOnPath("clang") == null, "clang is needed to compile the release natively.");
        var executable = Publish();

        var version = RunToEnd(executable, "--version");
        // The expected number is read from Directory.Build.props, so a version change there needs
        // no edit here. Trim drops the line end.
        Assert.Equal($"Crumble {ProjectVersion()}", version.Trim());

        _desktop = VirtualDesktop.Start();
        Assert.True(_desktop.StartPublished(executable, "Gameplay", "--level", "1"), "The native game's window did not come up.\n" + _desktop.LogTail());
        Thread.Sleep(1500);
        _desktop.AnswerConsent(yes: true);
        _desktop.Xdotool("mousemove", "270", "480");
        Thread.Sleep(300);
        _desktop.Xdotool("key", "Escape");
        Thread.Sleep(1200);
        // Replays the level's stored solution, where 0 is up, 1 right, 2 down and anything else
        // left: 0, 3, 1, 0 would press Up, Left, Right, Up. The pause lets one move finish before
        // the next key.
        foreach (int move in VirtualDesktop.StoredMoves(1))
        {
            _desktop.Xdotool("key", move switch { 0 => "Up", 1 => "Right", 2 => "Down", _ => "Left" });
            Thread.Sleep(1000);
        }
        bool won = VirtualDesktop.WaitFor(() => _desktop.LogText().Contains("GAME WON!"), 10);
        _output.WriteLine(_desktop.LogTail());
        Assert.True(won, "The native game did not win level 1.\n" + _desktop.LogTail());

        _desktop.Xdotool("key", "ctrl+q");
        Assert.True(VirtualDesktop.WaitFor(() => _desktop.GameHasExited, 15), "Ctrl+Q did not end the native game.");
        // Read only after the wait above has seen the game exit.
        Assert.Equal(0, _desktop.GameExitCode);
        Assert.DoesNotContain("Exception", _desktop.LogText());
    }

    /// <summary>dotnet publish, as the release's instructions say, into this test's own folder.</summary>
    private string Publish()
    {
        var start = new ProcessStartInfo(GameProcess.Dotnet()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quotes.
        foreach (var a in new[] { "publish", Path.Combine(GameProcess.RepositoryFolder(), "src", "Crumble"), "-o", _publish.Path, "-nologo" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If one were left unread, its pipe could
        // fill, the publish would block, and the wait below would end in a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(10)), "The publish did not finish in 10 minutes.");
        Assert.True(process.ExitCode == 0, $"The publish failed.\n{output.Result}\n{errors.Result}");
        var executable = _publish.File("Crumble");
        Assert.True(File.Exists(executable), "The publish made no Crumble executable.");
        // A native release carries no managed assemblies of its own to run on a runtime.
        Assert.False(File.Exists(_publish.File("Crumble.dll")), "The release was not compiled natively.");
        Assert.True(Directory.Exists(_publish.File("Resources")), "The release has no Resources folder.");
        return executable;
    }

    private static string RunToEnd(string executable, string argument)
    {
        var start = new ProcessStartInfo(executable, argument) { UseShellExecute = false, RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        // Reading comes before waiting, for the same reason as in Publish. Only one stream is
        // redirected, so a plain blocking read is enough.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output;
    }

    private static string ProjectVersion()
    {
        var props = File.ReadAllText(Path.Combine(GameProcess.RepositoryFolder(), "Directory.Build.props"));
        // Takes the text of the first Version element; one holding 1.2.3 makes the test expect
        // "Crumble 1.2.3".
        return Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    public void Dispose()
    {
        // The desktop goes first, because the game it started runs from the publish folder that is
        // removed next.
        _desktop?.Dispose();
        _publish.Dispose();
    }
}
