using System.Numerics;
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.LevelTool.Checking;
using Crumble.LevelTool.Fairness;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Editor;

/// <summary>A level built, walked and saved in the real "Level Editor" scene, then played from its file.</summary>
public sealed class EditorSaveTests : IDisposable
{
    private readonly EditorHarness _editor = new();

    public void Dispose() => _editor.Dispose();

    /// <summary>
    /// Start at the bottom of the middle column, goal two rows up; the walk goes up, left, right,
    /// up, so the cell above the start is entered twice and the one left of it once.
    /// </summary>
    private void BuildAndWalk(string? number, string[] obstacleFields, bool middleSnake)
    {
        Build(number, obstacleFields, middleSnake);
        WalkToGoal();
    }

    private void WalkToGoal() => _editor.Walk(Key.Up, Key.Left, Key.Right, Key.Up);

    private void Build(string? number, string[] obstacleFields, bool middleSnake)
    {
        _editor.Drop(_editor.StartPiece, 5, 1);
        _editor.Drop(_editor.EndPiece, 3, 1);
        if (number != null) _editor.Type("LevelIndex", number);
        if (middleSnake) _editor.Click("Snake1");
        for (int row = 0; row < obstacleFields.Length; row++)
            if (obstacleFields[row].Length > 0) _editor.Type("Obstacle" + row, obstacleFields[row]);
    }

    private static LevelData ExpectedRecord(int number) => new()
    {
        levelID = number,
        tiles =
        [
            new() { gridPositionX = 1, gridPositionY = 5, type = TileType.StartTile, health = 0 },
            new() { gridPositionX = 1, gridPositionY = 3, type = TileType.EndTile, health = 0 },
            new() { gridPositionX = 1, gridPositionY = 4, type = TileType.NormalTile, health = 2 },
            new() { gridPositionX = 0, gridPositionY = 4, type = TileType.NormalTile, health = 1 },
        ],
        moves = [MoveType.up, MoveType.left, MoveType.right, MoveType.up],
    };

    private string LevelFile(int number) => Path.Combine(_editor.LevelsDir, number + ".json");

    [Fact]
    public void The_whole_flow_writes_the_file_the_level_writer_gives_for_the_same_record_with_obstacles_on_rows_zero_and_two()
    {
        BuildAndWalk("400", ["1", "0", "2", "0", "0", "0"], middleSnake: true);

        var expected = ExpectedRecord(400);
        expected.snakes.Add(1);
        expected.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8f, 0f), endPoint = new Vector2(8f, 0f), posY = 0 });
        expected.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8f, 0f), endPoint = new Vector2(0f, 0f), posY = 2 });
        Assert.Equal(JsonUtility.ToUtf8Bytes(expected), File.ReadAllBytes(LevelFile(400)));
        Assert.True(_editor.Editor.editingDone);
        Assert.Contains(LevelFile(400), _editor.Log.Lines);
        foreach (var line in new[] { "5 1 0 StartTile", "3 1 0 EndTile", "4 1 2 NormalTile", "4 0 1 NormalTile" })
            Assert.Contains(line, _editor.Log.Lines);
        Assert.Equal(["400.json"], Directory.GetFiles(_editor.LevelsDir).Select(Path.GetFileName));

        // Saved: the keys move the character no more.
        var player = _editor.Player!;
        _editor.Walk(Key.Down);
        Assert.Equal(4, player.moves.Count);
        Assert.True(_editor.Controls.playButton!.ActiveSelf);
        Assert.Contains("Saved level 400", GameObject.Find("Status")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void An_empty_number_field_saves_level_minus_one()
    {
        BuildAndWalk(null, [], middleSnake: false);
        Assert.Equal(JsonUtility.ToUtf8Bytes(ExpectedRecord(-1)), File.ReadAllBytes(LevelFile(-1)));
    }

    [Fact]
    public void A_bad_number_field_writes_nothing_says_why_on_screen_and_saves_once_it_is_fixed()
    {
        Build(null, [], middleSnake: false);
        // The field takes only digits by typing, so the bad text can only have been put there some other way.
        _editor.Editor.levelIndex!.text = "12a";
        WalkToGoal();
        Assert.False(Directory.Exists(_editor.LevelsDir));
        var status = GameObject.Find("Status")!.GetComponent<UIText>()!;
        Assert.Contains("\"12a\" is not a whole number", status.Text);
        Assert.True(_editor.Editor.editingDone);
        Assert.False(_editor.Controls.playButton!.ActiveSelf);

        _editor.Editor.levelIndex.text = "12";
        _editor.Click("SaveAgain");
        Assert.Equal(JsonUtility.ToUtf8Bytes(ExpectedRecord(12)), File.ReadAllBytes(LevelFile(12)));
        Assert.Contains("Saved level 12", status.Text);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_what_is_on_disk_and_says_why()
    {
        Directory.CreateDirectory(Path.Combine(_editor.Game.DataDir, "Resources"));
        File.WriteAllText(_editor.LevelsDir, "not a folder");
        BuildAndWalk("7", [], middleSnake: false);

        Assert.Equal("not a folder", File.ReadAllText(_editor.LevelsDir));
        Assert.False(_editor.Editor.lastSave!.Saved);
        Assert.StartsWith("The level could not be written", GameObject.Find("Status")!.GetComponent<UIText>()!.Text);
        Assert.True(_editor.Controls.retryButton!.ActiveSelf);
    }

    [Fact]
    public void A_saved_level_plays_to_a_win_from_its_file_in_the_real_gameplay_scene()
    {
        BuildAndWalk("250", ["0", "0", "0", "0", "0", "0"], middleSnake: false);
        _editor.Click("Play");
        _editor.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Contains(_editor.Log.Lines, line => line == "Level read from the designer's file " + LevelFile(250));

        var manager = EngineObject.FindObjectOfType<GameManager>()!;
        foreach (var key in new[] { Key.Up, Key.Left, Key.Right, Key.Up })
        {
            _editor.Input.TapKey(key);
            _editor.Step(24);
        }
        Assert.Equal(State.gameWon, manager.GetState());
        Assert.Contains("GAME WON!", _editor.Log.Lines);
    }

    [Fact]
    public void Next_after_a_level_played_from_the_editor_goes_back_to_the_editor_also_after_a_restart()
    {
        // Level 6 ships, so only where the level was started from can send NEXT back to the editor.
        BuildAndWalk("5", [], middleSnake: false);
        _editor.Click("Play");
        _editor.Step(3);
        _editor.Input.TapKey(Key.R);
        _editor.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);

        foreach (var key in new[] { Key.Up, Key.Left, Key.Right, Key.Up })
        {
            _editor.Input.TapKey(key);
            _editor.Step(24);
        }
        Assert.Equal(State.gameWon, EngineObject.FindObjectOfType<GameManager>()!.GetState());
        _editor.Step(60);
        var next = EngineObject.FindObjectOfType<Crumble.Menus.GamePlayMenusBttns>()!;
        _editor.Input.TapKey(Key.Enter);
        _editor.Step();
        Assert.Equal("", next.notice!.Shown);
        _editor.Step(2);

        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_level_tools_own_checks_accept_a_saved_level_scenes_included()
    {
        BuildAndWalk("401", ["2", "0", "0", "1", "0", "0"], middleSnake: true);
        byte[] bytes = File.ReadAllBytes(LevelFile(401));
        var resources = _editor.Game.ResourcesDir;
        _editor.Dispose();

        using var judge = new SceneJudge(resources);
        var row = LevelChecker.CheckLevel(401, bytes, new Solver(), judge, out var figures);
        Assert.Empty(row.Failures);
        Assert.True(row.SameBytes);
        Assert.StartsWith("won", row.Scenes);
        Assert.Equal(3, figures!.Total);
    }
}

/// <summary>The editor pointed at a data folder whose Resources/ is the game's own.</summary>
public sealed class ShippedLevelGuardTests
{
    [Fact]
    public void The_shipped_level_files_are_never_written_over()
    {
        using var editor = new EditorHarness(dataInsideResources: true);
        var shipped = Path.Combine(editor.Game.ResourcesDir, "Levels", "3.json");
        byte[] before = File.ReadAllBytes(shipped);
        editor.Drop(editor.StartPiece, 5, 1);
        editor.Drop(editor.EndPiece, 4, 1);
        editor.Type("LevelIndex", "3");
        editor.Walk(Key.Up);

        Assert.Equal(before, File.ReadAllBytes(shipped));
        Assert.False(editor.Editor.lastSave!.Saved);
        Assert.Contains("never writes over", GameObject.Find("Status")!.GetComponent<UIText>()!.Text);
    }
}
