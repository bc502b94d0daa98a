using BenchmarkDotNet.Attributes;
using Crumble.Engine;

namespace Crumble.Bench;

/// <summary>
/// What the settings store costs a frame: a commit of a real store (the temporary file and the
/// folder flushed to the disk, which is most of it) and the read at start.
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBenchmarks
{
    private string _dir = "";
    private SettingsStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _dir = Path.Combine(Path.GetTempPath(), "crumble-store-bench", Guid.NewGuid().ToString("N"));
        _store = new SettingsStore(_dir);
        foreach (var key in new[] { "levelIndex", "tutorialStatus", "adsState", "soundStatus", "currentLevel", "currentLevelPack2", "currentLevelPackBonus", "levelPlayed", "AdsShownStats", "gdprconsent", "gdprfirst", "Rated" })
            _store.SetInt(key, 1);
        _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public void CommitAChange()
    {
        _store.SetInt("levelPlayed", ++_next);
        _store.Commit();
    }

    [Benchmark]
    public int ReadAtStart() => new SettingsStore(_dir).Count;
}
