/*
 * Drives the real main menu scene through MenuHarness with pointer clicks and key presses, then
 * checks which page is shown, how the level buttons look, what is stored in Settings and which
 * scene is active. A test that needs stored progress passes a callback to the harness, which runs
 * it before the scene loads, because the menu reads the keys while it starts up. Input takes
 * effect only when frames are stepped: Click steps two frames and Press one, and an extra Step
 * lets slower changes land. Settings and SceneManager are static state, so a test holds its
 * harness in a using declaration and disposes it at the end.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Sound;
using Localization;
using Xunit;

namespace Crumble.Tests.Menus;

/// <summary>
/// Level numbers run through the packs without restarting: Easy is 1 to 100, Hard 101 to 200, Bonus
/// 201 to 300. Each pack has its own progress key (CurrentLevel, CurrentLevelPack2,
/// CurrentLevelPackBonus) that holds the highest open level of that pack.
/// </summary>
public class MainMenuTests
{
    // Each step clicks the button of that name on the page shown, with the pointer; "Escape" presses the key.
    [Theory]
    [InlineData("", "InitialMenu")]
    [InlineData("Escape", "InitialMenu")]
    [InlineData("Play", "SelectPackMenu")]
    [InlineData("Play BackButton", "InitialMenu")]
    [InlineData("Play Easy", "EasyPacks")]
    [InlineData("Play Easy BackButton", "SelectPackMenu")]
    [InlineData("Play Hard", "HardPacks")]
    [InlineData("Play Hard BackButton", "SelectPackMenu")]
    [InlineData("Play Bonus", "BonusPacks")]
    [InlineData("Play Bonus BackButton", "SelectPackMenu")]
    [InlineData("Play Bonus BackButton BackButton Escape", "InitialMenu")]
    [InlineData("Play Easy BackButton Hard BackButton Bonus", "BonusPacks")]
    public void The_page_buttons_switch_pages_and_back_goes_one_page_back(string steps, string shown)
    {
        using var menu = new MenuHarness();
        // An empty step list splits into no steps, so that row checks the page shown right after
        // the scene loads.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "Escape") menu.Press(Key.Escape);
            else menu.ClickOnShownPage(step);
            // One more frame after the click or key, so the page switch is complete before the
            // next step looks for its button; that lookup fails unless exactly one page is shown.
            menu.Step();
        }
        Assert.Equal([shown], menu.ShownPages());
    }

    [Fact]
    public void An_operation_the_manager_lacks_or_misspells_changes_no_page()
    {
        using var menu = new MenuHarness();
        // The valid name goes first and moves to the pack choice, so the final check also proves
        // that ButtonPressed does act on a name it knows. The two calls after it must neither
        // throw nor leave that page.
        menu.Buttons.ButtonPressed(nameof(MainMenuManager.PlayButtonPressed));
        menu.Buttons.ButtonPressed("NoSuchOperation");
        menu.Buttons.ButtonPressed("playbuttonpressed");
        menu.Step();
        Assert.Equal(["SelectPackMenu"], menu.ShownPages());
    }

    [Fact]
    public void The_titles_sound_button_switches_the_sound_off_and_on_and_stores_each_choice()
    {
        using var menu = new MenuHarness();
        var sound = menu.ButtonOnShownPage("SoundButton");
        // The stored status, the manager's SoundOn flag and the button's sprite are three separate
        // places that must agree after a click: 0, false and soundOff, or 1, true and soundOn. The
        // scene starts with the sound on, so the first click switches it off.
        var look = sound.GameObject.GetComponent<SoundBttn>()!;

        menu.Click(sound.GameObject);
        Assert.Equal(0, Settings.GetInt(ProgressKeys.SoundStatus));
        Assert.False(SoundManager.Instance!.SoundOn);
        Assert.Same(look.soundOff, look.image!.Sprite);

        menu.Click(sound.GameObject);
        Assert.Equal(1, Settings.GetInt(ProgressKeys.SoundStatus));
        Assert.True(SoundManager.Instance.SoundOn);
        Assert.Same(look.soundOn, look.image.Sprite);
        Assert.Equal(["InitialMenu"], menu.ShownPages());
    }

    [Fact]
    public void The_titles_globe_opens_the_language_menu_on_the_language_in_use_and_its_close_button_shuts_it()
    {
        using var menu = new MenuHarness();
        // The language menu is inactive at the start, so it is picked by name from the runtime's
        // object list and not from the page shown.
        var languages = menu.Runtime.Objects.First(o => o.Name == "LanguageMenu");
        Assert.False(languages.ActiveSelf);

        menu.ClickOnShownPage("LanguageButton");
        Assert.True(languages.ActiveSelf);
        // The language buttons are named after the values of the language setting, so the focused
        // button's name tells which language the menu opened on.
        Assert.Equal(LanguageManager.Instance!.language.ToString(), menu.Focused!.GameObject.Name);

        menu.Click(languages.Transform.Find("Panel/Close")!.GameObject);
        Assert.False(languages.ActiveSelf);
        Assert.Equal(["InitialMenu"], menu.ShownPages());
    }

    [Fact]
    public void Every_return_from_play_starts_on_the_initial_page()
    {
        using var menu = new MenuHarness();
        var easy = menu.OpenPack("Easy");
        menu.Click(MenuHarness.Level(easy, 1).GameObject);
        menu.Step();
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);

        // Play was entered from the Easy page, so a menu that remembered its last page would show
        // EasyPacks here.
        menu.Runtime.LoadSceneNow(SceneNames.MainMenu);
        menu.Step();
        Assert.Equal(["InitialMenu"], menu.ShownPages());
    }

    [Theory]
    [InlineData("Easy", 1, 1)]
    [InlineData("Hard", 101, 2)]
    [InlineData("Bonus", 201, 3)]
    public void A_pack_page_holds_its_hundred_levels_numbered_globally(string packButton, int first, int packID)
    {
        using var menu = new MenuHarness();
        var page = menu.OpenPack(packButton);
        // The level buttons are direct children of the LevelSelector's object, in level order, so
        // child i of a pack carries number first + i. For Hard, child 0 is 101 and child 99 is
        // 200.
        var buttons = page.GetComponentInChildren<LevelSelector>()!.Transform;
        Assert.Equal(100, buttons.ChildCount);
        for (int i = 0; i < 100; i++)
        {
            var go = buttons.GetChild(i).GameObject;
            var play = go.GetComponent<PlayBttn>()!;
            // The object's name is the global number as text. MenuHarness.Level finds a button by
            // this name, so a change to the naming breaks the other tests that look up levels.
            Assert.Equal((first + i).ToString(), go.Name);
            Assert.Equal(go.Name, play.levelNumber!.Text);
            Assert.Equal(first + i, play.levelIndex);
            Assert.Equal(packID, play.packID);
        }
    }

    /// <summary>
    /// A selector takes its first number and pack from whichever pack page is active. Here the
    /// initial page is shown, so none of the three matches and the buttons get number 1 and pack 1
    /// without counting up.
    /// </summary>
    [Fact]
    public void A_selector_created_with_no_pack_page_active_numbers_every_button_1()
    {
        using var menu = new MenuHarness();
        // The Easy page is inactive at this point, so the search has to include inactive objects.
        var template = menu.Manager.EasyPacks!.GetComponentInChildren<LevelSelector>(includeInactive: true)!;
        var host = new GameObject("Host");
        // The host stays inactive until the selector's fields are set, since the selector needs
        // its template and the three pages when it builds. The buttons are counted right after
        // activation without a step, so building must happen inside SetActive(true).
        host.SetActive(false);
        var selector = host.AddComponent<LevelSelector>();
        selector.level = template.level;
        selector.easyPack = menu.Manager.EasyPacks;
        selector.hardPack = menu.Manager.HardPacks;
        selector.bonusPack = menu.Manager.BonusPacks;
        host.SetActive(true);

        Assert.Equal(100, host.Transform.ChildCount);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal("1", host.Transform.GetChild(i).GameObject.Name);
            Assert.Equal(1, host.Transform.GetChild(i).GameObject.GetComponent<PlayBttn>()!.packID);
        }
    }

    // c1, c2, c3 are the three pack keys; each row names levels that must be open and levels that must be locked.
    [Theory]
    [InlineData(1, 101, 201, "1", "2 3 100")]
    [InlineData(100, 101, 201, "1 50 100", "")]
    [InlineData(7, 101, 201, "7", "8")]
    [InlineData(1, 100, 201, "", "101 102")]
    [InlineData(1, 150, 201, "101 150", "151")]
    [InlineData(1, 101, 200, "1", "201 250")]
    [InlineData(1, 101, 300, "201 300", "")]
    [InlineData(101, 101, 201, "101", "1 2")]
    public void The_lock_rule_opens_levels_up_to_their_packs_key_when_the_key_lies_in_its_pack(int c1, int c2, int c3, string open, string locked)
    {
        // A level is open when its pack's key lies inside the pack's range and the level is not
        // above the key. With c2 = 150, level 150 is open and 151 locked. With c2 = 100 the key
        // falls outside 101 to 200, so even 101 is locked. With c1 = 101, levels 1 and 2 are
        // locked although the key is higher than both.
        using var menu = new MenuHarness(() =>
        {
            Settings.SetInt(ProgressKeys.CurrentLevel, c1);
            Settings.SetInt(ProgressKeys.CurrentLevelPack2, c2);
            Settings.SetInt(ProgressKeys.CurrentLevelPackBonus, c3);
        });
        // Pages already opened, by pack number. A button keeps its lock state after its page is
        // left, so a second level of the same pack is read without opening the page again.
        var pages = new Dictionary<int, GameObject>();
        GameObject PageOf(int level)
        {
            int pack = ProgressKeys.PackOf(level)!.packID;
            if (!pages.TryGetValue(pack, out var page))
            {
                // Back to the initial page, through the back buttons of the pages on the way.
                while (!menu.Manager.InitialMenu!.ActiveSelf) menu.ClickOnShownPage("BackButton");
                page = menu.OpenPack(pack switch { 1 => "Easy", 2 => "Hard", _ => "Bonus" });
                pages[pack] = page;
            }
            return page;
        }
        // An empty list gives no numbers, so its loop checks nothing; each row fills at least one
        // of the two lists.
        foreach (var n in Numbers(open)) Assert.False(MenuHarness.Level(PageOf(n), n).isLocked, $"level {n} should be open");
        foreach (var n in Numbers(locked))
        {
            var button = MenuHarness.Level(PageOf(n), n);
            Assert.True(button.isLocked, $"level {n} should be locked");
            Assert.False(button.levelNumber!.GameObject.ActiveSelf, $"level {n} shows its number while locked");
        }
    }

    [Fact]
    public void With_no_progress_key_stored_every_button_keeps_its_template_look_and_stays_locked()
    {
        using var menu = new MenuHarness();
        var easy = menu.OpenPack("Easy");
        // A scene without the manager that writes the defaults: the keys are gone when the buttons decide.
        var content = easy.GetComponentInChildren<LevelSelector>()!;
        // The keys are deleted after the scene has written its defaults and before the copy
        // exists, so the copy is the button that has to decide without them.
        foreach (var key in new[] { ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelPack2, ProgressKeys.CurrentLevelPackBonus })
            Settings.DeleteKey(key);
        var copy = EngineObject.Instantiate(content.level!, content.Transform);
        // Number and pack are set before the step in which the button decides its look. Level 1 of
        // pack 1 is open when its key is 1, so staying locked here comes from the missing key
        // alone.
        copy.Transform.GetChild(0).GameObject.GetComponent<UIText>()!.Text = "1";
        copy.GetComponent<PlayBttn>()!.packID = 1;
        menu.Step();

        var play = copy.GetComponent<PlayBttn>()!;
        Assert.True(play.isLocked);
        Assert.Same(play.sprites[0], play.image!.Sprite);
        // Deciding the look must only read the key; a button that wrote a default would make it
        // exist again.
        Assert.False(Settings.HasKey(ProgressKeys.CurrentLevel));
    }

    [Fact]
    public void Pressing_an_open_level_stores_it_and_loads_the_level()
    {
        // The key is 12 and level 9 is pressed, so this is a replay. LevelIndex and LevelPlayed
        // become 9 while CurrentLevel has to stay 12, otherwise replaying an old level would lose
        // progress.
        using var menu = new MenuHarness(() => Settings.SetInt(ProgressKeys.CurrentLevel, 12));
        var easy = menu.OpenPack("Easy");
        menu.Click(MenuHarness.Level(easy, 9).GameObject);

        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(9, Settings.GetInt(ProgressKeys.LevelIndex));
        Assert.Equal(9, Settings.GetInt(ProgressKeys.LevelPlayed));
        Assert.Equal(9, LevelDataLoaded.levelData!.levelID);
        Assert.Equal(12, Settings.GetInt(ProgressKeys.CurrentLevel));
    }

    [Fact]
    public void A_level_whose_file_is_missing_leaves_the_keys_and_the_scene_as_they_were()
    {
        // Level 5 is the highest open level, so the press passes the lock and gets as far as
        // loading the level file.
        using var menu = new MenuHarness(() => Settings.SetInt(ProgressKeys.CurrentLevel, 5));
        File.Delete(Path.Combine(menu.Game.ResourcesDir, "Levels", "5.json"));
        // Both keys start at 3, a value other than the pressed level, so a write made before the
        // file is found to be missing would show.
        Settings.SetInt(ProgressKeys.LevelIndex, 3);
        Settings.SetInt(ProgressKeys.LevelPlayed, 3);
        var easy = menu.OpenPack("Easy");

        menu.Click(MenuHarness.Level(easy, 5).GameObject);
        menu.Step();

        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Equal(3, Settings.GetInt(ProgressKeys.LevelIndex));
        Assert.Equal(3, Settings.GetInt(ProgressKeys.LevelPlayed));
        Assert.True(easy.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(60, false)]
    public void Only_the_level_after_the_packs_key_offers_anything_when_pressed(int pressed, bool offers)
    {
        // With the key at 3, only 3 + 1 = 4 may be offered. Levels 5 and 60 are locked too, but
        // pressing them opens no panel and shows no offer icon.
        using var menu = new MenuHarness(() => Settings.SetInt(ProgressKeys.CurrentLevel, 3));
        var easy = menu.OpenPack("Easy");
        var button = MenuHarness.Level(easy, pressed);
        menu.Click(button.GameObject);

        var canvas = GameObject.FindWithTag(Tags.Canvas)!;
        // Which of the two panels opens depends on whether a video is ready, so either one counts
        // as an offer.
        bool panelShown = canvas.Transform.Find("NoAdPanel") != null || canvas.Transform.Find("AdPanel") != null;
        Assert.Equal(offers, panelShown);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Equal(3, Settings.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(offers, button.offerIcon!.ActiveSelf);
    }

    [Fact]
    public void The_offer_blocks_the_back_buttons_every_frame_until_it_closes()
    {
        using var menu = new MenuHarness();
        var easy = menu.OpenPack("Easy");
        var level2 = MenuHarness.Level(easy, 2);
        // The panel is created under level 2 and then moved to the canvas. It must still name
        // level 2 as its level afterwards, although its parent has changed.
        var panel = EngineObject.Instantiate(level2.AdPanel!, level2.Transform);
        panel.Transform.SetParent(GameObject.FindWithTag(Tags.Canvas)!.Transform);
        menu.Step();
        var back = easy.Transform.Find("BackButton")!.GameObject.GetComponent<Button>()!;
        Assert.False(back.Interactable);
        Assert.Same(level2.GameObject, panel.GetComponent<WatchAd>()!.level);

        // Switching the button back on by hand shows that the panel blocks it again on the next
        // frame, not just once when it opens.
        back.Interactable = true;
        menu.Step();
        Assert.False(back.Interactable);
        Assert.Same(panel.GetComponent<FocusScope>(), menu.Runtime.UI.Focus.Top);
        menu.Press(Key.Escape);
        Assert.True(panel.IsDestroyed);
        menu.Step();
        Assert.True(back.Interactable);
        Assert.Equal(["EasyPacks"], menu.ShownPages());
    }

    [Fact]
    public void Enter_three_times_from_a_fresh_start_plays_level_1()
    {
        using var menu = new MenuHarness();
        // The first Enter presses Play and the second presses Easy, which has the focus on a fresh
        // pack choice. The extra step gives the level buttons time to unlock before the third
        // Enter presses level 1.
        menu.Press(Key.Enter);
        menu.Press(Key.Enter);
        menu.Step();
        menu.Press(Key.Enter);
        menu.Step();

        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(1, Settings.GetInt(ProgressKeys.LevelPlayed));
    }

    [Fact]
    public void Escape_goes_back_one_page_and_never_leaves_the_initial_page()
    {
        using var menu = new MenuHarness();
        menu.Press(Key.Escape);
        Assert.Equal(["InitialMenu"], menu.ShownPages());
        menu.OpenPack("Hard");
        menu.Press(Key.Escape);
        Assert.Equal(["SelectPackMenu"], menu.ShownPages());
        menu.Press(Key.Escape);
        // The first of these two presses returns to the initial page; the second finds no page to
        // go back to and must change nothing.
        menu.Press(Key.Escape);
        Assert.Equal(["InitialMenu"], menu.ShownPages());
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_arrows_move_the_focus_through_the_grid_and_it_starts_on_the_highest_open_level()
    {
        using var menu = new MenuHarness(() => Settings.SetInt(ProgressKeys.CurrentLevel, 57));
        var easy = menu.OpenPack("Easy");
        Assert.Same(MenuHarness.Level(easy, 57).button, menu.Focused);
        var scroll = easy.GetComponentInChildren<ScrollRect>()!;
        Assert.True(InView(scroll, MenuHarness.Level(easy, 57).GameObject));

        menu.Press(Key.Right);
        Assert.Same(MenuHarness.Level(easy, 58).button, menu.Focused);
        // The grid has five columns, so Down adds 5: 58 goes to 63, and seven more presses reach
        // 63 + 35 = 98.
        menu.Press(Key.Down);
        Assert.Same(MenuHarness.Level(easy, 63).button, menu.Focused);
        for (int i = 0; i < 7; i++) menu.Press(Key.Down);
        Assert.Same(MenuHarness.Level(easy, 98).button, menu.Focused);
        // Scrolling to the focused level takes several frames, so the view is checked only after
        // it has had time to arrive.
        menu.Step(60);
        Assert.True(InView(scroll, MenuHarness.Level(easy, 98).GameObject), "the focused level was not scrolled into view");
        menu.Press(Key.Left);
        // Left moves to 97, which is locked and not next after 57, so Enter must not start a
        // level.
        menu.Press(Key.Enter);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_drag_on_the_grid_scrolls_without_pressing_and_the_wheel_scrolls_too()
    {
        // With the key at 100 the whole Easy pack is open, so a drag mistaken for a press would
        // load a level and be noticed.
        using var menu = new MenuHarness(() => Settings.SetInt(ProgressKeys.CurrentLevel, 100));
        var easy = menu.OpenPack("Easy");
        var scroll = easy.GetComponentInChildren<ScrollRect>()!;
        // The page opens scrolled to its highest open level, here 100, so it is put back to the
        // top for level 1 to be under the pointer.
        scroll.ScrollTo(0, immediate: true);
        menu.Step();
        var level1 = MenuHarness.Level(easy, 1).GameObject;

        // Dragging up (screen y grows upward) pulls the content up: later rows come into view.
        menu.Drag(MenuHarness.ScreenPointOf(level1), new Vector2(0, 400));
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.True(scroll.Offset > 300, $"dragged only to {scroll.Offset}");
        // These frames let the scroll come to rest before its offset is taken as the starting
        // value, and would reveal a level load that came late.
        menu.Step(60);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);

        float before = scroll.Offset;
        // Level 1 has been dragged away, so the pointer is placed on an ancestor of the grid; the
        // wheel needs the pointer over the scroll area.
        menu.Runtime.Input.MoveMouse(MenuHarness.ScreenPointOf(level1.Transform.Parent!.Parent!.GameObject));
        menu.Runtime.Input.Scroll(-2);
        menu.Step(60);
        // A negative wheel value moves towards later rows, so -2 raises the offset by two wheel
        // steps.
        Assert.Equal(before + 2 * scroll.WheelStep, scroll.Offset, 1f);

        // A press that stays put still opens the level under it.
        scroll.ScrollTo(0, immediate: true);
        menu.Step();
        menu.Click(MenuHarness.Level(easy, 3).GameObject);
        menu.Step();
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(3, Settings.GetInt(ProgressKeys.LevelPlayed));
    }

    /// <summary>
    /// True when the object's full height lies within the viewport, edges included. Only the
    /// vertical extent is compared, as the grid is scrolled up and down.
    /// </summary>
    private static bool InView(ScrollRect scroll, GameObject go)
    {
        var view = scroll.Viewport;
        var (centre, size) = go.GetComponent<Graphic>()!.CanvasRect();
        return centre.Y + size.Y / 2 <= view.Max.Y && centre.Y - size.Y / 2 >= view.Min.Y;
    }

    private static IEnumerable<int> Numbers(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse);
}
