/*
 * Builds a runtime on a fresh temporary folder, and on dispose takes things down in the reverse
 * order of their creation.
 */
using Crumble.Scenes;
using Crumble.Engine;

namespace Crumble.WindowTests;

/// <summary>An engine runtime over empty folders, with the settings kept in memory and the log captured.</summary>
public sealed class TestRuntime : IDisposable
{
    private readonly TempFolder _folder = new();

    public TestRuntime()
    {
        Log.WriteToStandardError = false;
        // Set up before the runtime, so that lines logged during its construction can be captured
        // too.
        LogCapture = new LogCapture();
        var resources = System.IO.Path.Combine(_folder.Path, "Resources");
        // Only Resources is created here; the "user" path is handed over without being made.
        Directory.CreateDirectory(resources);
        Runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(resources, _folder.Path, System.IO.Path.Combine(_folder.Path, "user")),
            PersistSettings = false,
        });
    }

    public Runtime Runtime { get; }

    public LogCapture LogCapture { get; }

    public void Dispose()
    {
        // Goes first, as its paths lie inside the folder deleted last.
        Runtime.Dispose();
        LogCapture.Dispose();
        _folder.Dispose();
    }
}
