using Crumble.Rules;

namespace Crumble.Core;

/// <summary>Carries the level the next game scene plays across the scene change.</summary>
public static class LevelDataLoaded
{
    /// <summary>Null until the first level is loaded.</summary>
    public static LevelData? levelData;
}
