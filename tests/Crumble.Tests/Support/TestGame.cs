using Crumble.Engine;
using Crumble.Platform;
using Crumble.Platform.Games;
using Crumble.Scenes;
using Localization;

namespace Crumble.Tests.Support;

/// <summary>
/// A headless game in temporary folders: resources (empty, or a copy of the shipped ones), data
/// and user folders, on a <see cref="RecordingHost"/>. What the game keeps for one engine run ends with it, so each test starts clean.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <param name="dataIsRoot">Makes the data folder the root, so its Resources/ is the resources folder itself.</param>
    /// <param name="setup">The run's language and games service, as a launch would choose them; ads stay off whatever it says.</param>
    public TestGame(bool shippedResources = false, bool persistSettings = false, string? userDir = null, bool dataIsRoot = false, GameSetupOptions? setup = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "crumble-tests-" + Guid.NewGuid().ToString("N"));
        ResourcesDir = Path.Combine(Root, "Resources");
        DataDir = dataIsRoot ? Root : Path.Combine(Root, "data");
        UserDir = userDir ?? Path.Combine(Root, "user");
        Directory.CreateDirectory(Path.Combine(ResourcesDir, "Levels"));
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(UserDir);
        if (shippedResources) CopyTree(Path.Combine(AppContext.BaseDirectory, "Resources"), ResourcesDir);

        Log.WriteToStandardError = false;
        Runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(ResourcesDir, DataDir, UserDir),
            PersistSettings = persistSettings,
            // Whatever the machine's locale, the game under test speaks English unless a test says otherwise.
            SystemLanguage = "en-US",
        });
        Host = new RecordingHost(Runtime.HostState);
        Runtime.Host = Host;
        GameSetup.Configure((setup ?? new GameSetupOptions()) with
        {
            // The stand-in ad network finds no ad unless a test asks for one, so no ad ever covers a test's screen by chance.
            Ads = new AdNetworkOptions { FillRate = 0, LatencySeconds = 0, Seed = 1 },
        });
    }

    public string Root { get; }
    public string ResourcesDir { get; }
    public string DataDir { get; }
    public string UserDir { get; }
    public Runtime Runtime { get; }

    /// <summary>The desktop the game talks to: it records the addresses opened.</summary>
    public RecordingHost Host { get; }

    /// <summary>Puts a level file for resource "Levels/{number}" into the resources folder.</summary>
    public void WriteLevelFile(int number, string text) =>
        File.WriteAllText(Path.Combine(ResourcesDir, "Levels", number + ".json"), text);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(1f / 60f);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
