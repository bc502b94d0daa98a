/*
 * Gives a test a headless engine runtime whose files live in a fresh folder under the system's
 * temp directory. The constructor starts capturing log lines and clears the static Spy log before
 * it creates the Runtime, so both cover startup too. A test then advances frames with Step, or
 * loads a scene with Load, and reads Logs and Spy to see what happened. Dispose stops the runtime
 * before the capture and deletes the folder last.
 */
namespace Crumble.Engine.Tests.Support;

/// <summary>
/// A headless runtime in its own temporary folders, with the log captured and the spy log reset.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(bool persistSettings = false, string? resourcesDir = null)
    {
        // A new GUID per instance keeps two engines from sharing, or deleting, each other's files.
        Root = Path.Combine(Path.GetTempPath(), "crumble-engine-tests", Guid.NewGuid().ToString("N"));
        // A caller's own folder replaces only this one; when it lies outside Root, Dispose leaves
        // it in place.
        ResourcesDir = resourcesDir ?? Path.Combine(Root, "Resources");
        DataDir = Path.Combine(Root, "data");
        UserDir = Path.Combine(Root, "user");
        Directory.CreateDirectory(ResourcesDir);
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(UserDir);
        Log.WriteToStandardError = false;
        Logs = new LogCapture();
        Spy.Reset();
        Runtime = new Runtime(new RuntimeOptions
        {
            Product = Product,
            Paths = new GamePaths(ResourcesDir, DataDir, UserDir),
            PersistSettings = persistSettings,
            RecordAudio = true,
            SystemLanguage = "en",
        });
    }

    /// <summary>The facts of a made-up product, for every engine test.</summary>
    public static readonly ProductInfo Product = new()
    {
        Name = "EngineTest",
        LogFileName = "engine-test.log",
        ReferenceWidth = 1080,
        ReferenceHeight = 1920,
        DefaultFont = "Fonts/Default",
    };

    public string Root { get; }
    public string ResourcesDir { get; }
    public string DataDir { get; }
    public string UserDir { get; }
    public Runtime Runtime { get; }
    public LogCapture Logs { get; }

    public const float Frame = 1f / 60f;

    public void Step(int frames = 1, float frameTime = Frame)
    {
        // One engine step per frame, each given the same frameTime; a count of zero or less does
        // nothing.
        for (int i = 0; i < frames; i++) Runtime.Step(frameTime);
    }

    /// <summary>Registers a scene and loads it now.</summary>
    public void Load(string name, Action builder)
    {
        SceneManager.Register(name, builder);
        Runtime.LoadSceneNow(name);
    }

    /// <summary>Log lines that report an exception.</summary>
    public IEnumerable<string> ErrorLines => Logs.Lines.Where(l => l.Contains("Exception", StringComparison.Ordinal));

    public void Dispose()
    {
        Runtime.Dispose();
        Logs.Dispose();
        // Spy state is static, so records made while the runtime shuts down would otherwise
        // outlive this engine.
        Spy.Reset();
        try
        {
            // An IOException, such as from a file still held open, leaves the folder behind
            // instead of failing the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
