using Crumble.Engine;
using Crumble.Rules.Generation;

namespace Crumble.Core;

/// <summary>
/// The streak of an endless run: levels won in a row, each at its first try and without its
/// solution shown. A loss ends the streak; TRY AGAIN replays the lost level, whose win then adds
/// nothing, and the streak starts again with the next fresh level. The best streak of each step
/// is stored.
/// </summary>
public static class EndlessRun
{
    private static readonly RunLocal<int> StreakThisRun = new(0);
    // Whether a win of the level on screen adds to the streak: only the first try of a fresh level.
    private static readonly RunLocal<bool> Counts = new(false);

    /// <summary>Levels won in a row in this run; 0 when none, or outside an endless run.</summary>
    public static int Streak => StreakThisRun.Value;

    public static string BestKey(DifficultyStep step) => step switch
    {
        DifficultyStep.Easy => ProgressKeys.EndlessBestEasy,
        DifficultyStep.Hard => ProgressKeys.EndlessBestHard,
        DifficultyStep.Bonus => ProgressKeys.EndlessBestBonus,
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, "The steps are easy, hard and bonus."),
    };

    /// <summary>The longest streak ever won at a step.</summary>
    public static int Best(DifficultyStep step) => Math.Max(0, Settings.GetInt(BestKey(step)));

    /// <summary>A fresh level is on its way: its win will count. A run started from the endless page starts at 0.</summary>
    internal static void Began(bool freshRun)
    {
        if (freshRun) StreakThisRun.Value = 0;
        Counts.Value = true;
    }

    /// <summary>The endless level on screen is won: the streak grows if it counts, and the step's best follows it.</summary>
    public static void Won()
    {
        // A level begun in an earlier run never counts here: this run's flag starts off.
        if (CodedLevel.EndlessStep is not DifficultyStep step || !Counts.Value) return;
        Counts.Value = false;
        int streak = ++StreakThisRun.Value;
        if (streak > Best(step)) Settings.SetInt(BestKey(step), streak);
    }

    /// <summary>The endless level on screen is lost: the streak is over.</summary>
    public static void Lost()
    {
        if (!CodedLevel.Endless) return;
        StreakThisRun.Value = 0;
        Counts.Value = false;
    }

    /// <summary>The level's solution was shown: winning it now proves nothing, though the streak goes on.</summary>
    public static void SolutionShown()
    {
        if (CodedLevel.Endless) Counts.Value = false;
    }
}
