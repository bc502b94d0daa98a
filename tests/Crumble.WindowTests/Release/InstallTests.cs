/*
 * Installs the unpacked release into a temporary home with its own install.sh, takes it out with
 * uninstall.sh, and checks the disk in between. The shared ReleaseArchive supplies the scripts,
 * and RequireRelease must come first because nothing can run without them. A test seeds the home,
 * takes a Snapshot, runs scripts through RunScript and compares a second Snapshot with the first,
 * so anything left over, lost or altered shows as a difference. xUnit builds a new instance for
 * each test, so no home is shared between tests.
 */
using Xunit;

namespace Crumble.WindowTests;

/// <summary>install.sh and uninstall.sh of the unpacked release, run for a player whose home is a temporary folder.</summary>
[Collection(ReleaseCollection.Name)]
public sealed class InstallTests : IDisposable
{
    private readonly ReleaseArchive _release;
    /// <summary>
    /// The home is a subfolder of this one, so scripts and launcher can run from a working
    /// directory outside the home.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly string _home;

    public InstallTests(ReleaseArchive release)
    {
        _release = release;
        // A space and a quote in the path: the launcher and the menu entry must quote it.
        _home = Path.Combine(_folder.Path, "the player's home");
        Directory.CreateDirectory(_home);
    }

    private string DataHome => Path.Combine(_home, ".local", "share");

    private string Launcher => Path.Combine(_home, ".local", "bin", "crumble");

    private string DesktopFile => Path.Combine(DataHome, "applications", ReleaseArchive.Id + ".desktop");

    [SkippableFact]
    public void InstallPutsTheGameIntoTheXdgFoldersAndUninstallTakesOutExactlyThat()
    {
        RequireRelease();
        // The player's progress and someone else's files, in the folders the install shares.
        var progress = Path.Combine(DataHome, "Crumble", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "{ \"currentLevel\": 17 }");
        Directory.CreateDirectory(Path.Combine(DataHome, "applications"));
        File.WriteAllText(Path.Combine(DataHome, "applications", "other.desktop"), "[Desktop Entry]\n");
        // Taken after the seeding, so the applications folder counts as the player's and must
        // survive. Folders absent here, such as .local/bin, must be gone again after the
        // uninstall.
        var before = Snapshot();

        var install = RunScript(Path.Combine(_release.Root, "install.sh"));
        Assert.True(install.ExitCode == 0, install.Describe());

        var app = Path.Combine(DataHome, ReleaseArchive.Id);
        Assert.True(File.Exists(Path.Combine(app, "Crumble")), "The game is not in " + app);
        Assert.True(File.Exists(Path.Combine(app, "Resources", "Levels", "1.json")), "The game's resources were not copied.");
        Assert.True(File.Exists(Path.Combine(DataHome, "metainfo", ReleaseArchive.Id + ".metainfo.xml")));
        foreach (var size in new[] { "16x16", "22x22", "24x24", "32x32", "48x48", "64x64", "128x128", "256x256", "512x512" })
            Assert.True(File.Exists(Path.Combine(DataHome, "icons", "hicolor", size, "apps", ReleaseArchive.Id + ".png")), $"No {size} icon installed.");
        Assert.True(File.Exists(Path.Combine(DataHome, "icons", "hicolor", "scalable", "apps", ReleaseArchive.Id + ".svg")));
        // The lines are compared whole: the entry needs a line that is exactly Exec= and the
        // quoted launcher path, with nothing after it.
        Assert.Contains($"Exec=\"{Launcher}\"", File.ReadAllLines(DesktopFile));
        // A missing validator drops only this check; the rest of the test still runs.
        if (ReleaseArchive.Which("desktop-file-validate") is { } validate)
        {
            var check = ReleaseArchive.Run(validate, new[] { DesktopFile }, _home);
            Assert.True(check.ExitCode == 0 && check.Output.Trim().Length == 0, "The installed menu entry is not valid: " + check.Describe());
        }

        // The launcher starts the installed game, wherever the player stands.
        var help = ReleaseArchive.Run(Launcher, new[] { "--help" }, _folder.Path, Environment());
        Assert.True(help.ExitCode == 0, help.Describe());
        Assert.Contains("--screenshot", help.Output);

        // A second install replaces the first, and one uninstall still takes out all of it.
        var again = RunScript(Path.Combine(_release.Root, "install.sh"));
        Assert.True(again.ExitCode == 0, again.Describe());
        // The installed copy is run, not the one in the release, so install.sh must have put it
        // there, and it has to work from inside the folder it takes out.
        var uninstall = RunScript(Path.Combine(app, "uninstall.sh"));
        Assert.True(uninstall.ExitCode == 0, uninstall.Describe());

        Assert.Equal(before, Snapshot());
        Assert.Equal("{ \"currentLevel\": 17 }", File.ReadAllText(progress));
    }

    [SkippableFact]
    public void InstallRefusesToReplaceALauncherItDidNotPutThere()
    {
        RequireRelease();
        Directory.CreateDirectory(Path.GetDirectoryName(Launcher)!);
        File.WriteAllText(Launcher, "#!/bin/sh\necho another program\n");
        var before = Snapshot();

        var install = RunScript(Path.Combine(_release.Root, "install.sh"));

        Assert.NotEqual(0, install.ExitCode);
        // Output merges standard output and error, so the refusal may name the path on either.
        Assert.Contains(Launcher, install.Output);
        Assert.Equal(before, Snapshot());
        Assert.Equal("#!/bin/sh\necho another program\n", File.ReadAllText(Launcher));
    }

    private void RequireRelease()
    {
        Skip.If(_release.WhyUnavailable != null, _release.WhyUnavailable);
        // ReleaseArchive stops before unpacking when the script fails or leaves no archive, so a
        // missing Root means a failed make, which is a failure and not a skip.
        Assert.True(Directory.Exists(_release.Root), "The release was not made: " + _release.MakeRun.Describe());
    }

    /// <summary>
    /// The script is an argument to sh, so this does not depend on its executable bit.
    /// </summary>
    private ScriptRun RunScript(string script) => ReleaseArchive.Run("sh", new[] { script }, _folder.Path, Environment());

    // The player's environment: this home, and no XDG_DATA_HOME of the machine running the tests.
    private Dictionary<string, string?> Environment() => new() { ["HOME"] = _home, ["XDG_DATA_HOME"] = null };

    /// <summary>Every file and folder under the home, with each file's contents.</summary>
    private SortedDictionary<string, string> Snapshot()
    {
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Folders get a trailing slash and an empty value, for example ".local/bin/", so even an
        // empty folder left behind makes two snapshots differ.
        foreach (var dir in Directory.EnumerateDirectories(_home, "*", SearchOption.AllDirectories))
            tree[Path.GetRelativePath(_home, dir) + "/"] = "";
        foreach (var file in Directory.EnumerateFiles(_home, "*", SearchOption.AllDirectories))
            tree[Path.GetRelativePath(_home, file)] = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));
        return tree;
    }

    public void Dispose() => _folder.Dispose();
}
