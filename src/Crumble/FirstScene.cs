using Crumble.Core;
using Crumble.Engine;

namespace Crumble;

/// <summary>Loads the scene the game starts in: the main menu, or a level or solution named on the command line.</summary>
public static class FirstScene
{
    /// <summary>Returns null when the scene is loaded, or why the level named could not be.</summary>
    public static string? Load(LaunchOptions options)
    {
        if (options.Level is int level)
        {
            if (!TryLoadLevel(level, out var error)) return error;
            // As a level button does; the tutorial level is played as level 0.
            Settings.SetInt(ProgressKeys.LevelIndex, level);
            Settings.SetInt(ProgressKeys.LevelPlayed, level == ProgressKeys.TutorialLevel ? 0 : level);
            Runtime.Current.LoadSceneNow(SceneNames.Gameplay);
        }
        else if (options.Solution is int solution)
        {
            if (!TryLoadLevel(solution, out var error)) return error;
            Settings.SetInt(ProgressKeys.LevelIndex, solution);
            Runtime.Current.LoadSceneNow(SceneNames.Solution);
        }
        else if (options.Editor)
        {
            Runtime.Current.LoadSceneNow(SceneNames.LevelEditor);
        }
        else
        {
            Runtime.Current.LoadSceneNow(SceneNames.MainMenu);
        }
        return null;
    }

    private static bool TryLoadLevel(int level, out string? error)
    {
        try
        {
            SaveData.Load(level);
            error = null;
            return true;
        }
        catch (Exception e) when (e is ResourceNotFoundException or InvalidDataException)
        {
            error = $"Level {level} cannot be played: {e.Message}";
            return false;
        }
    }
}
