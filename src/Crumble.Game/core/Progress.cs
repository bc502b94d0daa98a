using Crumble.Engine;

namespace Crumble.Core;

/// <summary>The rules that move stored progress: the defaults, the raise on a level load and the advance after a win. No rule ever lowers a key.</summary>
public static class Progress
{
    /// <summary>Gives every absent progress key its default; a key that exists is left alone.</summary>
    public static void WriteDefaults()
    {
        var defaults = ProgressKeys.Defaults;
        for (int i = 0; i < defaults.Count; i++)
            if (!Settings.HasKey(defaults[i].Key)) Settings.SetInt(defaults[i].Key, defaults[i].Value);
    }

    /// <summary>Opens <paramref name="level"/> in its pack when the pack's key is below it.</summary>
    public static void RaiseOnLoad(int level)
    {
        var pack = ProgressKeys.PackOf(level);
        if (pack == null) return;
        if (Settings.GetInt(pack.key) < level) Settings.SetInt(pack.key, level);
    }

    /// <summary>
    /// After a win: when the level played is the pack's highest open one and the pack has more,
    /// opens the next one and points the solution viewer at it. Replays of older levels change nothing,
    /// and so does a level from a code or an endless run, which belongs to no pack ("levelPlayed"
    /// still names the pack level played before it). Returns the level it opened, or null.
    /// </summary>
    public static int? AdvanceAfterWin()
    {
        if (CodedLevel.Active) return null;
        int played = Settings.GetInt(ProgressKeys.LevelPlayed);
        var pack = ProgressKeys.PackOf(played);
        if (pack == null) return null;
        int open = Settings.GetInt(pack.key);
        if (open >= pack.lastLevel || played < open) return null;
        Settings.SetInt(pack.key, open + 1);
        Settings.SetInt(ProgressKeys.LevelIndex, open + 1);
        return open + 1;
    }
}
