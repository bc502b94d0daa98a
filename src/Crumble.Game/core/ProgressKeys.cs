using Crumble.Social.Services;

namespace Crumble.Core;

/// <summary>
/// Every key of the settings store, the defaults of the progress keys and the three level packs:
/// the one place where each key's name and meaning are settled. Code names a key through these
/// constants, never by typing it, so a rename cannot leave a reader behind.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The level the solution viewer loads.</summary>
    public const string LevelIndex = "levelIndex";

    /// <summary>The level being played; 0 while the tutorial level is played.</summary>
    public const string LevelPlayed = "levelPlayed";

    public const string CurrentLevel = "currentLevel";
    public const string CurrentLevelPack2 = "currentLevelPack2";
    public const string CurrentLevelPackBonus = "currentLevelPackBonus";

    /// <summary>1 once the first-time tutorial panels have been shown.</summary>
    public const string TutorialStatus = "tutorialStatus";

    /// <summary>1 once the note on hazards and shields has been shown, on the first level with a hazard.</summary>
    public const string HazardNoteStatus = "hazardNoteStatus";

    /// <summary>Written as a default only; nothing reads it.</summary>
    public const string AdsState = "adsState";

    /// <summary>Sound on (1) or off (0).</summary>
    public const string SoundStatus = "soundStatus";

    /// <summary>The player's answer on the consent panel for personalised ads.</summary>
    public const string GdprConsent = "gdprconsent";

    /// <summary>Whether the consent panel has been answered once.</summary>
    public const string GdprFirst = "gdprfirst";

    /// <summary>Whether the player has answered the rating prompt.</summary>
    public const string Rated = "Rated";

    /// <summary>How many interstitials were asked to show, over every run.</summary>
    public const string AdsShownStats = "AdsShownStats";

    /// <summary>How loud the music plays, in percent (absent: 100); under the sound switch, which silences it whatever it holds.</summary>
    public const string MusicVolume = "musicVolume";

    /// <summary>How loud the effects play, in percent (absent: 100); under the sound switch like the music.</summary>
    public const string EffectsVolume = "effectsVolume";

    /// <summary>1 when the player asked for less motion: no bursts, shorter eases.</summary>
    public const string ReducedMotion = "reducedMotion";

    /// <summary>1 when the window covers the whole display; the next start comes up the same way.</summary>
    public const string FullScreen = "fullScreen";

    /// <summary>The window's size and place on the desktop when it is not full screen, kept for the next start.</summary>
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const string WindowX = "windowX";
    public const string WindowY = "windowY";

    /// <summary>The language the player chose in the game: a <c>DeviceLanguage</c> value; absent, the desktop's locale decides.</summary>
    public const string LanguageChoice = "languageChoice";

    /// <summary>The longest endless streak won at the easy, the hard and the bonus step.</summary>
    public const string EndlessBestEasy = "endlessBestEasy";
    public const string EndlessBestHard = "endlessBestHard";
    public const string EndlessBestBonus = "endlessBestBonus";

    /// <summary>The number of the tutorial level's record.</summary>
    public const int TutorialLevel = -1;

    public static readonly LevelPack Easy = new(1, 1, 100, CurrentLevel, 1, "pack.easy", GPGSIds.achievement_easy_pack);
    public static readonly LevelPack Hard = new(2, 101, 200, CurrentLevelPack2, 101, "pack.hard", GPGSIds.achievement_hard_pack);
    public static readonly LevelPack Bonus = new(3, 201, 300, CurrentLevelPackBonus, 201, "pack.bonus", GPGSIds.achievement_bonus_pack);

    /// <summary>The packs in the order easy, hard, bonus.</summary>
    public static readonly IReadOnlyList<LevelPack> Packs = [Easy, Hard, Bonus];

    /// <summary>The keys that are given a value when absent, in the order they are written (after the packs, whose defaults they use).</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, int>> Defaults =
    [
        new(LevelIndex, 0),
        new(TutorialStatus, 0),
        new(AdsState, 0),
        new(SoundStatus, 1),
        new(CurrentLevel, Easy.defaultValue),
        new(CurrentLevelPack2, Hard.defaultValue),
        new(CurrentLevelPackBonus, Bonus.defaultValue),
        new(LevelPlayed, 1),
    ];

    /// <summary>The pack holding the level, or null (the tutorial, 0, anything outside 1 to 300).</summary>
    public static LevelPack? PackOf(int level)
    {
        for (int i = 0; i < Packs.Count; i++)
            if (Packs[i].Contains(level)) return Packs[i];
        return null;
    }

    public static LevelPack? PackById(int packID)
    {
        for (int i = 0; i < Packs.Count; i++)
            if (Packs[i].packID == packID) return Packs[i];
        return null;
    }
}
