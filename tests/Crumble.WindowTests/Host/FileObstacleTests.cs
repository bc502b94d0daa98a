using Crumble.Core;
using Crumble.Desktop;
using Crumble.Engine;
using Crumble.Platform.Games;
using Crumble.Social.Services;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>
/// Every file the game reads from a folder it does not control, with something else in its place:
/// a named pipe (which would hold an open for ever), a device without end, a socket, a folder, a
/// file of more than a gigabyte. Each reader must answer at once and refuse it as it refuses a
/// damaged file, so the game starts as it would without the file (the log, which only appends,
/// rolls a huge file over and goes on).
/// </summary>
public sealed class FileObstacleTests : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    private readonly TestRuntime _runtime = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _runtime.Dispose();
        _folder.Dispose();
    }

    public const string SettingsStoreFile = "the settings store";
    public const string AchievementsFile = "the achievements file";
    public const string DesignersLevel = "a level file in the data folder";
    public const string CachedRaster = "a cached raster";
    public const string CacheTrim = "the picture cache's trim";
    public const string LogFile = "the log file";

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var reader in new[] { SettingsStoreFile, AchievementsFile, DesignersLevel, CachedRaster, CacheTrim, LogFile })
            foreach (var obstacle in FileObstacle.All)
                cases.Add(reader, obstacle);
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task EachReaderRefusesWhatIsNoFileOfItsOwnAtOnce(string reader, string obstacle)
    {
        Skip.If(OperatingSystem.IsWindows(), "pipes and sockets do not stand among a folder's files there");
        var cache = new RasterCache(Path.Combine(_folder.Path, "Pictures"));
        string path = reader switch
        {
            SettingsStoreFile => _folder.File(SettingsStore.FileName),
            AchievementsFile => _folder.File(GamesServiceFileFormat.FileName),
            DesignersLevel => SaveData.EditedLevelPath(77),
            LogFile => _folder.File("crumble.log"),
            _ => cache.FileFor("key", 4, 4),
        };
        using var keeper = FileObstacle.Make(obstacle, path);

        var work = Task.Run(() => Read(reader, obstacle, cache));
        bool answered = await Task.WhenAny(work, Task.Delay(Deadline)) == work;
        if (!answered) FileObstacle.ReleaseReaders(path);
        Assert.True(answered, $"{reader} with {obstacle} in its place was still waiting after {Deadline.TotalSeconds} s.");

        var outcome = await work;
        Assert.True(outcome.Refused, $"{reader} with {obstacle} in its place: {outcome.What}");
        // What the game keeps to itself goes (the stores set it aside, the cache deletes it); a designer's file stays for the designer.
        bool kept = reader is DesignersLevel or LogFile || reader is CacheTrim or CachedRaster && obstacle == FileObstacle.Folder;
        if (!kept) Assert.False(File.Exists(path) || Directory.Exists(path), $"{reader} left {obstacle} in its place.");
    }

    private sealed record Outcome(bool Refused, string What);

    private Outcome Read(string reader, string obstacle, RasterCache cache)
    {
        switch (reader)
        {
            case SettingsStoreFile:
            {
                var store = new SettingsStore(_folder.Path);
                bool asideKept = Directory.GetFileSystemEntries(_folder.Path, SettingsStore.FileName + ".unreadable-*").Length == 1;
                return new Outcome(store.Count == 0 && asideKept, $"{store.Count} values, set aside: {asideKept}");
            }
            case AchievementsFile:
            {
                var service = new LocalGamesService(GamesRegistration.Config, _folder.Path, new GamesServiceOptions { Latency = TimeSpan.Zero }, _runtime.Runtime.MainThread);
                bool asideKept = Directory.GetFileSystemEntries(_folder.Path, GamesServiceFileFormat.FileName + ".unreadable-*").Length == 1;
                bool none = service.Achievements().All(a => !a.Unlocked);
                return new Outcome(none && asideKept, $"no achievements: {none}, set aside: {asideKept}");
            }
            case DesignersLevel:
            {
                var refusal = LevelStart.PlayLeavingProgress(77);
                bool usual = refusal != null && refusal.Message.StartsWith("Level 77 cannot be played: ", StringComparison.Ordinal);
                return new Outcome(usual && SceneManager.ActiveSceneName != SceneNames.Gameplay, refusal?.Message ?? "the level was started");
            }
            case LogFile:
            {
                // A log that is too long is rolled over and started afresh; anything else in its place leaves standard error alone.
                Log.OpenFile(_folder.File("crumble.log"));
                bool writes = Log.WritesToFile;
                Log.OpenFile(null);
                return new Outcome(writes == (obstacle == FileObstacle.HugeFile), writes ? "writes to the file" : "standard error only");
            }
            case CachedRaster:
            {
                var image = cache.TryRead("key", 4, 4);
                return new Outcome(image == null, image == null ? "refused" : "a raster was read");
            }
            default:
            {
                int removed = cache.Trim(RasterCache.DefaultLimitBytes, DateTime.UtcNow);
                return new Outcome(true, $"{removed} removed");
            }
        }
    }
}
