using System.Globalization;
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// The one way a level is started: its record loaded into the holder, the keys that say which
/// level is played stored, the scene loaded. The main menu's level and tutorial buttons, the win
/// menu's next level, the editor's "play it" and the command line all come through here.
/// </summary>
public static class LevelStart
{
    /// <summary>
    /// Plays <paramref name="level"/> as a level button does: opens it in its pack, loads its record,
    /// stores "levelIndex" and "levelPlayed" (the tutorial level is played as level 0 and leaves
    /// "levelIndex" alone) and loads "Gameplay". Returns null, or why the level cannot be played; then
    /// nothing is stored but the pack's key, the scene stays, and the log has the whole error.
    /// </summary>
    public static LevelRefusal? Play(int level) => Start(level, SceneNames.Gameplay, openInPack: true);

    /// <summary>As <see cref="Play"/>, but the packs' progress stays as it was: the command line's door for developers and testers.</summary>
    public static LevelRefusal? PlayLeavingProgress(int level) => Start(level, SceneNames.Gameplay, openInPack: false);

    /// <summary>Shows the stored solution of <paramref name="level"/> in "Solution"; stores "levelIndex" only, and leaves the packs' progress as it was.</summary>
    public static LevelRefusal? WatchSolution(int level) => Start(level, SceneNames.Solution, openInPack: false);

    private static LevelRefusal? Start(int level, string scene, bool openInPack)
    {
        try
        {
            if (openInPack) SaveData.Load(level);
            else SaveData.LoadLeavingProgress(level);
        }
        catch (Exception e) when (e is ResourceNotFoundException or LevelFileException)
        {
            // The log gets the file and the whole fault; the player a line that fits on screen.
            Log.Error(Log.Escape(string.Create(CultureInfo.InvariantCulture, $"Level {level} cannot be played: {e.Message}")));
            return LevelRefusal.Of(level, e);
        }
        if (scene == SceneNames.Solution)
        {
            Settings.SetInt(ProgressKeys.LevelIndex, level);
        }
        else if (level == ProgressKeys.TutorialLevel)
        {
            Settings.SetInt(ProgressKeys.LevelPlayed, 0);
        }
        else
        {
            Settings.SetInt(ProgressKeys.LevelIndex, level);
            Settings.SetInt(ProgressKeys.LevelPlayed, level);
        }
        // Between frames (the first scene) this loads at once; inside a frame it waits for the frame's end.
        Runtime.Current.LoadSceneNow(scene);
        return null;
    }
}
