using System.Diagnostics;
using System.Reflection;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>What a script printed and how it ended.</summary>
public sealed record ScriptRun(int ExitCode, string Output)
{
    public string Describe() => $"exit code {ExitCode}\n{Output}";
}

/// <summary>The tests that share one made release.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseArchive>
{
    public const string Name = "Release";
}

/// <summary>
/// One run of tools/Package/make_release.sh into a temporary folder, shared by every test of the
/// release, unpacked beside the archive. Publishing is the slow part, so it happens once; with
/// CRUMBLE_RELEASE_PUBLISH_DIR set to an earlier publish of the game, it is not done at all.
/// </summary>
public sealed class ReleaseArchive : IDisposable
{
    public const string Id = "io.crumble.Crumble";
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    private readonly TempFolder _folder = new();

    public ReleaseArchive()
    {
        foreach (var tool in new[] { "bash", "tar", "gzip", "jq" })
        {
            if (Which(tool) == null)
            {
                WhyUnavailable = $"{tool} is not installed; the release script needs it.";
                return;
            }
        }
        Version = (typeof(ReleaseArchive).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "").Split('+')[0];
        Name = $"crumble-{Version}-linux-x64";
        var arguments = new List<string> { Path.Combine(RepositoryRoot(), "tools", "Package", "make_release.sh"), "--out", _folder.Path };
        var publishDir = Environment.GetEnvironmentVariable("CRUMBLE_RELEASE_PUBLISH_DIR");
        if (!string.IsNullOrEmpty(publishDir)) arguments.AddRange(new[] { "--publish-dir", publishDir });
        MakeRun = Run("bash", arguments, RepositoryRoot());
        // The script says 3 when dotnet publish fails: a publish this machine cannot make (a native
        // build without its linker, say) is no fault of the packaging.
        if (MakeRun.ExitCode == 3)
        {
            WhyUnavailable = "dotnet publish cannot run here, so no release can be packed:\n" + MakeRun.Output;
            return;
        }
        if (MakeRun.ExitCode != 0 || !File.Exists(ArchivePath)) return;
        Directory.CreateDirectory(Unpacked);
        var untar = Run("tar", new[] { "-xzf", ArchivePath, "-C", Unpacked }, _folder.Path);
        if (untar.ExitCode != 0) throw new InvalidOperationException("The archive does not unpack: " + untar.Describe());
    }

    /// <summary>Why the release cannot be made on this machine, or null when it was.</summary>
    public string? WhyUnavailable { get; }

    /// <summary>The run of the release script.</summary>
    public ScriptRun MakeRun { get; } = new(-1, "");

    /// <summary>The version these tests were built with, the one the archive must carry.</summary>
    public string Version { get; } = "";

    /// <summary>The archive's name without its extension, also its top folder.</summary>
    public string Name { get; } = "";

    public string Folder => _folder.Path;

    public string ArchivePath => Path.Combine(_folder.Path, Name + ".tar.gz");

    public string SymbolsPath => Path.Combine(_folder.Path, Name + "-symbols.tar.gz");

    /// <summary>The top folder of the unpacked archive.</summary>
    public string Root => Path.Combine(Unpacked, Name);

    private string Unpacked => Path.Combine(_folder.Path, "unpacked");

    /// <summary>The folder holding Crumble.slnx, found above this test assembly.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crumble.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Crumble.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>Runs a program to its end with standard output and error merged; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static ScriptRun Run(string program, IEnumerable<string> arguments, string workingDirectory, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = program,
            WorkingDirectory = workingDirectory,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // A build started from a test must leave no MSBuild node or compiler server behind: one that
        // holds this process's pipes keeps the test run from ending.
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["UseSharedCompilation"] = "false";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        var run = ChildProcess.Run(start, environment, mergeErrors: true, Timeout, $"{program} did not end within {Timeout.TotalMinutes} minutes.");
        return new ScriptRun(run.ExitCode, run.Output);
    }

    /// <summary>The full path of a program on the PATH, or null.</summary>
    public static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose() => _folder.Dispose();
}
