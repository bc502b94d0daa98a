using System.Globalization;
using System.Text;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Core;

/// <summary>Loads level records from the game's resources and writes new level files.</summary>
public static class SaveData
{
    private static readonly RunLocal<LevelData> ThisRun = new(() => new LevelData());

    /// <summary>The last record loaded in this engine run, or the one the editor is building (an empty record at first).</summary>
    public static LevelData levelData { get => ThisRun.Value; set => ThisRun.Value = value; }

    private static readonly SerializeEvent Loaded = new();
    private static readonly SerializeEvent BeforeSave = new();

    /// <summary>
    /// Nothing raises this yet; it is the hook for components that want to hear about loads. Like
    /// <see cref="OnBeforeSave"/>, a handler goes with its component and none outlives the engine run.
    /// </summary>
    public static event SerializeAction OnLoaded { add => Loaded.Add(value); remove => Loaded.Remove(value); }

    /// <summary>Raised at the start of every save, before the file is touched.</summary>
    public static event SerializeAction OnBeforeSave { add => BeforeSave.Add(value); remove => BeforeSave.Remove(value); }

    /// <summary>
    /// Opens level <paramref name="x"/> in its pack (the key is raised even if the file then fails
    /// to load), then reads the level into both holders: the designer's own file of that number
    /// under the data folder when there is one, else resource "Levels/x". The log says which file
    /// was read. On failure both keep their record.
    /// </summary>
    public static void Load(int x)
    {
        Progress.RaiseOnLoad(x);
        LoadLeavingProgress(x);
    }

    /// <summary>Reads level <paramref name="x"/> into both holders, as <see cref="Load"/> does, without touching any stored key. On failure both keep their record.</summary>
    public static void LoadLeavingProgress(int x)
    {
        string edited = EditedLevelPath(x);
        var level = File.Exists(edited) ? LoadEditedLevel(edited) : LoadLevel(ResourcePath(x));
        levelData = level;
        LevelDataLoaded.levelData = level;
    }

    /// <summary>Where the level editor writes level <paramref name="x"/>: the data folder, "/Resources/Levels/", the number, ".json".</summary>
    public static string EditedLevelPath(int x) => EditedLevelPath(Application.DataPath, x);

    /// <summary>The same under a given data folder, for what runs before the engine does (the command line).</summary>
    public static string EditedLevelPath(string dataPath, int x) =>
        dataPath + "/Resources/Levels/" + x.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>The resource of level <paramref name="x"/>: "Levels/12", "Levels/-1".</summary>
    public static string ResourcePath(int x) => "Levels/" + x.ToString(CultureInfo.InvariantCulture);

    /// <summary>Notifies the save listeners, writes the record as a level file at <paramref name="path"/>, logs the path.</summary>
    public static void Save(LevelData levelData, string path)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        ArgumentNullException.ThrowIfNull(path);
        BeforeSave.Invoke();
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
        var level = LevelFile.Load(Runtime.Current.Resources, path);
        Log.Info($"Level read from the game's resource {path} under " + Log.Escape(Runtime.Current.Resources.Root));
        return level;
    }

    private static LevelData LoadEditedLevel(string file)
    {
        var level = LevelFile.LoadFile(file);
        Log.Info("Level read from the designer's file " + Log.Escape(file));
        return level;
    }

    // Replaced whole, so a crash mid-write never leaves a designer's level half-written or empty.
    private static void SaveLevel(string path, LevelData level) => AtomicFile.WriteAllBytes(path, JsonUtility.ToUtf8Bytes(level));
}
