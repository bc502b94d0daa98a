/*
 * Builds small levels in the editor scene through EditorHarness and checks what saving them does,
 * as seen in the file on disk, the status line, the question box, the buttons and the log. The
 * usual path is to drop the start and goal, fill the fields, then walk with the arrows; stepping
 * onto the goal starts the save, so the fields must be filled before the last step. A number that
 * the game ships opens a question first, and the file appears only after a yes. Other tests hand
 * records and moves straight to NewLevelSave.Save to reach boards the scene seldom makes. Written
 * files are compared byte for byte with a record built in code, so the order of tiles and moves
 * counts too.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.LevelTool.Checking;
using Crumble.LevelTool.Fairness;
using Crumble.Rules;
using Crumble.Tests.Gameplay;
using Localization;
using Xunit;

namespace Crumble.Tests.Editor;

/// <summary>A level built, walked and saved in the real "Level Editor" scene, then played from its file.</summary>
public sealed class EditorSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row starts with
    /// its own harness and no levels left from another row.
    /// </summary>
    private readonly EditorHarness _editor = new();

    public void Dispose() => _editor.Dispose();

    /// <summary>
    /// Start at the bottom of the middle column, goal two rows up; the walk goes up, left, right,
    /// up, so the cell above the start is entered twice and the one left of it once.
    /// </summary>
    private void BuildAndWalk(string? number, string[] obstacleFields, bool middleSnake)
    {
        // The fields come first: the last step of the walk starts the save, which takes the
        // number, snakes and obstacles as they stand then.
        Build(number, obstacleFields, middleSnake);
        WalkToGoal();
    }

    /// <summary>
    /// From row 5, column 1 the steps enter row 4 column 1, row 4 column 0, row 4 column 1 again
    /// and row 3 column 1, where the goal lies.
    /// </summary>
    private void WalkToGoal() => _editor.Walk(Key.Up, Key.Left, Key.Right, Key.Up);

    /// <summary>
    /// A null number leaves the level field untouched, and an empty string in the array does the
    /// same for that row's obstacle field. An empty array therefore types nothing into any of them.
    /// </summary>
    private void Build(string? number, string[] obstacleFields, bool middleSnake)
    {
        // Drop takes the row before the column, while the saved record keeps the column in
        // gridPositionX and the row in gridPositionY: 5, 1 here becomes X 1, Y 5.
        _editor.Drop(_editor.StartPiece, 5, 1);
        _editor.Drop(_editor.EndPiece, 3, 1);
        if (number != null) _editor.Type("LevelIndex", number);
        if (middleSnake) _editor.Click("Snake1");
        for (int row = 0; row < obstacleFields.Length; row++)
            if (obstacleFields[row].Length > 0) _editor.Type("Obstacle" + row, obstacleFields[row]);
    }

    /// <summary>
    /// What the walk of WalkToGoal must leave behind. The list order matters because the tests
    /// compare bytes: start and goal in the order they were dropped, then the walked cells in the
    /// order they were first entered. Health is the number of entries, so row 4 column 1 has 2
    /// (after the first up and after the right) and row 4 column 0 has 1.
    /// </summary>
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

    /// <summary>
    /// The number goes into the name as it is, so the tutorial level, -1, is looked for in
    /// "-1.json".
    /// </summary>
    private string LevelFile(int number) => Path.Combine(_editor.LevelsDir, number + ".json");

    [Fact]
    public void The_whole_flow_writes_the_file_the_level_writer_gives_for_the_same_record_with_obstacles_on_rows_zero_and_two()
    {
        // Rows 0 and 2 get the two kinds of obstacle; the rows holding "0" must add nothing to the
        // record.
        BuildAndWalk("400", ["1", "0", "2", "0", "0", "0"], middleSnake: true);

        var expected = ExpectedRecord(400);
        expected.snakes.Add(1);
        // Both obstacles start at x -8. The field value 1 makes one that reaches to 8, and the
        // value 2 makes one that stops at 0. The row goes into posY, not into the points.
        expected.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8f, 0f), endPoint = new Vector2(8f, 0f), posY = 0 });
        expected.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8f, 0f), endPoint = new Vector2(0f, 0f), posY = 2 });
        // Comparing bytes instead of parsed levels also catches a change in property order,
        // spacing or number format.
        Assert.Equal(JsonUtility.ToUtf8Bytes(expected), File.ReadAllBytes(LevelFile(400)));
        Assert.True(_editor.Editor.editingDone);
        Assert.Contains(LevelFile(400), _editor.Log.Lines);
        // These lines read row, column, health, type: "4 1 2 NormalTile" is row 4, column 1,
        // entered twice.
        foreach (var line in new[] { "5 1 0 StartTile", "3 1 0 EndTile", "4 1 2 NormalTile", "4 0 1 NormalTile" })
            Assert.Contains(line, _editor.Log.Lines);
        // The folder must hold this one file, so anything else the save left beside it would fail
        // here.
        Assert.Equal(["400.json"], Directory.GetFiles(_editor.LevelsDir).Select(Path.GetFileName));

        // Saved: the keys move the character no more.
        var player = _editor.Player!;
        _editor.Walk(Key.Down);
        // Still the four moves of the walk; a Down that got through would have added a fifth.
        Assert.Equal(4, player.moves.Count);
        Assert.True(_editor.Controls.playButton!.ActiveSelf);
        Assert.Contains("Saved level 400", GameObject.Find("Status")!.GetComponent<UIText>()!.Text);
    }

    /// <summary>
    /// The rows cover the tutorial and the easy, hard and bonus wordings, and take turns between
    /// clicking the button and pressing Enter. The first row leaves the number field empty, which
    /// stands for level -1.
    /// </summary>
    [Theory]
    [InlineData(null, -1, "This replaces the tutorial level for you", "click")]
    [InlineData("5", 5, "This replaces easy level 5 for you", "enter")]
    [InlineData("150", 150, "This replaces hard level 150 for you", "click")]
    [InlineData("300", 300, "This replaces bonus level 300 for you", "enter")]
    public void A_save_under_a_shipped_number_asks_first_naming_the_level_and_writes_only_on_save(string? number, int level, string question, string answer)
    {
        BuildAndWalk(number, [], middleSnake: false);

        // Checked while the question is still open, so a save that wrote first and asked
        // afterwards would fail.
        Assert.False(File.Exists(LevelFile(level)));
        Assert.True(_editor.Question.IsOpen);
        Assert.StartsWith(question, _editor.Question.Text);
        Assert.StartsWith(question, _editor.Status);
        // The focus starts on the yes button, which is why Enter alone can accept in the "enter"
        // rows.
        Assert.Equal("Confirm", Runtime.Current.UI.Focus.Focused!.GameObject.Name);
        Assert.False(_editor.Controls.playButton!.ActiveSelf);

        if (answer == "click") _editor.Click("Confirm");
        else
        {
            _editor.Input.TapKey(Key.Enter);
            _editor.Step(2);
        }
        Assert.False(_editor.Question.IsOpen);
        // With an empty field the record itself also carries levelID -1, not just the file name.
        Assert.Equal(JsonUtility.ToUtf8Bytes(ExpectedRecord(level)), File.ReadAllBytes(LevelFile(level)));
        Assert.StartsWith($"Saved level {level}", _editor.Status);
        Assert.True(_editor.Controls.playButton.ActiveSelf);
    }

    /// <summary>
    /// Three ways to say no. They must all end in the same state: nothing on disk, the walk intact
    /// and a button to try again.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("click")]
    [InlineData("arrow, then enter")]
    public void Cancelling_the_question_writes_nothing_and_save_again_asks_again(string answer)
    {
        BuildAndWalk("42", [], middleSnake: false);
        switch (answer)
        {
            case "escape":
                _editor.Input.TapKey(Key.Escape);
                _editor.Step(2);
                break;
            case "click":
                _editor.Click("Cancel");
                break;
            default:
                // The arrows move the ring to CANCEL, and do not walk the character off the goal.
                _editor.Input.TapKey(Key.Down);
                _editor.Step();
                Assert.Equal("Cancel", Runtime.Current.UI.Focus.Focused!.GameObject.Name);
                _editor.Input.TapKey(Key.Enter);
                _editor.Step(2);
                break;
        }

        Assert.False(_editor.Question.IsOpen);
        // Stricter than looking for the file: a cancelled save must not even create the levels
        // folder.
        Assert.False(Directory.Exists(_editor.LevelsDir));
        Assert.Equal(SaveProblem.Cancelled, _editor.Editor.lastSave!.Problem);
        Assert.StartsWith("Not saved: the game's own level stays.", _editor.Status);
        Assert.True(_editor.Controls.retryButton!.ActiveSelf);
        // The count and the position together show that the Down tapped in the arrow case went to
        // the question and not to the character.
        Assert.Equal(4, _editor.Player!.moves.Count);
        PlayHarness.AssertAt(_editor.CellAt(3, 1), _editor.Player.Transform.Position);

        // A no is not remembered: saving again under the unchanged number 42 must ask once more.
        _editor.Click("SaveAgain");
        Assert.True(_editor.Question.IsOpen);
        _editor.Input.TapKey(Key.Escape);
        _editor.Step(2);
        // 420 is not a shipped number, so this save goes through without a question. The record is
        // the same apart from levelID, since the board and the walk were kept through both
        // cancels.
        _editor.Editor.levelIndex!.text = "420";
        _editor.Click("SaveAgain");
        Assert.False(_editor.Question.IsOpen);
        Assert.Equal(JsonUtility.ToUtf8Bytes(ExpectedRecord(420)), File.ReadAllBytes(LevelFile(420)));
    }

    [Fact]
    public void Restore_deletes_the_designers_stand_in_for_a_shipped_level_after_asking_and_the_game_plays_its_own_again()
    {
        BuildAndWalk("5", [], middleSnake: false);
        _editor.Click("Confirm");
        Assert.True(File.Exists(LevelFile(5)));
        var restore = _editor.RestoreButton;
        // The button's visibility is read only after one more frame has run since the save.
        _editor.Step();
        Assert.True(restore.ActiveSelf);

        // The question starts on CANCEL, since its yes deletes the file.
        _editor.Click("RestoreLevel");
        Assert.True(_editor.Question.IsOpen);
        Assert.Equal("This deletes your level 5 and brings back the game's own level 5.", _editor.Question.Text);
        Assert.Equal("Cancel", Runtime.Current.UI.Focus.Focused!.GameObject.Name);
        // Enter lands on CANCEL here, the opposite of the save question, so the file must survive
        // and the status line must still tell of the save.
        _editor.Input.TapKey(Key.Enter);
        _editor.Step(2);
        Assert.True(File.Exists(LevelFile(5)));
        Assert.StartsWith("Saved level 5", _editor.Status);

        _editor.Click("RestoreLevel");
        _editor.Click("Confirm");
        // The second try picks the yes button by clicking it, and only now may the file go.
        Assert.False(File.Exists(LevelFile(5)));
        Assert.Equal("Your level 5 is deleted: the game's own level 5 is back.", _editor.Status);
        _editor.Step();
        // With the file gone there is nothing left to restore, so a frame later the button is
        // hidden again.
        Assert.False(restore.ActiveSelf);

        // Loads level 5 as the game would, to show by the log where it came from. The space after
        // "Levels/5" in the expected text keeps a level such as 50 from matching.
        SaveData.LoadLeavingProgress(5);
        Assert.Contains(_editor.Log.Lines, line => line.StartsWith("Level read from the game's resource Levels/5 ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The button needs both a shipped number in the field and a file under that same number. "7"
    /// with file 8 lacks the file, and 400 has a file but is no shipped level. The empty field
    /// counts as level -1.
    /// </summary>
    [Theory]
    [InlineData("", -1, true)]
    [InlineData("7", 7, true)]
    [InlineData("7", 8, false)]
    [InlineData("400", 400, false)]
    public void Restore_shows_only_while_the_field_names_a_shipped_level_with_a_stand_in(string field, int fileOf, bool shown)
    {
        // The file is put there by hand, without a save in this editor, so the button has to find
        // it on disk and not from something the editor remembers.
        Directory.CreateDirectory(_editor.LevelsDir);
        File.WriteAllBytes(LevelFile(fileOf), JsonUtility.ToUtf8Bytes(ExpectedRecord(fileOf)));
        // An editor opened with the stand-in saved on an earlier visit.
        _editor.Click("StartOver");
        _editor.Step(2);
        if (field.Length > 0) _editor.Type("LevelIndex", field);
        // A frame has to pass after the last change to the field before the button is looked at.
        _editor.Step();
        Assert.Equal(shown, _editor.RestoreButton.ActiveSelf);
    }

    [Fact]
    public void A_goal_dropped_on_an_entered_cell_saves_nothing_the_panels_reason_stays_and_the_character_stays_on_the_goal()
    {
        _editor.Drop(_editor.StartPiece, 5, 1);
        // The character receives the grid's geometry only some frames after it appears, and it
        // cannot walk properly before that.
        _editor.Step(2);
        // Rows 4, 3, 4: row 3 column 1 now has a normal record. Dropping the goal there adds a
        // second record for the same cell, which makes the board unplayable.
        _editor.Walk(Key.Up, Key.Up, Key.Down);
        _editor.Drop(_editor.EndPiece, 3, 1);
        _editor.Type("LevelIndex", "403");
        // This step reaches the goal and so starts the save that must be refused.
        _editor.Walk(Key.Up);

        Assert.False(Directory.Exists(_editor.LevelsDir));
        Assert.False(_editor.Question.IsOpen);
        Assert.Equal(SaveProblem.NotPlayable, _editor.Editor.lastSave!.Problem);
        Assert.Equal("Not saved: two tile records for row 3, column 1. Nothing was written; start over to build the level again.", _editor.Status);
        Assert.Equal("Not playable yet: two tile records for row 3, column 1.", GameObject.Find("Check")!.GetComponent<UIText>()!.Text);
        Assert.False(_editor.Controls.playButton!.ActiveSelf);
        // Saving again could not help, as the doubled record would still be there, so the retry
        // button stays hidden too and the message points to starting over.
        Assert.False(_editor.Controls.retryButton!.ActiveSelf);
        _editor.Walk(Key.Down);
        PlayHarness.AssertAt(_editor.CellAt(3, 1), _editor.Player!.Transform.Position);
        // Four moves, without the Down tapped after the refusal: reaching the goal ends the walk
        // even when the save fails.
        Assert.Equal([MoveType.up, MoveType.up, MoveType.down, MoveType.up], _editor.Player.moves);
    }

    /// <summary>Records and walks the scene's own steps seldom make, handed to the save as the character would.</summary>
    [Theory]
    [InlineData("1,4,8", "up up", "Not saved: the tile at row 4, column 1 has the number 8, outside 1 to 7.")]
    [InlineData("1,4,1 0,0,1", "up up", "Not saved: there is no way to win this board.")]
    [InlineData("1,4,1", "up up down", "Not saved: the walk does not win this board.")]
    [InlineData("1,4,1", "up", "Not saved: the walk does not win this board.")]
    public void A_board_the_rules_model_does_not_win_by_the_walk_is_not_written(string numbered, string walk, string status)
    {
        var editor = _editor.Editor;
        editor.AddTileData(1, 5, 0, TileType.StartTile);
        editor.AddTileData(1, 3, 0, TileType.EndTile);
        // Each entry is column, row, health, parted by commas, and a space parts the entries. With
        // "1,4,1 0,0,1" the tile at row 0, column 0 touches no other tile, so it can never be
        // entered and the board cannot be won.
        foreach (var tile in numbered.Split(' '))
        {
            var n = tile.Split(',').Select(int.Parse).ToArray();
            editor.AddTileData(n[0], n[1], n[2], TileType.NormalTile);
        }
        editor.levelIndex!.text = "404";
        // Enum.Parse minds upper and lower case here, so the words must be spelled as the MoveType
        // members are. On the board "1,4,1" the winning walk is "up up"; "up" stops one cell short
        // of the goal and "up up down" goes past it.
        var moves = walk.Split(' ').Select(Enum.Parse<MoveType>).ToList();

        // Called directly because the scene ends the walk at the goal, so the arrows could not
        // deliver a walk that is too short or too long.
        var save = NewLevelSave.Save(editor, moves);
        _editor.Step();

        Assert.Equal(SaveProblem.NotPlayable, save.Problem);
        Assert.False(Directory.Exists(_editor.LevelsDir));
        Assert.StartsWith(status, _editor.Status);
    }

    [Fact]
    public void A_bad_number_field_writes_nothing_says_why_on_screen_and_saves_once_it_is_fixed()
    {
        // The number is left out here and set below, before the walk, because the walk's last step
        // reads it.
        Build(null, [], middleSnake: false);
        // The field takes only digits by typing, so the bad text can only have been put there some other way.
        _editor.Editor.levelIndex!.text = "12a";
        WalkToGoal();
        Assert.False(Directory.Exists(_editor.LevelsDir));
        var status = GameObject.Find("Status")!.GetComponent<UIText>()!;
        Assert.Contains("\"12a\" is not a whole number", status.Text);
        // The editing is over although nothing was written: this flag tells that the goal was
        // reached, not that a file exists. The play button depends on the file, so it stays
        // hidden.
        Assert.True(_editor.Editor.editingDone);
        Assert.False(_editor.Controls.playButton!.ActiveSelf);

        // Correcting the field is enough. The board and moves are still held, so the same record
        // is saved without a second walk.
        _editor.Editor.levelIndex.text = "412";
        _editor.Click("SaveAgain");
        Assert.Equal(JsonUtility.ToUtf8Bytes(ExpectedRecord(412)), File.ReadAllBytes(LevelFile(412)));
        Assert.Contains("Saved level 412", status.Text);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_what_is_on_disk_and_says_why()
    {
        // Only the parent folder is made. A plain file then takes the path of the levels folder,
        // so the save can neither create the folder nor write into it.
        Directory.CreateDirectory(Path.Combine(_editor.Game.DataDir, "Resources"));
        File.WriteAllText(_editor.LevelsDir, "not a folder");
        BuildAndWalk("7", [], middleSnake: false);
        // 7 is a shipped number, so the question comes before any writing, and the failure appears
        // only after the yes.
        _editor.Click("Confirm");

        Assert.Equal("not a folder", File.ReadAllText(_editor.LevelsDir));
        Assert.False(_editor.Editor.lastSave!.Saved);
        Assert.StartsWith("The level could not be written", GameObject.Find("Status")!.GetComponent<UIText>()!.Text);
        Assert.True(_editor.Controls.retryButton!.ActiveSelf);
    }

    [Fact]
    public void Copy_code_appears_once_the_level_is_saved_and_puts_a_code_of_its_board_and_hazards_on_the_clipboard()
    {
        // Hidden before there is a saved level, so that its appearance after the save means
        // something.
        Assert.False(_editor.Controls.copyButton!.ActiveSelf);
        // One snake and an obstacle on row 3 only, so that a code which dropped the hazards or
        // moved them to another row would be noticed.
        BuildAndWalk("250", ["", "", "", "2", "", ""], middleSnake: true);
        _editor.Click("Confirm");
        Assert.True(_editor.Controls.copyButton.ActiveSelf);

        _editor.Click("CopyCode");

        // The clipboard text is decoded and compared with the saved record, instead of with a
        // fixed string, so the test holds for any encoding that keeps the level.
        var read = Crumble.Rules.Codes.LevelCode.Decode(Application.Clipboard);
        Assert.True(read.Accepted, read.Message);
        var saved = _editor.Editor.lastSave!.Record!;
        // The picture covers the board; snakes and obstacle rows are compared separately below.
        Assert.Equal(Board.FromLevel(saved).Picture(), Board.FromLevel(read.Level!).Picture());
        Assert.Equal(saved.snakes, read.Level!.snakes);
        Assert.Equal([3], read.Level.obstacles.Select(o => o.posY));
        Assert.Equal(Application.Clipboard, Crumble.Platform.WindowBanner.Instance!.ShownText);
        // Decoding gives back the very text that was copied, so the clipboard holds the code and
        // nothing around it.
        Assert.Equal(read.Code, Application.Clipboard);
    }

    [Fact]
    public void A_saved_level_plays_to_a_win_from_its_file_in_the_real_gameplay_scene()
    {
        BuildAndWalk("250", ["0", "0", "0", "0", "0", "0"], middleSnake: false);
        _editor.Click("Confirm");
        _editor.Click("Play");
        _editor.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        // Proves that the scene plays the file just written and not the game's own level 250.
        Assert.Contains(_editor.Log.Lines, line => line == "Level read from the designer's file " + LevelFile(250));

        var manager = EngineObject.FindObjectOfType<GameManager>()!;
        // The same moves as in the editor. They enter each numbered cell as often as its health
        // says, two and one times, before the goal.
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
        // Level 5 ships too: the editor asks before its stand-in replaces it.
        _editor.Click("Confirm");
        _editor.Click("Play");
        _editor.Step(3);
        // Restarting reloads the level, and where it was started from must outlast that.
        _editor.Input.TapKey(Key.R);
        _editor.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);

        foreach (var key in new[] { Key.Up, Key.Left, Key.Right, Key.Up })
        {
            _editor.Input.TapKey(key);
            _editor.Step(24);
        }
        Assert.Equal(State.gameWon, EngineObject.FindObjectOfType<GameManager>()!.GetState());
        // The win gets 60 frames before Enter is pressed on the menu.
        _editor.Step(60);
        var next = EngineObject.FindObjectOfType<Crumble.Menus.GamePlayMenusBttns>()!;
        _editor.Input.TapKey(Key.Enter);
        _editor.Step();
        // Looked at one frame after Enter, before the scene has changed, while the menu object can
        // still be read: NEXT must not have put up a notice.
        Assert.Equal("", next.notice!.Shown);
        _editor.Step(2);

        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);
        // A time scale left changed by the game's end would carry over into the editor.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_level_tools_own_checks_accept_a_saved_level_scenes_included()
    {
        BuildAndWalk("401", ["2", "0", "0", "1", "0", "0"], middleSnake: true);
        byte[] bytes = File.ReadAllBytes(LevelFile(401));
        var resources = _editor.Game.ResourcesDir;
        // The bytes and the resources path are read first, and the harness is gone before the
        // judge is made, so the two never run side by side. xUnit will dispose this test class
        // afterwards, so the harness gets a second Dispose call.
        _editor.Dispose();

        using var judge = new SceneJudge(resources);
        var row = LevelChecker.CheckLevel(401, bytes, new Solver(), judge, out var figures);
        Assert.Empty(row.Failures);
        // Reading the file and writing it again must give the same bytes, so the editor's format
        // and the level tool's have to agree.
        Assert.True(row.SameBytes);
        Assert.StartsWith("won", row.Scenes);
        Assert.Equal(3, figures!.Total);
    }
}

/// <summary>The editor's messages in other languages: the reasons and questions come from the language files, not the rules model's English.</summary>
public sealed class EditorLanguageTests
{
    [Theory]
    [InlineData(DeviceLanguage.German, "Noch nicht spielbar: zwei Einträge für Reihe 3, Spalte 1.", "Nicht gespeichert: zwei Einträge für Reihe 3, Spalte 1.",
        "Das ersetzt für dich das leichte Level 9")]
    [InlineData(DeviceLanguage.Japanese, "まだ遊べません：3行1列のマスに記録が2つあります。", "保存していません：3行1列のマスに記録が2つあります。",
        "あなたの環境で、かんたんのステージ 9 が置き換わります")]
    public void The_panels_reason_the_save_line_and_the_question_are_in_the_language_in_use(DeviceLanguage language, string check, string status, string question)
    {
        using var editor = new EditorHarness();
        // Chosen after the scene is already up, so these messages have to be looked up when they
        // are shown.
        LanguageChoice.Choose(language);
        editor.Drop(editor.StartPiece, 5, 1);
        editor.Step(2);
        // Row 3 is entered before the goal is dropped on it, which gives two records for one cell
        // and so the reason to be translated.
        editor.Walk(Key.Up, Key.Up, Key.Down);
        editor.Drop(editor.EndPiece, 3, 1);
        editor.Walk(Key.Up);

        Assert.Equal(check, GameObject.Find("Check")!.GetComponent<UIText>()!.Text);
        Assert.StartsWith(status, editor.Status);

        // A board the walk wins, under a shipped number.
        editor.Editor.tileDatas.Clear();
        editor.Editor.AddTileData(1, 5, 0, TileType.StartTile);
        editor.Editor.AddTileData(1, 4, 1, TileType.NormalTile);
        editor.Editor.AddTileData(1, 3, 0, TileType.EndTile);
        editor.Editor.levelIndex!.text = "9";
        NewLevelSave.Save(editor.Editor, [MoveType.up, MoveType.up]);
        editor.Step();
        Assert.True(editor.Question.IsOpen);
        Assert.StartsWith(question, editor.Question.Text);
    }
}

/// <summary>The editor pointed at a data folder whose Resources/ is the game's own.</summary>
public sealed class ShippedLevelGuardTests
{
    [Fact]
    public void The_shipped_level_files_are_never_written_over()
    {
        // In this setup the path for level 3 in the designer's folder is the shipped file itself,
        // so a normal save would land on it.
        using var editor = new EditorHarness(dataInsideResources: true);
        var shipped = Path.Combine(editor.Game.ResourcesDir, "Levels", "3.json");
        // Taken before anything is built, since the file is the thing that might change.
        byte[] before = File.ReadAllBytes(shipped);
        editor.Drop(editor.StartPiece, 5, 1);
        editor.Drop(editor.EndPiece, 4, 1);
        editor.Type("LevelIndex", "3");
        // The goal lies right above the start, so one step ends the walk and starts the save.
        editor.Walk(Key.Up);

        Assert.Equal(before, File.ReadAllBytes(shipped));
        Assert.False(editor.Editor.lastSave!.Saved);
        Assert.Contains("never writes over", GameObject.Find("Status")!.GetComponent<UIText>()!.Text);
    }
}
