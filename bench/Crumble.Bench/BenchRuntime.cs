/*
 * Gives a benchmark a runtime whose three paths all point at one uniquely named temporary folder,
 * which disposal deletes.
 */
using Crumble.Scenes;
using Crumble.Engine;

namespace Crumble.Bench;

/// <summary>A quiet headless runtime in a temporary folder of its own, removed with it.</summary>
internal sealed class BenchRuntime : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "crumble-bench", Guid.NewGuid().ToString("N"));

    public BenchRuntime()
    {
        Log.WriteToStandardError = false;
        Directory.CreateDirectory(_root);
        Runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(_root, _root, _root),
            PersistSettings = false,
            SystemLanguage = "en",
        });
    }

    public Runtime Runtime { get; }

    public void Dispose()
    {
        // The runtime goes first, so it has ended before its folder and all that was written there
        // are deleted.
        Runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
