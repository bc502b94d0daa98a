using Crumble.Engine;
using Crumble.Tests.Support;
using Localization;

namespace Crumble.Tests.Localization;

/// <summary>A headless game with language files of its own, loading scenes that a test builds around its managers.</summary>
internal sealed class LanguageScene : IDisposable
{
    public LanguageScene(string locale = "en-US")
    {
        Game = new TestGame();
        Game.Runtime.HostState.SystemLanguage = locale;
        Log = new LogCapture();
    }

    public TestGame Game { get; }
    public LogCapture Log { get; }

    /// <summary>Writes the resource "{path}" (without extension) as a text file of lines.</summary>
    public LanguageScene File(string path, params string[] lines)
    {
        string file = Path.Combine(Game.ResourcesDir, path + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, string.Join("\n", lines));
        return this;
    }

    /// <summary>Loads a scene built by <paramref name="build"/> and runs its first frame.</summary>
    public void Load(Action build, string name = "Test")
    {
        SceneManager.Register(name, build);
        Game.Runtime.LoadSceneNow(name);
        Game.Step();
    }

    public static LanguageManager Manager(Action<LanguageManager> configure)
    {
        var manager = new GameObject("LanguageManager").AddComponent<LanguageManager>();
        configure(manager);
        return manager;
    }

    /// <summary>The message of the first failure the engine logged, or null.</summary>
    public string? FailureMessage<T>() where T : Exception
    {
        string name = typeof(T).Name + ": ";
        foreach (var line in Log.Lines)
        {
            int at = line.IndexOf(name, StringComparison.Ordinal);
            if (at >= 0) return line[(at + name.Length)..].Split('\n')[0];
        }
        return null;
    }

    public void Dispose()
    {
        Log.Dispose();
        Game.Dispose();
    }
}
