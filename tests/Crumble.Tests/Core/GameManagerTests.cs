/*
 * Loads a scene with a `GameManager` in it and checks what the manager takes from the level and
 * how it then drives the game frame by frame. `LevelDataLoaded.levelData` is static and is read
 * while the scene loads, so a test sets it first, usually through `Start`. The load fills the
 * grids, hazards, moves and the static health total; after that `Step` lets the manager act on
 * `lives` and `state`, which set the shield icons, the time scale and the end menus.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// Takes the column first, while the manager's grids are indexed by row first: `Tile(2, 0,
    /// ...)` ends up in `tiles[0, 2]`.
    /// </summary>
    private static TileData Tile(int column, int row, TileType type, int health = 0) =>
        new() { gridPositionX = column, gridPositionY = row, type = type, health = health };

    /// <summary>
    /// Builds a new level at each call, so a test may change its copy freely. The numbered tiles
    /// add up to 2 + 1 + 3 = 6, and the moves lead from the start at column 1, row 5 to the end at
    /// column 2, row 2, with the row number falling on each move up.
    /// </summary>
    private static LevelData LevelWithHazards() => new()
    {
        levelID = 9,
        tiles =
        {
            Tile(1, 5, TileType.StartTile),
            Tile(1, 4, TileType.NormalTile, 2),
            Tile(1, 3, TileType.NormalTile, 1),
            Tile(2, 3, TileType.NormalTile, 3),
            Tile(2, 2, TileType.EndTile),
        },
        obstacles =
        {
            new ObstacleData { startingPoint = new Vector2(-8, 0), endPoint = new Vector2(8, 0), posY = 4 },
            new ObstacleData { startingPoint = new Vector2(-8, 0), endPoint = new Vector2(0, 0), posY = 1 },
        },
        snakes = { 2, 0 },
        moves = { MoveType.up, MoveType.up, MoveType.right, MoveType.up },
    };

    /// <summary>
    /// Sets the level before loading, because the manager reads it during the load; a null level
    /// overwrites whatever an earlier test left there. The caller owns the returned game and must
    /// dispose it, which is what the `using var _ = game` after each call is for.
    /// </summary>
    private static (TestGame Game, ManagerScene Scene) Start(string sceneName, LevelData? level)
    {
        var game = new TestGame();
        var scene = ManagerScene.Register(sceneName);
        LevelDataLoaded.levelData = level;
        game.Runtime.LoadSceneNow(sceneName);
        return (game, scene);
    }

    /// <summary>
    /// Reads the three columns of one row, left to right, so an expected row can be written as it
    /// lies on the board.
    /// </summary>
    private static int[] Row(int[,] grid, int row) => [grid[row, 0], grid[row, 1], grid[row, 2]];

    /// <summary>
    /// Does the steps of `Start` by hand, because the time scale has to be 0 between creating the
    /// game and loading the scene; only then does the 1 afterwards come from the load.
    /// </summary>
    [Fact]
    public void Creation_sets_running_and_time_scale_one_writes_defaults_and_copies_the_level()
    {
        var game = new TestGame();
        using var _ = game;
        var scene = ManagerScene.Register(SceneNames.Gameplay);
        LevelDataLoaded.levelData = LevelWithHazards();
        Time.TimeScale = 0f;

        game.Runtime.LoadSceneNow(SceneNames.Gameplay);

        var gm = scene.Manager;
        Assert.Equal(State.running, gm.GetState());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(ProgressKeys.Defaults.Count, game.Runtime.Settings.Count);
        Assert.Equal(6, GameManager.totalTilesHealth);
        // The level's tiles show up as 1 for the start, 2 for a numbered tile and 3 for the end,
        // with 0 where no record was given. Health is kept in a grid of its own.
        Assert.Equal([0, 0, 3], Row(gm.tiles, 2));
        Assert.Equal([0, 2, 2], Row(gm.tiles, 3));
        Assert.Equal([0, 2, 0], Row(gm.tiles, 4));
        Assert.Equal([0, 1, 0], Row(gm.tiles, 5));
        Assert.Equal([0, 1, 3], Row(gm.tileHealth, 3));
        Assert.Equal([0, 2, 0], Row(gm.tileHealth, 4));
        // Of each obstacle only `posY` is kept, in the order of the level's list; the start and
        // end points do not reach this array.
        Assert.Equal([4, 1], gm.obstacles);
        Assert.Equal([2, 0], gm.snakes);
        Assert.Equal(LevelWithHazards().moves, gm.moveTypeList);
        Assert.Equal(4, gm.lives);
    }

    /// <summary>
    /// Each row holds the records, the expected total and the expected health at row 0, column 2.
    /// An end record with health 9 after a normal one with 4 leaves both numbers at 4, since only
    /// numbered tiles add to the total or write health. The unknown type 7 does neither.
    /// </summary>
    public static TheoryData<TileData[], int, int> Totals => new()
    {
        { [Tile(0, 0, TileType.NormalTile, 2), Tile(1, 0, TileType.NormalTile, 1), Tile(2, 0, TileType.NormalTile, 3)], 6, 3 },
        { [Tile(0, 5, TileType.StartTile), Tile(0, 0, TileType.EndTile)], 0, 0 },
        { [], 0, 0 },
        // A later record for the same cell wins the cell, but every numbered record counts.
        { [Tile(2, 0, TileType.NormalTile, 2), Tile(2, 0, TileType.NormalTile, 5)], 7, 5 },
        { [Tile(2, 0, TileType.NormalTile, 4), Tile(2, 0, TileType.EndTile, 9)], 4, 4 },
        { [Tile(2, 0, (TileType)7, 4)], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void The_tile_total_sums_every_numbered_record(TileData[] tiles, int total, int healthOfTopRight)
    {
        var level = new LevelData();
        level.tiles.AddRange(tiles);
        var (game, scene) = Start(SceneNames.Gameplay, level);
        using var _ = game;

        Assert.Equal(total, GameManager.totalTilesHealth);
        Assert.Equal(healthOfTopRight, scene.Manager.tileHealth[0, 2]);
    }

    /// <summary>
    /// The tile code follows the last record, unlike the health, which an end record leaves as it
    /// was. A type the manager does not know gives the hole code, even with a health of 1.
    /// </summary>
    [Fact]
    public void The_later_record_for_a_cell_sets_its_code()
    {
        var level = new LevelData { tiles = { Tile(2, 0, TileType.NormalTile, 4), Tile(2, 0, TileType.EndTile), Tile(0, 1, (TileType)7, 1) } };
        var (game, scene) = Start(SceneNames.Gameplay, level);
        using var _ = game;

        Assert.Equal(GameManager.EndCode, scene.Manager.tiles[0, 2]);
        Assert.Equal(GameManager.HoleCode, scene.Manager.tiles[1, 0]);
    }

    /// <summary>
    /// The solution scene takes the same board, total and moves from the same level, and leaves out
    /// only the obstacles and snakes.
    /// </summary>
    [Fact]
    public void The_solution_scene_leaves_the_hazard_arrays_empty_but_copies_the_board_and_moves()
    {
        var (game, scene) = Start(SceneNames.Solution, LevelWithHazards());
        using var _ = game;

        Assert.Empty(scene.Manager.obstacles);
        Assert.Empty(scene.Manager.snakes);
        Assert.Equal(6, GameManager.totalTilesHealth);
        Assert.Equal(4, scene.Manager.moveTypeList.Count);
    }

    /// <summary>
    /// The level is null here, which a scene that needs one would report in the log. The 5 is
    /// written after the load, so it shows that the following frame leaves the total alone.
    /// </summary>
    [Fact]
    public void Other_scenes_only_write_defaults_and_load_nothing()
    {
        using var log = new LogCapture();
        var (game, scene) = Start(SceneNames.LevelEditor, null);
        using var _ = game;
        GameManager.totalTilesHealth = 5;
        game.Step();

        Assert.Equal(5, GameManager.totalTilesHealth);
        Assert.Equal(ProgressKeys.Defaults.Count, game.Runtime.Settings.Count);
        Assert.Empty(scene.Manager.moveTypeList);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception"));
    }

    /// <summary>
    /// The board has columns 0 to 2 and rows 0 to 5; each case goes one step over one of the four
    /// edges.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 6)]
    public void A_tile_outside_the_board_stops_the_load_at_that_record(int column, int row)
    {
        using var log = new LogCapture();
        var level = LevelWithHazards();
        // At index 2 the bad record comes after the start tile and the tile with health 2. Those
        // two stay on the board and the total stops at 2; the 10 is not added, and row 3, which
        // comes later in the list, stays empty.
        level.tiles.Insert(2, Tile(column, row, TileType.NormalTile, 10));
        var (game, scene) = Start(SceneNames.Gameplay, level);
        using var _ = game;

        var gm = scene.Manager;
        Assert.Equal(2, GameManager.totalTilesHealth);
        Assert.Equal([0, 1, 0], Row(gm.tiles, 5));
        Assert.Equal([0, 2, 0], Row(gm.tiles, 4));
        Assert.Equal([0, 0, 0], Row(gm.tiles, 3));
        // Obstacles, snakes and moves are copied after the tiles, so a load that stops among the
        // tiles reaches none of them.
        Assert.Empty(gm.obstacles);
        Assert.Empty(gm.snakes);
        Assert.Empty(gm.moveTypeList);
        Assert.Contains(log.Lines, l => l.Contains($"row {row}, column {column}"));
        Assert.Equal(State.running, gm.GetState());
    }

    [Fact]
    public void A_game_scene_started_before_any_level_load_fails_with_an_empty_board()
    {
        using var log = new LogCapture();
        var (game, scene) = Start(SceneNames.Gameplay, null);
        using var _ = game;
        // Puts a stale total in place before a second load, again with no level, so the 0 below
        // proves that the total is cleared before the load fails.
        GameManager.totalTilesHealth = 3;
        game.Runtime.LoadSceneNow(SceneNames.Gameplay);

        Assert.Equal(0, GameManager.totalTilesHealth);
        Assert.All(new[] { 0, 1, 2, 3, 4, 5 }, r => Assert.Equal([0, 0, 0], Row(scene.Manager.tiles, r)));
        Assert.Contains(log.Lines, l => l.Contains("GameManager.Awake") && l.Contains("No level has been loaded"));
        // The defaults are in the settings although the load failed, so they do not depend on
        // there being a level.
        Assert.Equal(ProgressKeys.Defaults.Count, game.Runtime.Settings.Count);
    }

    /// <summary>
    /// The total is static and outlives a scene, so without a reset the second level would give 6 +
    /// 1 = 7. The empty row 5 shows that the old start tile is gone as well.
    /// </summary>
    [Fact]
    public void Loading_resets_the_total_and_the_grids_of_an_earlier_level()
    {
        var (game, scene) = Start(SceneNames.Gameplay, LevelWithHazards());
        using var _ = game;
        LevelDataLoaded.levelData = new LevelData { tiles = { Tile(0, 0, TileType.NormalTile, 1) } };

        game.Runtime.LoadSceneNow(SceneNames.Gameplay);

        Assert.Equal(1, GameManager.totalTilesHealth);
        Assert.Equal([2, 0, 0], Row(scene.Manager.tiles, 0));
        Assert.Equal([0, 0, 0], Row(scene.Manager.tiles, 5));
    }

    /// <summary>
    /// Icon i is on while lives are at least 4 - i, so the icons go out from the first to the last:
    /// 3 lives turn off icon 0, and 1 life leaves none.
    /// </summary>
    [Theory]
    [InlineData(4, true, true, true)]
    [InlineData(3, false, true, true)]
    [InlineData(2, false, false, true)]
    [InlineData(1, false, false, false)]
    public void Shield_icons_follow_the_lives(int lives, bool icon0, bool icon1, bool icon2)
    {
        var (game, scene) = Start(SceneNames.Gameplay, new LevelData());
        using var _ = game;
        // Starting from one life puts the icons out first, so the cases with more lives prove that
        // the manager also turns icons back on.
        scene.Manager.lives = 1;
        game.Step();
        scene.Manager.lives = lives;
        game.Step();

        Assert.Equal([icon0, icon1, icon2], scene.Shields.Select(s => s.ActiveSelf));
    }

    /// <summary>
    /// Two lives set a mixed pattern first, one that neither "all on" nor "all off" could match.
    /// Values that fit no case must then leave it untouched for several frames.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(5)]
    public void Lives_outside_one_to_four_keep_the_icons_last_look(int lives)
    {
        var (game, scene) = Start(SceneNames.Gameplay, new LevelData());
        using var _ = game;
        scene.Manager.lives = 2;
        game.Step();
        scene.Manager.lives = lives;
        game.Step(3);

        Assert.Equal([false, false, true], scene.Shields.Select(s => s.ActiveSelf));
    }

    /// <summary>
    /// One life would put out all three icons in the gameplay scene; here they stay on.
    /// </summary>
    [Fact]
    public void Shield_icons_are_left_alone_outside_the_gameplay_scene()
    {
        var (game, scene) = Start(SceneNames.Solution, new LevelData());
        using var _ = game;
        scene.Manager.lives = 1;
        game.Step();

        Assert.All(scene.Shields, s => Assert.True(s.ActiveSelf));
    }

    [Theory]
    [InlineData(State.pause, 0f)]
    [InlineData(State.isTutorialOn, 0f)]
    [InlineData(State.isSolutionPopOn, 0f)]
    [InlineData(State.running, 1f)]
    public void The_time_scale_follows_the_state(State state, float scale)
    {
        var (game, scene) = Start(SceneNames.Gameplay, new LevelData());
        using var _ = game;
        // Starts from the opposite scale, 0 for running and 1 for the others, so the expected
        // value can only come from the step that follows.
        Time.TimeScale = 1f - scale;

        scene.Manager.SetState(state);
        game.Step();

        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(state, scene.Manager.GetState());
    }

    /// <summary>
    /// Thirty frames make the half second, so nothing may happen up to frame 29 and everything
    /// happens on frame 30. Dying and game over both open the lose menu, and the state keeps its
    /// value after the freeze.
    /// </summary>
    [Theory]
    [InlineData(State.gameWon, true)]
    [InlineData(State.characterDieing, false)]
    [InlineData(State.gameOver, false)]
    public void A_finished_run_shows_its_menu_and_freezes_the_game_half_a_second_of_game_time_later(State end, bool won)
    {
        var (game, scene) = Start(SceneNames.Gameplay, new LevelData());
        using var _ = game;
        game.Step(3);

        scene.Manager.SetState(end);
        game.Step(29);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.WinMenu.ActiveSelf);
        Assert.False(scene.LoseMenu.ActiveSelf);

        game.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(won, scene.WinMenu.ActiveSelf);
        Assert.Equal(!won, scene.LoseMenu.ActiveSelf);

        game.Step(10);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(end, scene.Manager.GetState());
    }

    /// <summary>
    /// At half speed a frame counts for half, so the delay takes 60 frames instead of 30. Setting
    /// the state again at frame 30 must not matter: the menu is still closed after frame 59 and
    /// opens on frame 60, where a restart would put it off to frame 90.
    /// </summary>
    [Fact]
    public void The_half_second_is_game_time_and_setting_the_same_state_again_does_not_restart_it()
    {
        var (game, scene) = Start(SceneNames.Gameplay, new LevelData());
        using var _ = game;
        scene.Manager.SetState(State.gameWon);
        Time.TimeScale = 0.5f;
        game.Step(30);
        scene.Manager.SetState(State.gameWon);
        Assert.False(scene.WinMenu.ActiveSelf);

        game.Step(29);
        Assert.False(scene.WinMenu.ActiveSelf);
        game.Step(1);
        Assert.True(scene.WinMenu.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Bypasses `SetState`, so the manager has to notice the change by reading the field in its own
    /// frame. The 31 steps allow one frame more than the 30 that suffice after `SetState`.
    /// </summary>
    [Fact]
    public void A_state_written_straight_into_the_field_still_ends_the_run()
    {
        var (game, scene) = Start(SceneNames.Gameplay, new LevelData());
        using var _ = game;
        scene.Manager.state = State.characterDieing;

        game.Step(31);

        Assert.True(scene.LoseMenu.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// The start tile is at y -4.5 and the character at -4, so the template's own position adds
    /// 0.5. The tile's turn of 90 degrees is not passed on, and the character is a free object with
    /// a plain name, neither a child of the tile nor a template.
    /// </summary>
    [Fact]
    public void The_character_is_created_on_the_start_tile_offset_by_the_templates_position()
    {
        var (game, scene) = Start(SceneNames.Gameplay, new LevelData());
        using var _ = game;
        var startTile = new GameObject("StartTile");
        startTile.Transform.Position = new Vector3(3f, -4.5f, 0f);
        startTile.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, 90));

        var character = scene.Manager.InitializePlayer(startTile);

        Assert.Equal(new Vector3(3f, -4f, 0f), character.Transform.Position);
        Assert.Equal(Quaternion.Identity, character.Transform.Rotation);
        Assert.Null(character.Transform.Parent);
        Assert.False(character.IsTemplate);
        Assert.Equal("Player", character.Name);
    }
}
