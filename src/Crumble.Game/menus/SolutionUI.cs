using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// Shows the stored solution of the level named by "levelIndex" in the "Solution" scene, and goes
/// back from there to playing that level. In the hint menu it also pays for a view with a video.
/// </summary>
public sealed class SolutionUI : Component
{
    /// <summary>The offer panel, hidden once the video starts.</summary>
    public GameObject? panel;

    public GameManager? gameManager;

    /// <summary>The placement every solution video is asked for under.</summary>
    public const string Placement = "hint";

    /// <summary>Plays a video for the solution if one is ready; in every case waits for its outcome.</summary>
    public void ShowSolAd()
    {
        if (Rewards.Instance is { } rewards && rewards.IsAvailable(Placement))
        {
            rewards.PlayAd(Placement);
            panel?.SetActive(false);
        }
        Rewards.OnAdCompleted -= loadSolution;
        Rewards.OnAdCompleted += loadSolution;
        Rewards.OnAdInterrupted -= resetCounter;
        Rewards.OnAdInterrupted += resetCounter;
    }

    /// <summary>The video was watched: the view counts and the solution shows.</summary>
    public void loadSolution(string txt)
    {
        Rewards.OnAdCompleted -= loadSolution;
        AdsManager.solutionsCount++;
        if (LoadRecord()) ShowSolutionScene();
    }

    /// <summary>A video closed (also after a completed one): play runs on; the counter stays.</summary>
    public void resetCounter(string txt)
    {
        Rewards.OnAdInterrupted -= resetCounter;
        gameManager?.SetState(State.running);
    }

    // A video that ends after the scene is gone must not call into this component.
    protected override void OnDestroy()
    {
        Rewards.OnAdCompleted -= loadSolution;
        Rewards.OnAdInterrupted -= resetCounter;
    }

    /// <summary>Shows the solution again, without counting the view.</summary>
    public void reLoadSolution()
    {
        if (LoadRecord()) ShowSolutionScene();
    }

    private static void ShowSolutionScene()
    {
        EndlessRun.SolutionShown();
        SceneManager.LoadScene(SceneNames.Solution);
    }

    /// <summary>Back to playing the level whose solution was shown.</summary>
    public void loadLevel()
    {
        if (!LoadRecord()) return;
        SceneManager.LoadScene(SceneNames.Gameplay);
        gameManager?.SetState(State.running);
    }

    /// <summary>
    /// Puts the record of "levelIndex" into the holder, or that of the level from a code being
    /// played (its solution is the solver's walk); a level that cannot be read is told and changes no scene.
    /// </summary>
    private static bool LoadRecord()
    {
        if (CodedLevel.Record is { } coded)
        {
            SaveData.levelData = coded;
            LevelDataLoaded.levelData = coded;
            return true;
        }
        int level = Settings.GetInt(ProgressKeys.LevelIndex);
        try
        {
            SaveData.Load(level);
            return true;
        }
        catch (Exception e) when (e is ResourceNotFoundException or LevelFileException)
        {
            Log.Error(Log.Escape($"Level {level} cannot be shown: {e.Message}"));
            Notice.Tell(LevelRefusal.Of(level, e).Text);
            return false;
        }
    }
}
