/*
 * Exercises the moving hazards: when a level releases them, how they patrol, and when they can
 * hurt. The patrol tests put a hazard made from a board template into a level that has none of its
 * own, then step time and compare position, facing and mirroring. Travel times are worked out from
 * the template's reach and the controller's speed, so the checks follow those values if they
 * change.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Xunit;

namespace Crumble.Tests.Gameplay;

public class HazardTests
{
    /// <summary>
    /// Shared by several tests, so it must stay unmodified. Tests that add hazards or moves build
    /// their own board, since a change here would leak into the others.
    /// </summary>
    private static readonly LevelData Quiet = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");

    [Fact]
    public void Hazards_are_released_in_pairs_every_one_and_a_half_seconds_until_both_lists_are_used()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        level.obstacles.Add(new ObstacleData { posY = 1 });
        level.obstacles.Add(new ObstacleData { posY = 3 });
        level.snakes.AddRange(new[] { 0, 2, 1 });
        using var play = new PlayHarness(level);

        int Count<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count;
        // One of each is out at the start, and each 1.5 s adds the next pair. With two obstacles
        // and three snakes the counts go (1, 1), (2, 2), (2, 3), because a list that has run out
        // adds nothing.
        Assert.Equal((1, 1), (Count<ObstacleController>(), Count<SnakeController>()));
        play.StepSeconds(1.5f);
        Assert.Equal((2, 2), (Count<ObstacleController>(), Count<SnakeController>()));
        play.StepSeconds(1.5f);
        Assert.Equal((2, 3), (Count<ObstacleController>(), Count<SnakeController>()));
        // Three more release intervals pass, to show that the lists are not started over.
        play.StepSeconds(4.5f);
        Assert.Equal((2, 3), (Count<ObstacleController>(), Count<SnakeController>()));

        // The obstacle's posY picks a row, so its y is compared with row 1. A snake's number picks
        // a column, so the x of the first one is compared with column 0.
        var first = EngineObject.FindObjectsOfType<ObstacleController>()[0];
        Assert.Equal(PlayHarness.Cell(1, 0).Y, first.Transform.Position.Y, 3);
        var firstSnake = EngineObject.FindObjectsOfType<SnakeController>()[0];
        Assert.Equal(PlayHarness.Cell(0, 0).X, firstSnake.Transform.Position.X, 3);
    }

    [Fact]
    public void A_horizontal_hazard_patrols_its_row_mirrored_to_the_right_and_upside_down_to_the_left()
    {
        using var play = new PlayHarness(Quiet);
        var obstacle = EngineObject.Instantiate(BoardTemplates.Obstacle(), new Vector3(0f, 4.5f, 0f), Quaternion.Identity);
        var controller = obstacle.GetComponent<ObstacleController>()!;
        play.Step();
        Assert.True(controller.directionRight);
        Assert.Equal(-BoardTemplates.ObstacleReach, controller.lowerPosition);
        Assert.Equal(BoardTemplates.ObstacleReach, controller.upperPosition);
        Assert.True(controller.thisSprite!.FlipX);
        Assert.True(obstacle.Transform.Up.Y > 0.99f);

        // Time for one full crossing from one end to the other. The extra 0.1 s below carries the
        // hazard past the turning point, so the check does not fall exactly on it.
        float crossing = 2 * BoardTemplates.ObstacleReach / controller.speed;
        play.StepSeconds(crossing + 0.1f);
        Assert.False(controller.directionRight);
        Assert.False(controller.thisSprite.FlipX);
        Assert.True(obstacle.Transform.Up.Y < -0.99f);
        Assert.Equal(4.5f, obstacle.Transform.Position.Y, 3);

        play.StepSeconds(crossing);
        Assert.True(controller.directionRight);
        // After two crossings and 0.1 s it has just turned at the left end. The 0.2 of slack
        // allows for a frame's overshoot beyond that end.
        Assert.InRange(obstacle.Transform.Position.X, -BoardTemplates.ObstacleReach - 0.2f, BoardTemplates.ObstacleReach);
    }

    [Fact]
    public void A_horizontal_hazard_whose_start_lies_right_of_its_end_sets_off_left_upside_down_and_unmirrored()
    {
        using var play = new PlayHarness(Quiet);
        var template = BoardTemplates.Obstacle();
        var copy = EngineObject.Instantiate(template, new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        var controller = copy.GetComponent<ObstacleController>()!;
        (controller.startPoint, controller.endPoint) = (controller.endPoint, controller.startPoint);
        play.Step();
        Assert.False(controller.directionRight);
        Assert.True(controller.isRotated);
        Assert.False(controller.thisSprite!.FlipX);
        // It starts on its start point and has already made its first frame's move.
        Assert.InRange(copy.Transform.Position.X, BoardTemplates.ObstacleReach - 0.06f, BoardTemplates.ObstacleReach - 0.04f);
        Assert.True(copy.Transform.Up.Y < -0.99f);
        play.Step(10);
        Assert.True(copy.Transform.Position.X < BoardTemplates.ObstacleReach);
    }

    [Fact]
    public void A_snake_moves_along_its_own_up_so_its_half_turn_sends_it_down()
    {
        using var play = new PlayHarness(Quiet);
        var snake = EngineObject.Instantiate(BoardTemplates.Snake(), new Vector3(3f, 0f, 0f), Quaternion.Identity);
        var controller = snake.GetComponent<SnakeController>()!;
        play.Step();
        // It starts at the lower end of its reach and has already made one frame's move of about
        // 0.05 upwards.
        Assert.InRange(snake.Transform.Position.Y, -BoardTemplates.SnakeReach + 0.04f, -BoardTemplates.SnakeReach + 0.06f);
        float travel = 2 * BoardTemplates.SnakeReach / controller.speed;
        play.StepSeconds(travel + 0.1f);
        Assert.False(controller.directionUp);
        Assert.True(snake.Transform.Up.Y < -0.99f);
        // Only the direction matters here: after the half turn its own up points down, so moving
        // along it must lower y while x stays in the same column.
        float y = snake.Transform.Position.Y;
        play.Step(10);
        Assert.True(snake.Transform.Position.Y < y);
        Assert.Equal(3f, snake.Transform.Position.X, 3);
    }

    [Fact]
    public void Hazards_hurt_only_in_play_mode()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        level.moves.AddRange(new[] { MoveType.up, MoveType.up });
        using var play = new PlayHarness(level, SceneNames.Solution);
        var enemy = new GameObject("Test Enemy") { Tag = Tags.Enemy };
        enemy.AddComponent<BoxCollider2D>();
        // Placed right on the character so that the colliders overlap. Unchanged lives then come
        // from the Solution scene and not from a miss.
        enemy.Transform.Position = play.Player.Transform.Position;
        play.Step(3);
        Assert.Equal(4, play.Manager.lives);
        Assert.False(play.Player.isHit);
    }
}
