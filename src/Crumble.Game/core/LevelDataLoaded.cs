using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Core;

/// <summary>Carries the level the next game scene plays across the scene change.</summary>
public static class LevelDataLoaded
{
    private static readonly RunLocal<LevelData?> ThisRun = new((LevelData?)null);

    /// <summary>Null until the first level of the engine run is loaded.</summary>
    public static LevelData? levelData { get => ThisRun.Value; set => ThisRun.Value = value; }
}
