/*
 * Checks LevelMaker.Make, which turns a difficulty step and a seed into a level with its hazards.
 * Made levels are judged afresh with the rules' own tools: the stored moves are played, the board
 * is solved and scored again, and the level goes through its code and back. Another test shows
 * that the result depends on step and seed alone, even when one maker is used repeatedly. The last
 * two tie fixed figures to their counterparts, the step ranges to the shipped packs and the
 * simulation's sizes to the scene's, so changing one side alone fails here.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules.Codes;
using Crumble.Rules.Generation;
using Crumble.Rules;
using Crumble.Scenes;
using Xunit;

namespace Crumble.Tests.Levels;

/// <summary>One level made from a step and a seed: sound, of its pack's difficulty, and the same every time.</summary>
public class LevelMakerTests
{
    /// <summary>
    /// Seeds 1 to 30 are tried for each of the three steps, 90 levels in all.
    /// </summary>
    private const int Seeds = 30;

    [Theory]
    [InlineData(DifficultyStep.Easy)]
    [InlineData(DifficultyStep.Hard)]
    [InlineData(DifficultyStep.Bonus)]
    public void A_made_level_is_winnable_within_its_steps_range_and_survives_its_code(DifficultyStep step)
    {
        var maker = new LevelMaker();
        var (low, high) = LevelMaker.RangeOf(step);
        var failures = new List<string>();
        for (ulong seed = 1; seed <= Seeds; seed++)
        {
            var made = maker.Make(step, seed);
            var level = made.Level;
            var board = Board.FromLevel(level);
            if (!board.IsPlayable || LevelCheck.Faults(level, board).Count > 0) failures.Add($"{seed}: not playable");
            if (!Walk.Play(board, level.moves).Won) failures.Add($"{seed}: the stored moves do not win");
            // The score comes from a new search of the finished board, not from anything the maker
            // reports about its difficulty; only the hazards are taken from its result.
            double difficulty = Difficulty.Score(new Solver().Solve(board), made.Hazards);
            if (difficulty < low || difficulty > high) failures.Add($"{seed}: difficulty {difficulty:F2} outside {low}-{high}");
            // An Easy level must have no hazards, and a Hard or Bonus level at least one.
            if (step == DifficultyStep.Easy ? made.Hazards != 0 : made.Hazards == 0) failures.Add($"{seed}: {made.Hazards} hazards");
            var read = LevelCode.Decode(LevelCode.Encode(level));
            if (!read.Accepted || Board.FromLevel(read.Level!).Picture() != board.Picture()) failures.Add($"{seed}: its code reads back as {read.Status}");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void A_seed_makes_the_same_level_whatever_was_made_before_and_another_seed_another()
    {
        // Bytes of the whole record are compared, so a difference in moves or hazards would count
        // as much as one in the tiles.
        var fresh = JsonUtility.ToUtf8Bytes(new LevelMaker().Make(DifficultyStep.Bonus, 42).Level);
        var used = new LevelMaker();
        used.Make(DifficultyStep.Hard, 7);
        // The same seed with another step: a maker that carried over random state, or remembered
        // levels by seed alone, would give a different result below.
        used.Make(DifficultyStep.Easy, 42);
        var again = JsonUtility.ToUtf8Bytes(used.Make(DifficultyStep.Bonus, 42).Level);
        var other = JsonUtility.ToUtf8Bytes(used.Make(DifficultyStep.Bonus, 43).Level);

        Assert.Equal(fresh, again);
        Assert.NotEqual(fresh, other);
    }

    /// <summary>The steps' ranges are the shipped packs' ranges of the difficulty figure, to one decimal.</summary>
    [Theory]
    [InlineData(DifficultyStep.Easy)]
    [InlineData(DifficultyStep.Hard)]
    [InlineData(DifficultyStep.Bonus)]
    public void Each_steps_range_is_its_shipped_packs_range(DifficultyStep step)
    {
        // Casting the step to int must give the pack's number, so the values of DifficultyStep are
        // tied to the pack numbering.
        var pack = ShippedLevels.Levels.Where(l => l.Pack == (int)step).Select(l => Difficulty.Score(l.Search, l.Hazards)).ToList();
        var (low, high) = LevelMaker.RangeOf(step);
        // The shipped scores are rounded before comparing, so a lowest score of 2.34 would call
        // for a low bound of 2.3. Changing the scoring or a shipped level can therefore require
        // new ranges.
        Assert.Equal(low, Math.Round(pack.Min(), 1));
        Assert.Equal(high, Math.Round(pack.Max(), 1));
    }

    [Fact]
    public void The_hazard_simulation_moves_by_the_scenes_own_sizes()
    {
        // Were these sizes to drift apart, hazards in the simulation would move and touch the
        // player differently from those in the real scene.
        Assert.Equal(GridManager.CellSpacing, HazardGeometry.CellSpacing);
        Assert.Equal(BoardScene.TopLeftCell.X, HazardGeometry.TopLeftCell.X);
        Assert.Equal(BoardScene.TopLeftCell.Y, HazardGeometry.TopLeftCell.Y);
        Assert.Equal(BoardTemplates.CellArea, HazardGeometry.CellArea);
        Assert.Equal(BoardTemplates.PlayerArea, HazardGeometry.PlayerArea);
        Assert.Equal(BoardTemplates.HazardSpeed, HazardGeometry.HazardSpeed);
        Assert.Equal(BoardTemplates.ObstacleReach, HazardGeometry.ObstacleReach);
        Assert.Equal(BoardTemplates.SnakeReach, HazardGeometry.SnakeReach);
    }
}
