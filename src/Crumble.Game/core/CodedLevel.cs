using Crumble.Engine;
using Crumble.Rules.Generation;
using Crumble.Rules;

namespace Crumble.Core;

/// <summary>
/// The level being played when it is none of the packs': one read from a level code (PLAY A CODE,
/// --code) or one made for an endless run. Such a level has no number and no file, so it is kept
/// here for the restarts, the solution viewer and the way back to play, and the stored
/// "levelPlayed" and "levelIndex" go on naming the pack level played last. Starting any numbered
/// level, or going back to the main menu, ends it; it belongs to the run that started it.
/// </summary>
public static class CodedLevel
{
    private sealed record Played(LevelData Record, string Code, DifficultyStep? Endless);

    private static readonly RunLocal<Played?> ThisRun = new((Played?)null);

    /// <summary>True while the level played (or whose solution is shown) came from a code or an endless run.</summary>
    public static bool Active => ThisRun.Value != null;

    /// <summary>The level's record, with the solver's walk as its solution; null when no such level is played.</summary>
    public static LevelData? Record => ThisRun.Value?.Record;

    /// <summary>The level's code as it is written ("CRB-..."); empty when there is none.</summary>
    public static string Code => ThisRun.Value?.Code ?? "";

    /// <summary>The endless run's step when the level was made for one, else null.</summary>
    public static DifficultyStep? EndlessStep => ThisRun.Value?.Endless;

    public static bool Endless => EndlessStep != null;

    internal static void Set(LevelData record, string code, DifficultyStep? endless)
    {
        ThisRun.Value = new Played(record, code, endless);
    }

    /// <summary>A numbered level is played from now on, or none.</summary>
    internal static void Clear()
    {
        ThisRun.Value = null;
    }
}
