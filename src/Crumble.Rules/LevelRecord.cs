using System.Numerics;

namespace Crumble.Rules;

/// <summary>Turns a board, its solution and its hazards into the game's level record.</summary>
public static class LevelRecord
{
    /// <summary>The tutorial level's number among the level files.</summary>
    public const int TutorialLevelId = -1;

    /// <summary>
    /// Tiles are listed start first, then the numbered tiles row by row, then the end; hazard
    /// rows carry the path the level editor writes for a full-width hazard.
    /// </summary>
    public static LevelData Create(int levelId, Board board, IReadOnlyList<MoveType> moves, HazardSet hazards)
    {
        var level = new LevelData { levelID = levelId };
        level.tiles.Add(Tile(board.StartCell, TileType.StartTile, 0));
        for (int cell = 0; cell < Board.CellCount; cell++)
            if (board.Kind(cell) == CellKind.Numbered) level.tiles.Add(Tile(cell, TileType.NormalTile, board.Number(cell)));
        level.tiles.Add(Tile(board.EndCell, TileType.EndTile, 0));
        foreach (int row in hazards.ObstacleRows)
            level.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8f, 0f), endPoint = new Vector2(8f, 0f), posY = row });
        level.snakes.AddRange(hazards.SnakeColumns);
        level.moves.AddRange(moves);
        return level;
    }

    public static HazardSet HazardsOf(LevelData level)
    {
        var rows = new int[level.obstacles.Count];
        for (int i = 0; i < rows.Length; i++) rows[i] = level.obstacles[i].posY;
        return new HazardSet(rows, level.snakes.ToArray());
    }

    private static TileData Tile(int cell, TileType type, int health) => new()
    {
        gridPositionX = Board.ColumnOf(cell),
        gridPositionY = Board.RowOf(cell),
        type = type,
        health = health,
    };
}
