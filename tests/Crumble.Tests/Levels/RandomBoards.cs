/*
 * Makes the random input for the solver and rules tests: boards with at least one solution, and
 * move lists to try on them. Walked takes a random walk and writes each tile's visit count as its
 * number, so repeating that walk and stepping onto the end wins. Wander looks at a board's layout
 * alone and keeps no count of used numbers. Every draw comes from the caller's Random, so a fixed
 * seed repeats the same boards and moves.
 */
using Crumble.Core;
using Crumble.Rules;

namespace Crumble.Tests.Levels;

/// <summary>Small seeded boards for tests: a random walk leaves numbers where it went; and a random wanderer that tends to stay on tiles.</summary>
internal static class RandomBoards
{
    private static readonly MoveType[] Directions = { MoveType.up, MoveType.right, MoveType.down, MoveType.left };

    /// <summary>
    /// Retries until a walk succeeds, so the arguments must be reachable: a maxNumber of 0 with any
    /// tiles asked for would never return.
    /// </summary>
    public static LevelData Walked(Random random, int tiles, int maxNumber)
    {
        while (true)
        {
            var visits = new int[Board.CellCount];
            int start = random.Next(Board.CellCount), here = start, fresh = 0;
            for (int step = 0; step < 60 && fresh < tiles; step++)
            {
                int next = Board.Neighbour(here, Directions[random.Next(4)]);
                if (next == start)
                {
                    // Crossing the start uses nothing, so boards that need it turn up too.
                    here = next;
                    continue;
                }
                // A step off the board or onto a full tile is dropped but still counts towards the
                // 60, so a boxed-in walk ends and a new one begins.
                if (next < 0 || visits[next] >= maxNumber) continue;
                if (visits[next] == 0) fresh++;
                visits[next]++;
                here = next;
            }
            // The end must be an unvisited cell beside the last position, or the walk could not
            // finish there; of several, the last direction tried wins.
            int end = -1;
            foreach (var d in Directions)
            {
                int next = Board.Neighbour(here, d);
                if (next >= 0 && next != start && visits[next] == 0) end = next;
            }
            if (fresh < tiles || end < 0) continue;

            var level = new LevelData { levelID = 5 };
            for (int cell = 0; cell < Board.CellCount; cell++)
            {
                TileType? type = cell == start ? TileType.StartTile : cell == end ? TileType.EndTile : visits[cell] > 0 ? TileType.NormalTile : null;
                if (type == null) continue;
                level.tiles.Add(new TileData
                {
                    gridPositionX = Board.ColumnOf(cell),
                    gridPositionY = Board.RowOf(cell),
                    type = type.Value,
                    health = type == TileType.NormalTile ? visits[cell] : 0,
                });
            }
            return level;
        }
    }

    /// <summary>Moves that mostly stay on tiles, so the walks reach every kind of ending.</summary>
    public static MoveType[] Wander(Random random, Board board, int from, int count)
    {
        var moves = new MoveType[count];
        int here = from;
        for (int i = 0; i < count; i++)
        {
            var move = Directions[random.Next(4)];
            for (int tries = 0; tries < 6; tries++)
            {
                int next = Board.Neighbour(here, move);
                if (next >= 0 && board.Kind(next) != CellKind.Hole) break;
                // After six rejected draws the seventh is kept unchecked, so a wander can still
                // fall.
                move = Directions[random.Next(4)];
            }
            moves[i] = move;
            int target = Board.Neighbour(here, move);
            if (target >= 0) here = target;
        }
        return moves;
    }
}
