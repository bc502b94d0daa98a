/*
 * Tests the rules of play in the gameplay scene: winning, each way of losing, lives, move timing,
 * queued swipes, pausing, board layout and crumbling tiles. Each test draws a small board, starts
 * a PlayHarness on it, sends keys and steps frames of a sixtieth of a second, then checks the
 * manager, the player and the tiles. Results also come from shared values such as
 * GameManager.totalTilesHealth, Time.TimeScale and Settings, which the harness sets up anew for
 * each test. Board pictures have the top row first, so Up leads to a lower row number.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Crumble.Scenes;
using Xunit;

namespace Crumble.Tests.Gameplay;

public class PlayRulesTests
{
    /// <summary>
    /// The shortest board with a number on it: start at row 5, a tile of 1 at row 4, the end at row
    /// 3, all in column 1.
    /// </summary>
    private static readonly LevelData TwoStepWin = PlayHarness.Board(
        "...",
        "...",
        "...",
        ".E.",
        ".1.",
        ".S.");

    [Fact]
    public void Walking_every_number_onto_the_end_tile_wins_and_advances_the_pack()
    {
        using var play = new PlayHarness(TwoStepWin, played: 5);
        Assert.Equal(1, GameManager.totalTilesHealth);

        // Landing on the only numbered tile brings the total to 0, which allows the end tile to
        // win but does not win by itself.
        play.Move(Key.Up);
        Assert.Equal(0, GameManager.totalTilesHealth);
        Assert.Equal(State.running, play.State);
        play.Move(Key.Up);

        Assert.Equal(State.gameWon, play.State);
        Assert.Equal(1, play.Log.Count("GAME WON!"));
        // Level 5 was being played, so both progress keys move on to 6.
        Assert.Equal(6, Settings.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(6, Settings.GetInt(ProgressKeys.LevelIndex));
        Assert.True(play.Manager.winMenu!.ActiveSelf);
        play.StepSeconds(0.6f);
        Assert.Equal(0f, Time.TimeScale);

        // The character stays where it touched the end tile, and no further swipe is taken.
        var where = play.Player.Transform.Position;
        // The key is only queued here. The 30 frames that follow would be enough for a whole hop
        // if the game still took input.
        play.Runtime.Input.TapKey(Key.Left);
        play.Step(30);
        Assert.Equal(where, play.Player.Transform.Position);
    }

    /// <summary>
    /// The start is at row 5, column 1 in each board. Left enters the hole at column 0, Down leaves
    /// the bottom row, and in the last board Right reaches the end tile while the tile of 1 above
    /// the start is still unused.
    /// </summary>
    public static TheoryData<LossCause, string[], Key> LosingSteps => new()
    {
        { LossCause.Hole, new[] { "...", "...", "...", ".E.", ".1.", ".S." }, Key.Left },
        { LossCause.OffTheBoard, new[] { "...", "...", "...", ".E.", ".1.", ".S." }, Key.Down },
        { LossCause.TooEarly, new[] { "...", "...", "...", "...", ".1.", ".SE" }, Key.Right },
    };

    [Theory]
    [MemberData(nameof(LosingSteps))]
    public void A_hole_the_margins_or_an_early_end_tile_lose_at_once_whatever_the_lives(LossCause cause, string[] board, Key step)
    {
        using var play = new PlayHarness(PlayHarness.Board(board));
        play.Move(step);
        Assert.Equal(State.characterDieing, play.State);
        Assert.True(play.Manager.loseMenu!.ActiveSelf);
        Assert.DoesNotContain("GAME WON!", play.Log.Lines);
        Assert.Equal(cause, play.Player.Loss);
        // The menu must show the text for this very cause, so a loss with the right state but the
        // wrong reason still fails.
        Assert.Equal(LoseReasonText.Describe(cause), play.Manager.loseMenu.GetComponentInChildren<LoseReasonText>()!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Three_hazard_hits_cost_a_life_each_and_the_fourth_loses()
    {
        using var play = new PlayHarness(TwoStepWin);
        // A hand-made enemy gives exact control over when a hit happens. It needs the Enemy tag
        // and a collider, and waits 40 units away, off the board, between hits.
        var enemy = new GameObject("Test Enemy") { Tag = Tags.Enemy };
        enemy.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var far = new Vector3(40f, 0f, 0f);
        enemy.Transform.Position = far;
        var shields = play.Manager.shields;

        for (int hit = 1; hit <= 4; hit++)
        {
            // Two frames on the character and two frames away make one separate touch. Hit 1
            // leaves 3 lives, hit 3 leaves 1, and hit 4 leaves 0 and ends the game.
            enemy.Transform.Position = play.Player.Transform.Position;
            play.Step(2);
            enemy.Transform.Position = far;
            play.Step(2);
            Assert.Equal(4 - hit, play.Manager.lives);
            Assert.Equal(hit < 4 ? State.running : State.characterDieing, play.State);
            if (hit < 4)
            {
                // Icon i goes with the life that leaves the count at 3 - i.
                for (int i = 0; i < 3; i++) Assert.Equal(i >= hit, shields[i]!.ActiveSelf);
            }
            // Sixty-six frames pass before the next touch, so the hits are more than a second
            // apart.
            play.StepSeconds(1.1f);
        }
        Assert.Equal(LossCause.Hazard, play.Player.Loss);
    }

    [Fact]
    public void A_swipe_during_a_move_waits_for_the_move_to_end_and_then_is_taken()
    {
        // The path is Up to row 4, Left to column 0, then Up onto the end tile at row 3.
        var level = PlayHarness.Board("...", "...", "...", "E..", "11.", ".S.");
        using var play = new PlayHarness(level);
        var start = play.Player.Transform.Position;

        play.Press(Key.Up);
        play.Step(3);
        play.Press(Key.Left);
        // Still in the air: the left waits rather than bending the hop.
        Assert.Equal(start.X, play.Player.Transform.Position.X);
        // Two hops take about 18 frames each, so 40 frames cover the rest of the first and the
        // whole of the waiting one. The character ends one cell left and one cell up, which is
        // (-3, 3).
        play.Step(40);
        PlayHarness.AssertAt(start + new Vector3(-3f, 3f, 0f), play.Player.Transform.Position);

        play.Move(Key.Up);
        Assert.Equal(State.gameWon, play.State);
    }

    [Fact]
    public void A_play_move_takes_three_tenths_of_a_second()
    {
        using var play = new PlayHarness(TwoStepWin);
        play.Press(Key.Up);
        // The count starts only once the character is seen moving, so the frames that take the key
        // are left out of the measured time.
        play.Step();
        Assert.False(play.Player.movementDone);
        int frames = 0;
        while (!play.Player.movementDone && frames < 100)
        {
            play.Step();
            frames++;
        }
        // 3 units at 10 units a second: 18 frames of motion, seen as arrived on the frame after.
        Assert.InRange(frames, 18, 19);
    }

    [Fact]
    public void Stepping_back_onto_a_crumbling_tile_drops_the_character_when_it_goes()
    {
        // The character steps up onto the first 1 at column 1, right onto the second, then left
        // again onto the first, which is used up but still in place.
        var level = PlayHarness.Board("...", "...", "...", "..E", ".11", ".S.");
        using var play = new PlayHarness(level);
        play.Move(Key.Up);
        play.Move(Key.Right);
        play.Move(Key.Left);
        Assert.Equal(State.running, play.State);
        PlayHarness.AssertAt(PlayHarness.Cell(4, 1), play.Player.Transform.Position);

        // The hop back takes about 0.3 seconds and ends before the crumbling tile is removed.
        // These 24 frames carry the game past the removal, and the fall takes all the lives at
        // once.
        play.StepSeconds(0.4f);
        Assert.Equal(State.characterDieing, play.State);
        Assert.Equal(0, play.Manager.lives);
    }

    [Fact]
    public void Pause_freezes_the_board_and_resume_restores_it()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        // The moving obstacle gives the test something that changes by itself, so a freeze can be
        // told from a board where nothing was moving anyway.
        level.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8, 0), endPoint = new Vector2(8, 0), posY = 0 });
        using var play = new PlayHarness(level);
        play.StepSeconds(0.5f);
        var hazard = GameObject.FindWithTag(Tags.Enemy)!;

        play.Press(Key.Escape);
        play.Step();
        Assert.Equal(State.pause, play.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(play.Manager.pauseMenu!.ActiveSelf);
        var frozenAt = hazard.Transform.Position;
        var playerAt = play.Player.Transform.Position;
        // An Up key sent during the pause must not move the character. Positions are compared
        // exactly because not even a small drift is allowed.
        play.Runtime.Input.TapKey(Key.Up);
        play.StepSeconds(1f);
        Assert.Equal(frozenAt, hazard.Transform.Position);
        Assert.Equal(playerAt, play.Player.Transform.Position);

        play.Press(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(State.running, play.State);
        Assert.False(play.Manager.pauseMenu!.ActiveSelf);
        // Ten frames are enough for the obstacle to leave the spot where it was frozen, which
        // proves that it runs again.
        play.Step(10);
        Assert.NotEqual(frozenAt, hazard.Transform.Position);
    }

    [Fact]
    public void The_board_names_its_cells_row_by_row_and_shows_holes_only_where_no_tile_lies()
    {
        using var play = new PlayHarness(TwoStepWin);
        var board = EngineObject.FindObjectOfType<GridManager>()!;
        // The array is indexed by row, then column, and names count from 1 along each row of
        // three: row 5, column 2 gives 5 * 3 + 2 + 1 = 18.
        Assert.Equal("1", board.tiles[0, 0].Name);
        Assert.Equal("3", board.tiles[0, 2].Name);
        Assert.Equal("16", board.tiles[5, 0].Name);
        Assert.Equal("18", board.tiles[5, 2].Name);
        PlayHarness.AssertAt(PlayHarness.Cell(5, 2), board.tiles[5, 2].Transform.Position);
        // The start tile lies at row 5, column 1, so the hole collider of that cell is off, while
        // the empty cell beside it keeps its own on.
        Assert.False(board.tiles[5, 1].GetComponent<Collider2D>()!.Enabled);
        Assert.True(board.tiles[5, 0].GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(new Vector3(3f, 0f, 0f), play.Player.distanceOX);
        Assert.Equal(new Vector3(0f, 3f, 0f), play.Player.distanceOY);
        // posX is the column and posY the row, the reverse of the array order above.
        Assert.Equal((1, 5), (play.Player.posX, play.Player.posY));
    }

    [Fact]
    public void A_crumble_that_a_long_frame_ends_early_is_not_started_again_before_the_tile_goes()
    {
        var level = PlayHarness.Board("...", "...", "...", "..E", ".11", ".S.");
        using var play = new PlayHarness(level);
        var board = EngineObject.FindObjectOfType<GridManager>()!;
        // The tile is the first child of its cell. The reference is kept so that IsDestroyed can
        // still be read after the tile has gone.
        var tile = board.tiles[4, 1].Transform.GetChild(0).GameObject;
        var animator = tile.GetComponent<Animator>()!;
        play.Move(Key.Up);
        // The key is queued without a frame, because Press would run a short frame and the hop has
        // to start in long ones.
        play.Runtime.Input.TapKey(Key.Right);
        // The number reaches 0 in a long frame, which the clip counts but the removal does not;
        // short frames follow, and the clip ends before the removal is due.
        for (int i = 0; i < 20 && tile.GetComponent<TileScript>()!.GetHealth() != 0; i++) play.Runtime.Step(Clock.MaxFrameTime);
        Assert.Equal("Destroy", animator.CurrentState);

        float last = animator.StateTime;
        bool ended = false;
        while (!tile.IsDestroyed)
        {
            play.Step();
            // StateTime grows while one run of the clip lasts, so a lower value than on the frame
            // before means that the clip was started again.
            Assert.True(animator.StateTime >= last, $"The crumble started again at {animator.StateTime:F3} s after {last:F3} s.");
            last = animator.StateTime;
            ended |= !animator.IsPlaying && !tile.IsDestroyed;
        }
        // Without a stretch where the clip is over and the tile still there, the loop would pass
        // without having tested anything.
        Assert.True(ended, "The clip never ended before the tile went, so this does not show the fault.");
    }

    [Fact]
    public void A_crumbled_tile_plays_its_crumble_once_and_is_gone_half_a_second_later()
    {
        var level = PlayHarness.Board("...", "...", "...", "..E", ".11", ".S.");
        using var play = new PlayHarness(level);
        var board = EngineObject.FindObjectOfType<GridManager>()!;
        var tile = board.tiles[4, 1].Transform.GetChild(0).GameObject;
        var script = tile.GetComponent<TileScript>()!;

        // Up lands on the tile and Right leaves it, which takes its number to 0 and starts the
        // crumble.
        play.Move(Key.Up);
        play.Move(Key.Right);
        Assert.Equal(0, script.GetHealth());
        Assert.Equal("Destroy", tile.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(1, play.Log.Count("Playing tile sound"));
        Assert.False(tile.IsDestroyed);
        play.StepSeconds(0.5f);
        Assert.True(tile.IsDestroyed);
        // The sound is counted again after the removal, so a second play during the last half
        // second would be caught.
        Assert.Equal(1, play.Log.Count("Playing tile sound"));
    }
}
