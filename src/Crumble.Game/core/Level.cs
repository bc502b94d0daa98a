using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Core;

/// <summary>
/// Hooks a level record into the loader and saver while enabled. The three hooks do nothing yet:
/// together with <see cref="SaveData.AddLevelData"/> they are where a level list would plug in.
/// </summary>
public sealed class Level : Component
{
    public LevelData levelData = new();

    protected override void OnEnable()
    {
        SaveData.OnLoaded += LoadData;
        SaveData.OnBeforeSave += StoreData;
        SaveData.OnBeforeSave += ApplyData;
    }

    protected override void OnDisable()
    {
        SaveData.OnLoaded -= LoadData;
        SaveData.OnBeforeSave -= StoreData;
        SaveData.OnBeforeSave -= ApplyData;
    }

    public void StoreData()
    {
    }

    public void LoadData()
    {
    }

    public void ApplyData() => SaveData.AddLevelData(levelData);
}
