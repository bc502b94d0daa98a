/*
 * Holds two separate measurements that share one setup: parsing the Japanese language file from
 * memory, and stepping a main menu whose runtime is given "de-DE" as its system language. Setup
 * reads the text, copies the resources to a temporary folder, starts the runtime there and lets
 * the menu run before anything is timed. The parse benchmark does not touch the runtime.
 */
using BenchmarkDotNet.Attributes;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Sound;
using Localization;

namespace Crumble.Bench;

/// <summary>
/// Language start-up (reading one language file into a table) and a steady frame of the main menu
/// with every label translated, in a language of another script. The frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LocalizationBenchmarks
{
    private const float Frame = 1f / 60f;

    private string _japanese = "";
    private readonly Dictionary<string, string> _fields = new();
    private Runtime _runtime = null!;
    private string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        // Read once here, so the benchmark times the parsing and not the disk.
        _japanese = File.ReadAllText(Path.Combine(shipped, "Languages", "values_ja.txt"));

        _root = Path.Combine(Path.GetTempPath(), "crumble-bench", Guid.NewGuid().ToString("N"));
        CopyTree(shipped, Path.Combine(_root, "Resources"));
        _runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(Path.Combine(_root, "Resources"), _root, _root),
            PersistSettings = false,
            SystemLanguage = "de-DE",
        });
        GameSetup.Configure(new GameSetupOptions());
        _runtime.LoadSceneNow(SceneNames.MainMenu);
        // Two seconds of game time, so the work of the menu's first frames stays out of the
        // measurement.
        for (int i = 0; i < 120; i++) _runtime.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public int ParseLanguageFile()
    {
        // Clearing keeps the dictionary's capacity, so after the first run the table need not grow
        // again for the same text.
        _fields.Clear();
        LanguageFile.Read(_japanese, _fields);
        return _fields.Count;
    }

    [Benchmark]
    public void TranslatedMainMenuFrame() => _runtime.Step(Frame);

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, as the loop above then creates nothing;
        // otherwise the folder exists already and the call does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
