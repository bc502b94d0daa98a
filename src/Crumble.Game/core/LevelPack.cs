namespace Crumble.Core;

/// <summary>One pack of levels and the settings key that holds its highest open level.</summary>
public sealed class LevelPack
{
    public readonly int packID;

    public readonly int firstLevel;

    public readonly int lastLevel;

    /// <summary>The progress key: level n of the pack is open when n is not above its value.</summary>
    public readonly string key;

    public readonly int defaultValue;

    /// <summary>The language key of the pack's name, also the name of the endless step of the same number.</summary>
    public readonly string nameKey;

    /// <summary>The games service's id of the achievement unlocked once the pack's key stands at its last level.</summary>
    public readonly string achievementId;

    public LevelPack(int packID, int firstLevel, int lastLevel, string key, int defaultValue, string nameKey, string achievementId)
    {
        this.packID = packID;
        this.firstLevel = firstLevel;
        this.lastLevel = lastLevel;
        this.key = key;
        this.defaultValue = defaultValue;
        this.nameKey = nameKey;
        this.achievementId = achievementId;
    }

    public bool Contains(int level) => level >= firstLevel && level <= lastLevel;
}
