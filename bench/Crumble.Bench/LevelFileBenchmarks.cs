/*
 * Times level files as text in memory, so no disk access is measured. Setup builds one level and
 * turns it into JSON once for the single read and once per level number for the bulk read. The
 * read benchmarks parse those strings, while the write benchmark serializes the level object that
 * setup leaves behind.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Bench;

/// <summary>Reading and writing level files: one typical level, and a whole game's worth of them.</summary>
[MemoryDiagnoser]
public class LevelFileBenchmarks
{
    private const int LevelsShipped = 301;

    private LevelData _level = null!;
    private string _text = "";
    private string[] _texts = [];

    [GlobalSetup]
    public void Setup()
    {
        _level = TypicalLevel();
        _text = JsonUtility.ToJson(_level);
        _texts = new string[LevelsShipped];
        // One object is serialized again and again with only its number changed, so the texts
        // differ just in levelID, 1 to 301. The object keeps 301 afterwards, which is what
        // WriteLevel writes; _text was made earlier with 57.
        for (int i = 0; i < _texts.Length; i++)
        {
            _level.levelID = i + 1;
            _texts[i] = JsonUtility.ToJson(_level);
        }
    }

    [Benchmark]
    public LevelData ReadLevel() => LevelFile.Parse(_text, "level");

    [Benchmark]
    public byte[] WriteLevel() => JsonUtility.ToUtf8Bytes(_level);

    [Benchmark]
    public int ReadAllShippedLevels()
    {
        // Returning the sum keeps the parsed results in use. Each level has 14 tiles, so the total
        // is 4,214.
        int tiles = 0;
        for (int i = 0; i < _texts.Length; i++) tiles += LevelFile.Parse(_texts[i], "level").tiles.Count;
        return tiles;
    }

    /// <summary>A mid-pack level: a winding path over most of the board, two hazards of each kind.</summary>
    private static LevelData TypicalLevel()
    {
        var level = new LevelData { levelID = 57 };
        level.tiles.Add(new TileData { gridPositionX = 1, gridPositionY = 5, type = TileType.StartTile });
        // Fills rows 4 to 1 with 12 tiles whose health runs from 1 to 3: row 4 gets 2, 3, 1.
        for (int row = 4; row >= 1; row--)
            for (int column = 0; column < 3; column++)
                level.tiles.Add(new TileData { gridPositionX = column, gridPositionY = row, type = TileType.NormalTile, health = 1 + (row + column) % 3 });
        level.tiles.Add(new TileData { gridPositionX = 1, gridPositionY = 0, type = TileType.EndTile });
        level.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8f, 0f), endPoint = new Vector2(8f, 0f), posY = 2 });
        level.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8f, 0f), endPoint = new Vector2(0f, 0f), posY = 4 });
        level.snakes.Add(0);
        level.snakes.Add(2);
        var path = new[] { MoveType.up, MoveType.left, MoveType.up, MoveType.right, MoveType.right, MoveType.down, MoveType.up, MoveType.up };
        // The eight moves repeat three times to make 24.
        for (int i = 0; i < 24; i++) level.moves.Add(path[i % path.Length]);
        return level;
    }
}
