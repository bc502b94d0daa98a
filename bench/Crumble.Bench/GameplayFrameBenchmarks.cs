using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Sound;

namespace Crumble.Bench;

/// <summary>
/// One steady frame of the real "Gameplay" scene: a full board with hazards patrolling, the
/// character standing, the menus built and hidden. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;
    private string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = StartBusyGame(out _root);
        SaveData.Load(999);
        Settings.SetInt(ProgressKeys.LevelPlayed, 999);
        _runtime.LoadSceneNow(SceneNames.Gameplay);
        // Every hazard pair released and patrolling, every list at its working size.
        for (int i = 0; i < 60 * 8; i++) _runtime.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void GameplayFrame() => _runtime.Step(Frame);

    /// <summary>A runtime over a copy of the game's resources that holds <see cref="BusyLevel"/> as level 999, in a fresh folder.</summary>
    internal static Runtime StartBusyGame(out string root)
    {
        Log.WriteToStandardError = false;
        root = Path.Combine(Path.GetTempPath(), "crumble-bench", Guid.NewGuid().ToString("N"));
        var levels = Path.Combine(root, "Resources", "Levels");
        Directory.CreateDirectory(levels);
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(root, "Resources"));
        File.WriteAllText(Path.Combine(levels, "999.json"), JsonUtility.ToJson(BusyLevel()));
        var runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(Path.Combine(root, "Resources"), root, root),
            PersistSettings = false,
            SystemLanguage = "en",
        });
        GameSetup.Configure(new GameSetupOptions());
        // A player who has read the note on hazards: unread, it stops time on the first level with hazards.
        Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
        return runtime;
    }

    /// <summary>A board with every cell filled and two hazards of each kind.</summary>
    internal static LevelData BusyLevel()
    {
        var level = new LevelData { levelID = 999 };
        for (int row = 0; row < 6; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var type = (row, column) switch
                {
                    (5, 1) => TileType.StartTile,
                    (0, 1) => TileType.EndTile,
                    _ => TileType.NormalTile,
                };
                level.tiles.Add(new TileData { gridPositionX = column, gridPositionY = row, type = type, health = type == TileType.NormalTile ? 2 : 0 });
            }
        }
        level.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8, 0), endPoint = new Vector2(8, 0), posY = 1 });
        level.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8, 0), endPoint = new Vector2(8, 0), posY = 4 });
        level.snakes.Add(0);
        level.snakes.Add(2);
        return level;
    }

    internal static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
