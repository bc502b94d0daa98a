using Crumble.Core;
using Crumble.Engine;

namespace Crumble;

/// <summary>
/// Loads the scene the game starts in: the main menu, or a level, a solution or a level code named
/// on the command line. The command line is a developer's and a tester's door: it leaves the packs'
/// progress as it was.
/// </summary>
public static class FirstScene
{
    /// <summary>Returns null when the scene is loaded, or why the level named cannot be played (the log has it too).</summary>
    public static string? Load(LaunchOptions options)
    {
        if (options.Level is int level) return LevelStart.PlayLeavingProgress(level)?.Message;
        if (options.Solution is int solution) return LevelStart.WatchSolution(solution)?.Message;
        if (options.Code is string code)
        {
            // Playing the code has logged a refusal already.
            var read = LevelStart.PlayCode(code);
            return read.Accepted ? null : "Level code refused: " + read.Message;
        }
        Runtime.Current.LoadSceneNow(options.Editor ? SceneNames.LevelEditor : SceneNames.MainMenu);
        return null;
    }
}
