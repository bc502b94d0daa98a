using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Localization;

namespace Crumble.Editor;

/// <summary>
/// The shipped levels a designer's file stands in for. A file the editor writes under a shipped
/// level's number (the tutorial level -1 behind HOW TO PLAY, or 1 to 300) is what this player
/// plays in place of that level, so the editor asks before writing one, and can delete it again
/// to bring the shipped level back.
/// </summary>
public static class ReplacedLevels
{
    /// <summary>Keys of the language files for the questions and what follows them.</summary>
    public const string ReplacesTutorialKey = "editor.replaces_tutorial", ReplacesEasyKey = "editor.replaces_easy",
        ReplacesHardKey = "editor.replaces_hard", ReplacesBonusKey = "editor.replaces_bonus",
        RestoreTutorialKey = "editor.restore_tutorial_question", RestoreLevelKey = "editor.restore_question",
        RestoredTutorialKey = "editor.restored_tutorial", RestoredLevelKey = "editor.restored", NotRestoredKey = "editor.not_restored";

    public static readonly string[] Keys = [ReplacesTutorialKey, ReplacesEasyKey, ReplacesHardKey, ReplacesBonusKey,
        RestoreTutorialKey, RestoreLevelKey, RestoredTutorialKey, RestoredLevelKey, NotRestoredKey];

    /// <summary>A number the game ships a level under.</summary>
    public static bool IsShipped(int level) => level == ProgressKeys.TutorialLevel || ProgressKeys.PackOf(level) != null;

    /// <summary>A shipped level that a designer's file stands in for.</summary>
    public static bool IsReplaced(int level) => IsShipped(level) && File.Exists(SaveData.EditedLevelPath(level));

    /// <summary>"This replaces easy level 5 for you.", in the language in use.</summary>
    public static string SaveQuestion(int level)
    {
        if (level == ProgressKeys.TutorialLevel) return LanguageManager.Get(ReplacesTutorialKey);
        int pack = ProgressKeys.PackOf(level)?.packID ?? 0;
        string key = pack == ProgressKeys.Hard.packID ? ReplacesHardKey : pack == ProgressKeys.Bonus.packID ? ReplacesBonusKey : ReplacesEasyKey;
        return Format(key, level);
    }

    public static string RestoreQuestion(int level) =>
        level == ProgressKeys.TutorialLevel ? LanguageManager.Get(RestoreTutorialKey) : Format(RestoreLevelKey, level);

    public static string Restored(int level) =>
        level == ProgressKeys.TutorialLevel ? LanguageManager.Get(RestoredTutorialKey) : Format(RestoredLevelKey, level);

    public static string NotRestored(string reason) => EditorTexts.Format(NotRestoredKey, reason);

    /// <summary>Deletes the designer's file of shipped level <paramref name="level"/>; the file system's error, if any, reaches the caller.</summary>
    public static void Restore(int level)
    {
        if (!IsShipped(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "Only a shipped level can be brought back.");
        string path = SaveData.EditedLevelPath(level);
        File.Delete(path);
        Log.Info("Level editor: deleted " + Log.Escape(path) + "; the game's own level " + level.ToString(CultureInfo.InvariantCulture) + " is played again.");
    }

    private static string Format(string key, int level) => EditorTexts.Format(key, level);
}
