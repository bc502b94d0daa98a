/*
 * Checks the border between level files that load and those that are refused. Each fault spoils a
 * fresh copy of one good board, which is written as a level file and then opened twice over:
 * straight through SaveData.Load, and by a click on its button in the main menu. The first path
 * must throw and leave the loaded level alone, the second must show the same fault in the Notice
 * and stay in the menu. The remaining tests cover how long the notice lasts and which odd values
 * still load.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Gameplay;
using Crumble.Tests.Menus;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Levels;

/// <summary>
/// Level files that parse but cannot be played. Each is refused when loaded, with an error naming
/// the level and the fault, so no scene opens onto a loss or loses its hazards; the main menu's
/// level buttons tell the player instead of doing nothing.
/// </summary>
public class RefusedLevelTests
{
    private const int Number = 9;

    /// <summary>
    /// Three tile records, at indexes 0 to 2: a record added at the end is therefore number 3 in
    /// the error text. A new object comes back on each call, so one spoiled level cannot leak into
    /// the next case.
    /// </summary>
    private static LevelData Good() => PlayHarness.Board("...", "...", "...", ".E.", ".2.", ".S.");

    /// <summary>
    /// Each row holds a label for failure output, the change that spoils the board, and a piece of
    /// the expected error. Indexes in the errors count from 0. In the overflow case the board's own
    /// 2 plus twice 2147483647 gives 4294967296, which shows that the sum must be kept in something
    /// wider than an int.
    /// </summary>
    public static TheoryData<string, Action<LevelData>, string> Faults => new()
    {
        { "a tile right of the board", l => l.tiles.Add(Tile(3, 0, 1)), "tile record 3 lies at row 0, column 3, outside the board" },
        { "a tile below the board", l => l.tiles.Insert(0, Tile(0, 6, 1)), "tile record 0 lies at row 6, column 0, outside the board" },
        { "a tile left of the board", l => l.tiles.Add(Tile(-1, 2, 1)), "outside the board" },
        { "no start tile", l => l.tiles.RemoveAll(t => t.type == TileType.StartTile), "it has no start tile" },
        { "no end tile", l => l.tiles.RemoveAll(t => t.type == TileType.EndTile), "it has no end tile" },
        { "a hazard row below the board", l => l.obstacles.Add(new ObstacleData { posY = 6 }), "hazard 0 runs along row 6, outside the board" },
        { "a hazard row above the board", l => { l.obstacles.Add(new ObstacleData { posY = 2 }); l.obstacles.Add(new ObstacleData { posY = -1 }); }, "hazard 1 runs along row -1" },
        { "a snake column off the board", l => l.snakes.AddRange(new[] { 0, 3 }), "snake 1 runs down column 3, outside the board" },
        { "a negative number", l => l.tiles.Add(Tile(0, 0, -1)), "the tile at row 0, column 0 has the negative number -1" },
        { "numbers that overflow the total", l => { l.tiles.Add(Tile(0, 0, int.MaxValue)); l.tiles.Add(Tile(2, 0, int.MaxValue)); }, "the tile numbers add up to 4294967296" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_level_that_cannot_be_played_is_refused_when_loaded_naming_the_level_and_the_fault(string what, Action<LevelData> spoil, string fault)
    {
        using var game = new TestGame();
        var level = Good();
        spoil(level);
        game.WriteLevelFile(Number, JsonUtility.ToJson(level));
        // A marker object: if the refused load replaced the current level, the identity check at
        // the end would fail.
        var before = new LevelData();
        LevelDataLoaded.levelData = before;

        var e = Assert.Throws<LevelFileException>(() => SaveData.Load(Number));

        Assert.True(e.Message.StartsWith("Level file \"Levels/9\" cannot be played: ", StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.Contains(fault, e.Fault);
        Assert.Same(before, LevelDataLoaded.levelData);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_level_button_says_on_screen_why_its_level_cannot_be_played_and_the_menu_stays(string what, Action<LevelData> spoil, string fault)
    {
        using var menu = new MenuHarness(() => Settings.SetInt(ProgressKeys.CurrentLevel, Number));
        var level = Good();
        spoil(level);
        // Written before the click, because the click is what loads the file.
        menu.Game.WriteLevelFile(Number, JsonUtility.ToJson(level));
        var easy = menu.OpenPack("Easy");

        menu.Click(MenuHarness.Level(easy, Number).GameObject);
        menu.Step(2);

        var notice = EngineObject.FindObjectOfType<Notice>()!;
        Assert.True(notice.Shown.StartsWith("Level 9 cannot be played: ", StringComparison.Ordinal), $"{what}: \"{notice.Shown}\"");
        Assert.Contains(fault, notice.Shown);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.True(easy.ActiveSelf);
    }

    [Fact]
    public void The_message_goes_after_a_few_seconds_even_with_the_game_frozen()
    {
        using var menu = new MenuHarness();
        var notice = EngineObject.FindObjectOfType<Notice>()!;
        Time.TimeScale = 0f;

        notice.Show("Level 9 cannot be played: it has no end tile.");
        // Counts at 60 frames a second and stops five frames short of the limit; the ten frames
        // after that end five past it. A ShowFor of 4, say, is checked at frames 235 and 245.
        menu.Step((int)(notice.ShowFor * 60) - 5);
        Assert.NotEqual("", notice.Shown);
        menu.Step(10);
        Assert.Equal("", notice.Shown);
    }

    [Fact]
    public void A_number_of_zero_a_number_above_seven_and_an_unknown_tile_type_are_still_accepted()
    {
        using var game = new TestGame();
        var level = Good();
        level.tiles.Add(Tile(0, 0, 0));
        level.tiles.Add(Tile(2, 0, 12));
        level.tiles.Add(new TileData { gridPositionX = 0, gridPositionY = 1, type = (TileType)9 });
        game.WriteLevelFile(Number, JsonUtility.ToJson(level));

        SaveData.Load(Number);

        // Three records from the good board and three odd ones: none was refused or dropped on
        // loading.
        Assert.Equal(6, LevelDataLoaded.levelData!.tiles.Count);
    }

    /// <summary>
    /// Takes the column first, while the error texts name the row first: Tile(3, 0, 1) is reported
    /// at row 0, column 3.
    /// </summary>
    private static TileData Tile(int column, int row, int health) =>
        new() { gridPositionX = column, gridPositionY = row, type = TileType.NormalTile, health = health };
}
