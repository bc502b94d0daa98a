using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Sound;

namespace Crumble.LevelTool.Fuzzing;

/// <summary>
/// Feeds damaged copies of the level files to the game's level reader, and plays every file the
/// reader accepts through the real "Gameplay" and "Solution" scenes. A sound reader either refuses
/// a file or hands over a level that plays: counted are reader crashes (anything but a refusal),
/// hangs, and accepted files that then fail (an error in a scene, a scene without its character,
/// a level that opens onto a loss).
/// </summary>
public sealed partial class LevelFuzzer : IDisposable
{
    /// <summary>Longer than this for one file counts as a hang.</summary>
    public static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(10);

    private const int GameplayFrames = 200;
    private const int MostPlaybackFrames = 400;

    private readonly string _scratch;
    private readonly Runtime _runtime;

    public LevelFuzzer(string resourcesDir)
    {
        _scratch = Path.Combine(Path.GetTempPath(), "crumble-levelfuzz-" + Guid.NewGuid().ToString("N"));
        Log.WriteToStandardError = false;
        _runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(resourcesDir, Path.Combine(_scratch, "data"), Path.Combine(_scratch, "user")),
            PersistSettings = false,
        });
        GameSetup.Configure(new GameSetupOptions());
        // Not a first-time player: no first-play panel may freeze the board the files are played on.
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
    }

    public sealed class Report
    {
        public int Files, Refused, Accepted, AcceptedWithByteOrderMark, Crashes, Hangs, AcceptedThenFailing;
        public TimeSpan Time;
        public readonly SortedDictionary<string, int> RefusedBecause = new(StringComparer.Ordinal);
        public readonly List<string> Failures = new();

        public bool Failed => Crashes + Hangs + AcceptedThenFailing > 0;

        public void Write(TextWriter output)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Files} damaged level files in {Time.TotalSeconds:F1} s: {Refused} refused, {Accepted} accepted ({AcceptedWithByteOrderMark} with a byte order mark)."));
            foreach (var (why, count) in RefusedBecause) output.WriteLine($"  refused, {why}: {count}");
            output.WriteLine($"Reader crashes: {Crashes}. Hangs: {Hangs}. Accepted, then failing: {AcceptedThenFailing}.");
            foreach (var failure in Failures) output.WriteLine("  " + failure);
        }
    }

    public Report Run(IReadOnlyList<byte[]> originals, int count, ulong seed)
    {
        var report = new Report { Files = count };
        var rng = new Rng(seed);
        var all = Stopwatch.StartNew();
        for (int n = 0; n < count; n++)
        {
            byte[] bytes = LevelMutator.Mutate(originals[rng.Next(originals.Count)], rng);
            var clock = Stopwatch.StartNew();
            string name = "fuzz/" + n.ToString(CultureInfo.InvariantCulture);
            LevelData? level = null;
            try
            {
                level = LevelFile.Parse(bytes, name);
                report.Accepted++;
                if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) report.AcceptedWithByteOrderMark++;
            }
            catch (LevelFileException e)
            {
                report.Refused++;
                string why = e.Parsed ? "cannot be played" : e.Fault;
                report.RefusedBecause[why] = report.RefusedBecause.GetValueOrDefault(why) + 1;
            }
            catch (Exception e)
            {
                report.Crashes++;
                report.Failures.Add($"{name}: the reader threw {e.GetType().Name}: {e.Message}");
            }
            if (level != null && PlayFails(level) is string failure)
            {
                report.AcceptedThenFailing++;
                report.Failures.Add($"{name}: {failure}");
            }
            if (clock.Elapsed > HangAfter)
            {
                report.Hangs++;
                report.Failures.Add($"{name}: took {clock.Elapsed.TotalSeconds:F1} s");
            }
        }
        report.Time = all.Elapsed;
        return report;
    }

    private string? PlayFails(LevelData level)
    {
        using var log = new LogCapture();
        string? failure;
        try
        {
            failure = Play(level, SceneNames.Gameplay, GameplayFrames, 1f / 60f)
                ?? Play(level, SceneNames.Solution, Math.Min(MostPlaybackFrames, level.moves.Count * 12 + 20), 1f / 20f);
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name} escaped the scene: {e.Message}";
        }
        foreach (var line in log.Lines)
            if (failure == null && ThrownLine().IsMatch(line)) failure = line.Split('\n')[0];
        return failure;
    }

    private string? Play(LevelData level, string scene, int frames, float frameTime)
    {
        SaveData.levelData = level;
        LevelDataLoaded.levelData = level;
        Settings.SetInt(ProgressKeys.LevelPlayed, 5);
        _runtime.LoadSceneNow(scene);
        for (int i = 0; i < 3; i++) _runtime.Step(1f / 60f);
        var manager = EngineObject.FindObjectOfType<GameManager>();
        var player = EngineObject.FindObjectOfType<PlayerController>();
        if (manager == null || player == null) return $"the {scene} scene has no {(manager == null ? "game manager" : "character")}";
        if (manager.GetState() is State.characterDieing or State.gameOver) return $"the {scene} scene opens onto a loss ({player.Loss})";
        for (int i = 0; i < frames; i++) _runtime.Step(frameTime);
        return null;
    }

    // How the error guard writes a component's failure: "context: SomeException: message".
    [GeneratedRegex(@"\w+Exception: ")]
    private static partial Regex ThrownLine();

    public void Dispose()
    {
        _runtime.Dispose();
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
            // A leftover scratch folder is harmless.
        }
    }
}
