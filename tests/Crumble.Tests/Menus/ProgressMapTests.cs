/*
 * Checks how stored progress turns into marks on level buttons and into the count line of each
 * pack. Most tests seed two independent records before the scene loads: the highest open level in
 * the settings, and the list of won levels in a JSON file. They then open a page through the menu
 * harness and read the child objects of the buttons. The last test wins a real level instead and
 * walks back to the map, so the win itself has to write the record that the map reads.
 */
using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Tests.Gameplay;
using Xunit;

namespace Crumble.Tests.Menus;

/// <summary>The map of progress: won, open, offered and locked levels on a pack page, and the pack choice's count of won levels.</summary>
public sealed class ProgressMapTests
{
    /// <summary>
    /// The list is pasted between the brackets as it stands, so "1,2,4" gives three entries and ""
    /// gives an empty array. The whole file is replaced. Call it from the callback that runs before
    /// the scene loads, so the page is built from this record.
    /// </summary>
    private static void WriteWon(string list) =>
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, WonLevels.FileName), "{\"won\":[" + list + "]}");

    /// <summary>
    /// Reads the child's own active flag and not that of its parents. A child missing from the
    /// button fails the test with a null reference instead of counting as hidden.
    /// </summary>
    private static bool Shown(PlayBttn level, string child) => level.Transform.Find(child)!.GameObject.ActiveSelf;

    [Fact]
    public void The_pack_page_marks_won_levels_apart_from_open_offered_and_locked_ones()
    {
        // Levels 3 and 5 were opened by videos and never won; level 2 was played last.
        using var menu = new MenuHarness(() =>
        {
            // With 6 as the current level, 1 to 6 are open, 7 is the next offer and everything
            // from 8 on is locked. The won list below leaves gaps at 3, 5 and 6 on purpose.
            Settings.SetInt(ProgressKeys.CurrentLevel, 6);
            Settings.SetInt(ProgressKeys.LevelPlayed, 2);
            WriteWon("1,2,4");
        });
        var easy = menu.OpenPack("Easy");

        foreach (int won in new[] { 1, 2, 4 })
        {
            var level = MenuHarness.Level(easy, won);
            Assert.False(level.isLocked);
            Assert.True(level.ShowsWon, $"level {won} has no won mark");
        }
        // Being open follows from the current level alone, so 3 and 5 must not gain a check merely
        // because they lie below a won or current level.
        foreach (int open in new[] { 3, 5, 6 })
        {
            var level = MenuHarness.Level(easy, open);
            Assert.False(level.isLocked);
            Assert.False(level.ShowsWon, $"level {open} was never won");
            Assert.False(Shown(level, "LockedNumber"));
        }
        // The star of the level played last is a mark of its own, beside the check, not in its place.
        Assert.True(Shown(MenuHarness.Level(easy, 2), "LastPlayed"));
        Assert.NotSame(MenuHarness.Level(easy, 2).wonMark, MenuHarness.Level(easy, 2).lastPlayedMark);

        // The offer and the locked levels show their numbers, dimmed, beside their marks; no check on either.
        var offer = MenuHarness.Level(easy, 7);
        Assert.True(offer.IsNextOffer);
        Assert.True(Shown(offer, "Offer"));
        Assert.False(offer.ShowsWon);
        Assert.Equal("7", offer.lockedNumber!.Text);
        Assert.True(Shown(offer, "LockedNumber"));
        // The two ends of the locked range: 8 comes right after the offer, and 100 is the last
        // level of the pack.
        foreach (int locked in new[] { 8, 100 })
        {
            var level = MenuHarness.Level(easy, locked);
            Assert.True(level.isLocked);
            Assert.True(Shown(level, "Lock"));
            Assert.False(Shown(level, "Label"));
            Assert.True(Shown(level, "LockedNumber"));
            Assert.Equal(locked.ToString(), level.lockedNumber!.Text);
            Assert.True(level.lockedNumber.Color.A < 1f, "a locked number is not dimmed");
            Assert.False(level.ShowsWon);
        }
    }

    [Fact]
    public void A_level_opened_by_a_video_carries_no_won_mark_and_the_count_stays()
    {
        using var menu = new MenuHarness(() =>
        {
            Settings.SetInt(ProgressKeys.CurrentLevel, 2);
            WriteWon("1");
        });
        var easy = menu.OpenPack("Easy");
        var offered = MenuHarness.Level(easy, 3);
        // This only arms the unlock for level 3. The completion raised on the next line stands for
        // a video watched to its end, so no ad has to load or play here.
        offered.UnlockLevel(0);
        Rewards.Instance!.TriggerOnAdCompleted("unlock");
        menu.Step();

        // The open limit moves from 2 to 3, while the won list still holds only level 1.
        Assert.Equal(3, Settings.GetInt(ProgressKeys.CurrentLevel));
        Assert.False(offered.isLocked);
        Assert.False(offered.ShowsWon);
        Assert.False(MenuHarness.Level(easy, 2).ShowsWon);
        Assert.True(MenuHarness.Level(easy, 1).ShowsWon);
        Assert.False(WonLevels.Current.IsWon(3));

        // Going back shows the pack choice again, whose line must already reflect the unlock: one
        // level won, three open. The open count includes the won level.
        menu.Buttons.ButtonPressed("BackButtonPressed");
        menu.Step();
        Assert.Equal("1 / 100 WON   ·   3 OPEN", PackLine(menu, "EasyProgress"));
    }

    [Fact]
    public void Each_pack_button_counts_the_won_levels_of_its_pack()
    {
        using var menu = new MenuHarness(() =>
        {
            // Easy takes its open count straight from this value, 4. The second pack begins at
            // level 101, so 151 there means 151 - 100 = 51 open levels. Nothing is stored for the
            // bonus pack, which still shows its first level as open.
            Settings.SetInt(ProgressKeys.CurrentLevel, 4);
            Settings.SetInt(ProgressKeys.CurrentLevelPack2, 151);
            // The list is shared by all packs and split by level number: 1, 2 and 3 count for
            // Easy, 101 for Hard.
            WriteWon("1,2,3,101");
        });
        menu.Buttons.ButtonPressed("PlayButtonPressed");
        menu.Step();

        Assert.Equal("3 / 100 WON   ·   4 OPEN", PackLine(menu, "EasyProgress"));
        Assert.Equal("1 / 100 WON   ·   51 OPEN", PackLine(menu, "HardProgress"));
        Assert.Equal("0 / 100 WON   ·   1 OPEN", PackLine(menu, "BonusProgress"));
    }

    [Fact]
    public void A_level_won_in_play_shows_its_mark_when_the_player_returns_to_the_map()
    {
        using var play = new PlayHarness(WinPanelTests.TwoStepWin, played: 1, beforeLoad: () =>
        {
            // Level 1 would otherwise start its tutorial on a first play, and the panels would
            // hold the two moves below.
            Settings.SetInt(ProgressKeys.TutorialStatus, 1);
            WriteWon("");
        });
        play.Move(Key.Up);
        play.Move(Key.Up);
        Assert.Equal(State.gameWon, play.State);
        EngineObject.FindObjectOfType<GamePlayMenusBttns>()!.MainMenuButtonPressed();
        play.Step(3);

        var buttons = EngineObject.FindObjectOfType<MainMenuBttns>()!;
        buttons.ButtonPressed("PlayButtonPressed");
        buttons.ButtonPressed("EasyPackPressed");
        play.Step(2);
        var easy = EngineObject.FindObjectOfType<MainMenuManager>()!.EasyPacks!;
        Assert.True(MenuHarness.Level(easy, 1).ShowsWon);
        // Winning level 1 opens level 2, which must appear open but without a check.
        Assert.False(MenuHarness.Level(easy, 2).ShowsWon);
        Assert.False(MenuHarness.Level(easy, 2).isLocked);
    }

    /// <summary>
    /// The count lines are found by object name below the pack menu, so renaming one of those
    /// objects breaks these tests.
    /// </summary>
    private static string PackLine(MenuHarness menu, string name) =>
        menu.Manager.SelectPackMenu!.Transform.Find(name)!.GameObject.GetComponent<UIText>()!.Text;
}
