using System.Globalization;
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>Loads level records from the game's resources and writes new level files.</summary>
public static class SaveData
{
    /// <summary>The last record loaded, or the one the editor is building.</summary>
    public static LevelData levelData = new();

    /// <summary>Nothing raises this yet; it is the hook for components that want to hear about loads.</summary>
#pragma warning disable CS0067
    public static event SerializeAction? OnLoaded;
#pragma warning restore CS0067

    /// <summary>Raised at the start of every save, before the file is touched.</summary>
    public static event SerializeAction? OnBeforeSave;

    /// <summary>
    /// Opens level <paramref name="x"/> in its pack (the key is raised even if the file then fails
    /// to load), then reads resource "Levels/x" into both holders. On failure both keep their record.
    /// </summary>
    public static void Load(int x)
    {
        Progress.RaiseOnLoad(x);
        var level = LoadLevel(ResourcePath(x));
        levelData = level;
        LevelDataLoaded.levelData = level;
    }

    /// <summary>The resource of level <paramref name="x"/>: "Levels/12", "Levels/-1".</summary>
    public static string ResourcePath(int x) => "Levels/" + x.ToString(CultureInfo.InvariantCulture);

    /// <summary>Notifies the save listeners, writes the record as a level file at <paramref name="path"/>, logs the path.</summary>
    public static void Save(LevelData levelData, string path)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        ArgumentNullException.ThrowIfNull(path);
        OnBeforeSave?.Invoke();
        SaveLevel(path, levelData);
        Log.Info(Log.Escape(path));
    }

    /// <summary>An extension point: has no effect.</summary>
    public static void AddLevelData(LevelData levelData)
    {
        _ = levelData;
    }

    /// <summary>An extension point: has no effect.</summary>
    public static void ClearLevelsList()
    {
    }

    private static LevelData LoadLevel(string path)
    {
        // A missing resource already names itself; a broken one is named here.
        string text = Resources.LoadText(path);
        try
        {
            return JsonUtility.FromJson<LevelData>(text);
        }
        catch (JsonRecordException e)
        {
            throw new InvalidDataException($"Level file \"{path}\" cannot be read: {e.Message}", e);
        }
    }

    // Replaced whole, so a crash mid-write never leaves a designer's level half-written or empty.
    private static void SaveLevel(string path, LevelData level) => AtomicFile.WriteAllBytes(path, JsonUtility.ToUtf8Bytes(level));
}
