/*
 * Loads the level files from the test output folder, parses them, builds their boards and solves
 * them, once, on first use of Levels. The result is shared by the tests that ask for it, since
 * solving 301 boards again for each would be slow. The list keeps the order of Numbers, the
 * tutorial first and then 1 to 300.
 */
using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Tests.Levels;

/// <summary>The level files the game ships: the tutorial level (-1) and the pack levels 1 to 300.</summary>
internal static class ShippedLevels
{
    public static readonly int[] Numbers = Enumerable.Range(1, 300).Prepend(ProgressKeys.TutorialLevel).ToArray();

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Resources", "Levels");

    public static string File(int level) => Path.Combine(Folder, level.ToString(CultureInfo.InvariantCulture) + ".json");

    private static readonly Lazy<List<Shipped>> All = new(Read);

    /// <summary>Every shipped level, read once for the whole test run.</summary>
    public static IReadOnlyList<Shipped> Levels => All.Value;

    private static List<Shipped> Read()
    {
        var levels = new List<Shipped>();
        var solver = new Solver();
        foreach (int number in Numbers)
        {
            // Written in full because File on its own means the method above.
            byte[] bytes = System.IO.File.ReadAllBytes(File(number));
            var record = LevelFile.Parse(bytes, File(number));
            var board = Board.FromLevel(record);
            levels.Add(new Shipped(number, bytes, record, board, board.IsPlayable ? solver.Solve(board) : default));
        }
        return levels;
    }

    /// <summary>
    /// One instance serves all tests, so a test that changed its Record or Bytes would change them
    /// for the others.
    /// </summary>
    public sealed record Shipped(int Number, byte[] Bytes, LevelData Record, Board Board, SolverResult Search)
    {
        public int Pack => Number switch { >= 1 and <= 100 => 1, >= 101 and <= 200 => 2, >= 201 and <= 300 => 3, _ => 0 };

        public int Hazards => Record.obstacles.Count + Record.snakes.Count;

        public int LargestNumber
        {
            get
            {
                // Stays 0 for a board without numbers.
                int largest = 0;
                for (int cell = 0; cell < Board.CellCount; cell++) largest = Math.Max(largest, Board.Number(cell));
                return largest;
            }
        }
    }
}
