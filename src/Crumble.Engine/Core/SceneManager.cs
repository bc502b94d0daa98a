namespace Crumble.Engine;

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects; loading one (at the end of the
/// frame in which it was asked for) destroys every object not kept across scene loads and runs
/// the builder. The new objects wake up together once the builder is done, so an Awake finds the
/// whole scene. A scene that asks for another while it wakes gets it at the end of the next frame
/// (with a warning in the log), never in the same one.
/// The time scale is global and survives every load.
/// </summary>
public static class SceneManager
{
    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action builder) => Runtime.Current.RegisterScene(name, builder);

    /// <summary>Asks for a scene change at the end of the current frame; the last request of a frame wins.</summary>
    public static void LoadScene(string name) => Runtime.Current.RequestScene(name);

    /// <summary>The name of the scene that is loaded ("" before the first load).</summary>
    public static string ActiveSceneName => Runtime.Current.ActiveSceneName;

    public static bool HasScene(string name) => Runtime.Current.HasScene(name);
}
