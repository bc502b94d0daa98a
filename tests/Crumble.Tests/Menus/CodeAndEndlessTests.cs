/*
 * Drives the real menu and gameplay scenes by clicks, keys and gamepad to test levels that come
 * from a code or from the endless generator. The constructor starts a menu with known pack
 * progress, the helpers open a page or play a level, and each test then reads labels, static state
 * such as CodedLevel and EndlessRun, and stored settings. PackKeys is taken before and after to
 * show that these levels leave pack progress alone. Input takes effect only as frames are stepped,
 * so the Step counts are part of each scenario.
 */
using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules.Codes;
using Crumble.Rules.Generation;
using Crumble.Rules;
using Crumble.Scenes;
using Xunit;

namespace Crumble.Tests.Menus;

/// <summary>
/// Levels beyond the 300 through the real scenes: PLAY A CODE on the pack choice, the endless
/// mode's fresh levels and streaks, and what such a level leaves of the packs' stored progress.
/// </summary>
public sealed class CodeAndEndlessTests : IDisposable
{
    // Level 1's code, as the level tool prints it.
    private const string Level1Code = "CRB-10M4-6100-0RP";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// menu and disposes it at the end.
    /// </summary>
    private readonly MenuHarness _menu;

    public CodeAndEndlessTests() : this(tutorialSeen: true)
    {
    }

    private CodeAndEndlessTests(bool tutorialSeen)
    {
        // The callback stores these values before the menu scene loads, so the scene starts from
        // them. Marking the tutorial and the hazard note as seen keeps them from getting in the
        // way of the scripted input.
        _menu = new MenuHarness(() =>
        {
            if (tutorialSeen) Settings.SetInt(ProgressKeys.TutorialStatus, 1);
            Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
            // A player part-way through the easy pack, who last played level 5.
            Settings.SetInt(ProgressKeys.CurrentLevel, 5);
            Settings.SetInt(ProgressKeys.LevelPlayed, 5);
            Settings.SetInt(ProgressKeys.LevelIndex, 5);
        });
    }

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Looked up on each use, because loading a scene replaces the manager and a kept reference
    /// would point at the old one.
    /// </summary>
    private GameManager Game => EngineObject.FindObjectOfType<GameManager>()!;

    /// <summary>
    /// Finds a control by its object name under the page. A missing page or name fails at once with
    /// a null reference.
    /// </summary>
    private GameObject PageButton(GameObject? page, string name) => page!.Transform.Find(name)!.GameObject;

    /// <summary>
    /// Starts from the first page of the main menu, so it must be called before any other page is
    /// opened.
    /// </summary>
    private void OpenPackChoice()
    {
        _menu.Click(PageButton(_menu.Manager.InitialMenu, "Play"));
        Assert.True(_menu.Manager.SelectPackMenu!.ActiveSelf);
    }

    private CodeEntry OpenCodePage()
    {
        OpenPackChoice();
        _menu.Click(PageButton(_menu.Manager.SelectPackMenu, "PlayCode"));
        Assert.True(_menu.Manager.CodePage!.ActiveSelf);
        return _menu.Manager.CodePage.GetComponent<CodeEntry>()!;
    }

    /// <summary>Enter gives the field the keyboard (it is the page's main action), the code is typed, Enter plays it.</summary>
    private void TypeCode(string code)
    {
        _menu.Press(Key.Enter);
        // Confirms that the first Enter focused the field; without focus the typed text would have
        // nowhere to go.
        Assert.NotNull(_menu.Runtime.UI.FocusedField);
        _menu.Runtime.Input.TypeText(code);
        _menu.Step();
        _menu.Press(Key.Enter);
        // The extra frames let the gameplay scene load after a good code.
        _menu.Step(3);
    }

    /// <summary>
    /// Takes the object name of a difficulty button, such as "EndlessEasy", and returns once a
    /// generated level is on screen.
    /// </summary>
    private void PlayEndless(string step)
    {
        OpenPackChoice();
        _menu.Click(PageButton(_menu.Manager.SelectPackMenu, "Endless"));
        _menu.Click(PageButton(_menu.Manager.EndlessPage, step));
        _menu.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Each key press gets 24 frames so that its move is over before the next one arrives.
    /// Shortening this could drop moves and change how the run ends.
    /// </summary>
    private void Walk(IEnumerable<MoveType> moves)
    {
        foreach (var move in moves)
        {
            _menu.Runtime.Input.TapKey(Gameplay.PlayHarness.KeyFor(move));
            _menu.Step(24);
        }
        // The run-end panel comes up after its hold.
        _menu.Step(60);
    }

    /// <summary>
    /// Plays the solution stored with the loaded level, so it works for coded, endless and pack
    /// levels alike, provided the gameplay scene is showing and no move has been made yet.
    /// </summary>
    private void WinByItsMoves()
    {
        Walk(LevelDataLoaded.levelData!.moves);
        Assert.Equal(State.gameWon, Game.GetState());
    }

    /// <summary>Moves that lose the level on screen: its solution's start, then a step off the board, into a hole or early onto the end.</summary>
    private static List<MoveType> LosingWalk(LevelData level)
    {
        var board = Board.FromLevel(level);
        // Tries each single move after the first k solution moves, starting with k = 0, so the
        // result is a shortest losing walk of this shape. With k = 2, for instance, it is the
        // first two solution moves and one wrong step. The rules decide the outcome without
        // touching the scene.
        for (int k = 0; k < level.moves.Count; k++)
            foreach (var move in Enum.GetValues<MoveType>())
            {
                var walk = level.moves.Take(k).Append(move).ToList();
                // Written as Rules.Walk because plain Walk means the method of this class.
                if (Rules.Walk.Play(board, walk).End is WalkEnd.Fell or WalkEnd.EndedEarly) return walk;
            }
        throw new InvalidOperationException("No walk loses this level.");
    }

    /// <summary>
    /// Two separately decoded levels are different objects, so boards are compared by their
    /// picture.
    /// </summary>
    private static string Picture(LevelData level) => Board.FromLevel(level).Picture();

    /// <summary>
    /// The stored keys of pack progress in one tuple, which Assert.Equal compares by value.
    /// </summary>
    private static (int, int, int, int, int) PackKeys() => (Settings.GetInt(ProgressKeys.CurrentLevel), Settings.GetInt(ProgressKeys.CurrentLevelPack2),
        Settings.GetInt(ProgressKeys.CurrentLevelPackBonus), Settings.GetInt(ProgressKeys.LevelPlayed), Settings.GetInt(ProgressKeys.LevelIndex));

    [Fact]
    public void A_good_code_plays_its_level_and_its_win_leaves_the_packs_keys_and_counts_for_the_ads()
    {
        var before = PackKeys();
        OpenCodePage();
        // Typed as "crb 10m4 6100 0rp", to show that lower case and spaces in place of dashes are
        // accepted.
        TypeCode(Level1Code.ToLowerInvariant().Replace("-", " "));

        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(Picture(LevelCode.Decode(Level1Code).Level!), Picture(LevelDataLoaded.levelData!));
        Assert.Equal("CODE LEVEL", GameObject.Find("LevelText")!.GetComponent<UIText>()!.Text);
        // Read after the level has loaded, so the difference checked below comes from the win
        // alone.
        int wonBefore = AdsManager.Instance!.LevelsCount;

        WinByItsMoves();

        // "levelPlayed" still names level 5 and "currentLevel" stands at 5: a pack advance here would open level 6.
        Assert.Equal(before, PackKeys());
        Assert.Equal(wonBefore + 1, AdsManager.Instance.LevelsCount);
        var strip = EngineObject.FindObjectOfType<WinCodeStrip>()!;
        Assert.True(strip.strip!.ActiveSelf);
        // The strip shows the code in its standard form, not as it was typed.
        Assert.Equal(Level1Code, strip.codeText!.Text);
    }

    [Fact]
    public void Next_after_a_code_level_goes_back_to_the_pack_choice_on_play_a_code()
    {
        OpenCodePage();
        TypeCode(Level1Code);
        WinByItsMoves();

        // Enter presses the win panel's main action, NEXT, which for a coded level leads back to
        // the menu.
        _menu.Press(Key.Enter);
        _menu.Step(3);

        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Equal(["SelectPackMenu"], _menu.ShownPages());
        Assert.Equal("PlayCode", _menu.Focused!.Name);
        // The coded state must be cleared on the way out, or a level started later could still be
        // treated as one from a code.
        Assert.False(CodedLevel.Active);
    }

    /// <summary>
    /// Apart from the empty one, each row spoils Level1Code in one way: another prefix, a changed
    /// last character, a missing ending, and a character that no code uses. The last is reported as
    /// damaged, not as something other than a level code.
    /// </summary>
    public static TheoryData<string, LevelCodeStatus> RefusedCodes => new()
    {
        { "", LevelCodeStatus.Empty },
        { "XYZ-10M4-6100-0RP", LevelCodeStatus.NotALevelCode },
        { "CRB-10M4-6100-0RQ", LevelCodeStatus.Damaged },
        { "CRB-10M4-61", LevelCodeStatus.Truncated },
        { "CRB-10M4-6100-0R!", LevelCodeStatus.Damaged },
    };

    [Theory]
    [MemberData(nameof(RefusedCodes))]
    public void A_refused_code_says_why_under_the_field_and_nothing_else_happens(string code, LevelCodeStatus status)
    {
        var before = PackKeys();
        var entry = OpenCodePage();
        _menu.Click(entry.field!.GameObject);
        _menu.Runtime.Input.TypeText(code);
        _menu.Step();
        _menu.Click(PageButton(_menu.Manager.CodePage, "Play"));
        _menu.Step(2);

        // Decoding the same text directly ties the reason on the page to the status, so a wrong
        // message and a wrong status fail on different lines.
        Assert.Equal(status, LevelCode.Decode(code).Status);
        Assert.Equal(CodeRefusal.English(status), entry.reason!.Text);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        // No scene may be waiting either; the active scene alone would not reveal a load that is
        // still queued.
        Assert.Null(_menu.Runtime.PendingScene);
        Assert.Equal(before, PackKeys());
        Assert.False(CodedLevel.Active);

        // The next edit clears the reason.
        _menu.Click(entry.field.GameObject);
        _menu.Runtime.Input.TypeText("x");
        _menu.Step();
        Assert.Equal("", entry.reason.Text);
    }

    [Fact]
    public void A_refusal_is_told_in_the_players_language()
    {
        // global:: is needed because Localization would otherwise resolve to the test namespace
        // Crumble.Tests.Localization. The language is switched before the page opens, and PLAY is
        // pressed on an empty field to get the refusal.
        global::Localization.LanguageManager.Instance!.SetLanguage(global::Localization.DeviceLanguage.German);
        var entry = OpenCodePage();
        _menu.Click(PageButton(_menu.Manager.CodePage, "Play"));

        Assert.Equal("Tippe oder füge zuerst einen Level-Code ein.", entry.reason!.Text);
    }

    [Fact]
    public void Paste_puts_the_clipboards_code_in_the_field_by_the_button_and_by_ctrl_v()
    {
        var entry = OpenCodePage();
        Application.SetClipboard(" CRB-10M4-\n6100-0RP ");
        _menu.Click(PageButton(_menu.Manager.CodePage, "Paste"));
        // The line break is dropped when pasting into the one-line field, while the outer spaces
        // are kept.
        Assert.Equal(" CRB-10M4-6100-0RP ", entry.field!.text);

        Application.SetClipboard("CRB-1G51-7J10-0GF");
        // The click gives the field the keyboard, which Ctrl+V needs. The second code is added
        // after the first instead of replacing it.
        _menu.Click(entry.field.GameObject);
        // Control is held down across the press of V and released afterwards, so that the pair is
        // seen as a shortcut.
        _menu.Runtime.Input.KeyDown(Key.LeftControl);
        _menu.Press(Key.V);
        _menu.Runtime.Input.KeyUp(Key.LeftControl);
        Assert.Equal(" CRB-10M4-6100-0RP CRB-1G51-7J10-0GF", entry.field.text);
    }

    /// <summary>A gamepad cannot type, but PASTE and PLAY are within its reach, and A or B never leave it stuck in the field.</summary>
    [Fact]
    public void A_gamepad_pastes_and_plays_a_code_and_backs_out_of_the_field_and_the_page()
    {
        var entry = OpenCodePage();
        Application.SetClipboard(Level1Code);
        // A frame follows each tap, so that focus has moved before the next button is pressed.
        void Pad(GamepadButton button)
        {
            _menu.Runtime.Input.TapGamepadButton(button);
            _menu.Step();
        }

        Pad(GamepadButton.A);
        Assert.True(entry.field!.IsFocused);
        // The first B only leaves the field; the page stays open, and the pad can then move down
        // to Paste and Play.
        Pad(GamepadButton.B);
        Assert.False(entry.field.IsFocused);
        Assert.True(_menu.Manager.CodePage!.ActiveSelf);
        Pad(GamepadButton.DPadDown);
        Assert.Equal("Paste", _menu.Focused!.Name);
        Pad(GamepadButton.A);
        Assert.Equal(Level1Code, entry.field.text);
        Pad(GamepadButton.DPadDown);
        Assert.Equal("Play", _menu.Focused!.Name);
        Pad(GamepadButton.A);
        _menu.Step(2);

        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(Level1Code, CodedLevel.Code);
    }

    [Fact]
    public void A_code_level_on_a_fresh_install_is_not_taken_for_level_1_and_shows_no_tutorial()
    {
        // A second menu without the prepared progress. The next assertion confirms that its
        // settings are at their defaults, with "levelPlayed" at 1, the value that could make a
        // coded level pass for level 1.
        using var fresh = new FreshInstall();
        Assert.Equal(1, Settings.GetInt(ProgressKeys.LevelPlayed));
        // The button handlers are called directly and the field's text is assigned, since typing
        // and clicking through the pages are covered by other tests.
        fresh.Menu.Buttons.mainMenu!.PlayButtonPressed();
        fresh.Menu.Buttons.mainMenu.CodePressed();
        fresh.Menu.Step();
        fresh.Entry().field!.text = Level1Code;
        fresh.Menu.Click(fresh.Menu.Manager.CodePage!.Transform.Find("Play")!.GameObject);
        fresh.Menu.Step(5);

        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        // The run is already under way and the tutorial still counts as unseen, so it remains due
        // when the player reaches the real level 1.
        Assert.Equal(State.running, EngineObject.FindObjectOfType<GameManager>()!.GetState());
        Assert.Equal(0, Settings.GetInt(ProgressKeys.TutorialStatus));
    }

    /// <summary>A first run: every key at its default, "levelPlayed" at 1 and the tutorial not yet shown.</summary>
    private sealed class FreshInstall : IDisposable
    {
        public MenuHarness Menu { get; } = new();

        public CodeEntry Entry() => Menu.Manager.CodePage!.GetComponent<CodeEntry>()!;

        public void Dispose() => Menu.Dispose();
    }

    [Fact]
    public void Endless_next_makes_another_level_and_a_first_try_win_grows_the_stored_streak()
    {
        var before = PackKeys();
        PlayEndless("EndlessEasy");
        Assert.Equal("ENDLESS · EASY", GameObject.Find("LevelText")!.GetComponent<UIText>()!.Text);
        var first = LevelDataLoaded.levelData!;
        // Checks by the rules alone that the generated level can be won by its stored moves,
        // before those moves are played on screen.
        Assert.True(Rules.Walk.Play(Board.FromLevel(first), first.moves).Won);

        WinByItsMoves();
        Assert.Equal(1, EndlessRun.Streak);
        Assert.Equal(1, Settings.GetInt(ProgressKeys.EndlessBestEasy));
        Assert.Equal("Streak: 1 · best 1", EngineObject.FindObjectOfType<WinCodeStrip>()!.streakText!.Text);

        // In endless mode NEXT stays in the gameplay scene and loads a new level, instead of
        // returning to the menu.
        _menu.Press(Key.Enter);
        _menu.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        var second = LevelDataLoaded.levelData!;
        // Both the object and its content must differ; a fresh copy of the same level would pass
        // the first check only.
        Assert.NotSame(first, second);
        Assert.NotEqual(JsonUtility.ToJson(first), JsonUtility.ToJson(second));
        WinByItsMoves();

        Assert.Equal(2, EndlessRun.Streak);
        // The best streak is kept per difficulty: two easy wins store 2 for easy and leave hard at
        // 0.
        Assert.Equal(2, Settings.GetInt(ProgressKeys.EndlessBestEasy));
        Assert.Equal(0, Settings.GetInt(ProgressKeys.EndlessBestHard));
        Assert.Equal(before, PackKeys());
    }

    [Fact]
    public void A_loss_ends_the_streak_and_try_again_replays_the_same_level_without_a_new_streak()
    {
        // A stored best of 3 is above the streak of 1 reached here, so any change to it would be a
        // mistake.
        Settings.SetInt(ProgressKeys.EndlessBestEasy, 3);
        PlayEndless("EndlessEasy");
        // The win brings the streak to 1 first, so the 0 after the loss is a real reset and not
        // the starting value.
        WinByItsMoves();
        _menu.Press(Key.Enter);
        _menu.Step(3);
        var lost = LevelDataLoaded.levelData!;

        Walk(LosingWalk(lost));
        Assert.Equal(State.characterDieing, Game.GetState());
        Assert.Equal(0, EndlessRun.Streak);

        // TRY AGAIN is the lose panel's main action.
        _menu.Press(Key.Enter);
        _menu.Step(3);
        // Try again must reuse the very same level object, not generate another.
        Assert.Same(lost, LevelDataLoaded.levelData);
        WinByItsMoves();

        // Winning a level already lost does not count, so the streak stays at 0 instead of
        // starting again at 1.
        Assert.Equal(0, EndlessRun.Streak);
        Assert.Equal(3, Settings.GetInt(ProgressKeys.EndlessBestEasy));
    }

    [Fact]
    public void Each_steps_best_streak_shows_on_the_endless_page()
    {
        // Stored before the page is opened, so the page shows 7 for hard, while easy has nothing
        // stored and shows 0.
        Settings.SetInt(ProgressKeys.EndlessBestHard, 7);
        OpenPackChoice();
        _menu.Click(PageButton(_menu.Manager.SelectPackMenu, "Endless"));

        Assert.Equal("Best streak: 0", PageButton(_menu.Manager.EndlessPage, "EndlessEasyBest").GetComponent<UIText>()!.Text);
        Assert.Equal("Best streak: 7", PageButton(_menu.Manager.EndlessPage, "EndlessHardBest").GetComponent<UIText>()!.Text);
        Assert.Equal("EndlessEasy", _menu.Focused!.Name);
        _menu.Press(Key.Down);
        Assert.Equal("EndlessHard", _menu.Focused!.Name);
        _menu.Runtime.Input.TapGamepadButton(GamepadButton.B);
        _menu.Step();
        Assert.Equal(["SelectPackMenu"], _menu.ShownPages());
        // Going back puts the focus on the button that opened the page, so a gamepad player keeps
        // their place.
        Assert.Equal("Endless", _menu.Focused!.Name);
    }

    [Fact]
    public void The_solution_of_an_endless_level_is_the_solvers_walk_counted_like_a_packs_and_leads_back_to_it()
    {
        // Starts the counter at a known value; opening the solution must raise it by exactly one,
        // to 2.
        AdsManager.solutionsCount = 1;
        PlayEndless("EndlessEasy");
        var level = LevelDataLoaded.levelData!;

        _menu.Press(Key.H);
        // The hint menu opens on SHOW NEXT STEP; SOLUTION is the next control down.
        _menu.Press(Key.Down);
        _menu.Press(Key.Enter);
        _menu.Step(3);

        Assert.Equal(SceneNames.Solution, SceneManager.ActiveSceneName);
        // The solution scene takes over the same level object, and "levelIndex" stays at 5, so no
        // pack level is opened in its place.
        Assert.Same(level, LevelDataLoaded.levelData);
        Assert.Equal(level.moves, Game.moveTypeList);
        Assert.Equal(2, AdsManager.solutionsCount);
        Assert.Equal("ENDLESS · EASY", GameObject.Find("Level")!.GetComponent<UIText>()!.Text);
        Assert.Equal(5, Settings.GetInt(ProgressKeys.LevelIndex));
        // The walk plays to the end tile by itself.
        _menu.Step(40 * (level.moves.Count + 2));
        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        // Arrival is checked in three ways: all moves were taken, the player stands on the end
        // tile, and no tile health is left.
        Assert.Equal(level.moves.Count, player.tutorialPosition);
        Assert.True(Near(player.Transform.Position, GameObject.FindWithTag("EndTile")!.Transform.Position));
        Assert.Equal(0, GameManager.totalTilesHealth);

        // Back to play: the same level, whose win no longer counts for the streak.
        _menu.Press(Key.Enter);
        _menu.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Same(level, LevelDataLoaded.levelData);
        // Seeing the solution disqualifies the level, so the win leaves the streak at 0.
        WinByItsMoves();
        Assert.Equal(0, EndlessRun.Streak);
    }

    /// <summary>
    /// Compares X and Y only, since player and tile may lie at different depths, and accepts a
    /// distance below half a unit.
    /// </summary>
    private static bool Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y)) < 0.5f;

    [Fact]
    public void The_win_panels_copy_button_puts_the_code_on_the_clipboard_and_says_so()
    {
        OpenCodePage();
        TypeCode(Level1Code);
        WinByItsMoves();

        _menu.Click(EngineObject.FindObjectOfType<WinCodeStrip>()!.Transform.Find("Copy")!.GameObject);

        // The copied text is the code alone, ready to be pasted back into the code field; the
        // wording around it appears only in the banner.
        Assert.Equal(Level1Code, Application.Clipboard);
        Assert.Equal("Level code copied", Platform.WindowBanner.Instance!.ShownTitle);
        Assert.Equal(Level1Code, Platform.WindowBanner.Instance.ShownText);
    }

    [Fact]
    public void A_pack_levels_win_panel_shows_no_code()
    {
        OpenPackChoice();
        _menu.Click(PageButton(_menu.Manager.SelectPackMenu, "Easy"));
        _menu.Step(2);
        _menu.Click(MenuHarness.Level(_menu.Manager.EasyPacks!, 1).GameObject);
        _menu.Step(3);
        WinByItsMoves();

        // The strip is reached by its path under the win panel, so its own active flag can be
        // read. It must be off even though level 1 has a code, because this time the level was
        // played from the pack.
        Assert.False(GameObject.Find("WinMenu")!.Transform.Find("Panel/CodeStrip")!.GameObject.ActiveSelf);
    }
}
