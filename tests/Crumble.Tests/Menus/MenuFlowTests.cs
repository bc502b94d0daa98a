/*
 * Follows the keyboard focus through the main menu when an offer, a pack page or the consent
 * pop-up closes, and checks that the page shows the result of an unlock or a rating without being
 * reloaded. The tests run on MenuHarness; those about offers start from BonusPackAt250 and call
 * Settle before opening the pack, so that ad loads have finished and the offer panel is
 * predictable. OpenPanel then tells whether an offer is open, whichever of its two panels was
 * used. Settings and the ad network are configured in the harness callback, before the scene loads
 * and reads them.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Platform;
using Crumble.Tests.Ads;
using GDPR;
using ParvolanSocial;
using Xunit;

namespace Crumble.Tests.Menus;

/// <summary>Where the keyboard focus goes when a panel or a page goes, and what a page shows after a change made on it.</summary>
public class MenuFlowTests
{
    /// <summary>
    /// Ad loads finish outside the frame loop, so this first waits up to ten seconds of real time
    /// for them and then steps two frames for the menu to take in the results.
    /// </summary>
    private static void Settle(MenuHarness menu)
    {
        Assert.True(AdNetwork.WaitForLoads(TimeSpan.FromSeconds(10)), "An ad load never came back.");
        menu.Step(2);
    }

    /// <summary>The bonus pack open up to 250, which was played last; videos ready or not.</summary>
    private static MenuHarness BonusPackAt250(bool videos) => new(() =>
    {
        // The network has to be configured before the scene loads, because the scene's start may
        // already ask for ads.
        if (videos) AdNetwork.Configure(AdPlay.Options(fill: 1));
        Settings.SetInt(ProgressKeys.CurrentLevelPackBonus, 250);
        Settings.SetInt(ProgressKeys.LevelPlayed, 250);
    });

    /// <summary>
    /// Looks for the video panel first and then for the one without a video; null means that no
    /// offer is open.
    /// </summary>
    private static GameObject? OpenPanel() =>
        GameObject.FindWithTag(Tags.Canvas)!.Transform.Find("AdPanel")?.GameObject ?? GameObject.FindWithTag(Tags.Canvas)!.Transform.Find("NoAdPanel")?.GameObject;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_a_levels_offer_gives_the_focus_back_to_that_level(bool videos)
    {
        using var menu = BonusPackAt250(videos);
        Settle(menu);
        var bonus = menu.OpenPack("Bonus");
        Assert.Same(MenuHarness.Level(bonus, 250).button, menu.Focused);
        // Focus starts on 250, the highest open level, and Tab moves it to 251, the one locked
        // level that makes an offer.
        menu.Press(Key.Tab);
        Assert.Same(MenuHarness.Level(bonus, 251).button, menu.Focused);

        menu.Press(Key.Enter);
        Assert.NotNull(OpenPanel());
        menu.Press(Key.Escape);
        menu.Step();
        Assert.Null(OpenPanel());
        Assert.Same(MenuHarness.Level(bonus, 251).button, menu.Focused);

        // Enter again asks again for 251, and never plays 250.
        menu.Press(Key.Enter);
        Assert.NotNull(OpenPanel());
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        // A scene load can be queued for a later frame, so the active scene alone would not prove
        // that Enter started nothing.
        Assert.Null(menu.Runtime.PendingScene);
    }

    [Fact]
    public void After_an_unlock_the_focus_is_on_the_level_just_opened_and_the_star_stands_on_the_level_played_last()
    {
        using var menu = BonusPackAt250(videos: true);
        // The video must be loaded before 251 is pressed, otherwise the offer would have nothing
        // to watch.
        Settle(menu);
        var bonus = menu.OpenPack("Bonus");
        var star = MenuHarness.Level(bonus, 250).lastPlayedMark!;
        // Level 250 is the pack's front, so it has no star yet.
        Assert.False(star.ActiveSelf);
        menu.Press(Key.Tab);
        menu.Press(Key.Enter);
        // Watch, then the video to its end, closed with Escape.
        menu.Press(Key.Enter);
        Assert.True(HouseAdOverlay.IsShowing);
        // The video only counts as watched once it has run to its end, so enough frames pass
        // before Escape closes it.
        menu.Step(80);
        menu.Press(Key.Escape);
        Settle(menu);

        Assert.False(HouseAdOverlay.IsShowing);
        Assert.Equal(251, Settings.GetInt(ProgressKeys.CurrentLevelPackBonus));
        // The unlock moves the key from 250 to 251. Level 250 is still the last one played but no
        // longer the front, so its star appears while the page stays open.
        Assert.True(star.ActiveSelf);
        Assert.Same(MenuHarness.Level(bonus, 251).button, menu.Focused);

        // Back to the pack choice and in again: the page opens on its new front.
        menu.Press(Key.Escape);
        // Escape left the focus on the Bonus button of the pack choice, so Enter opens the same
        // pack again.
        menu.Press(Key.Enter);
        menu.Step();
        Assert.Equal(["BonusPacks"], menu.ShownPages());
        Assert.Same(MenuHarness.Level(bonus, 251).button, menu.Focused);
        menu.Press(Key.Enter);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(251, Settings.GetInt(ProgressKeys.LevelPlayed));
    }

    [Theory]
    [InlineData("Easy")]
    [InlineData("Hard")]
    [InlineData("Bonus")]
    public void Escape_from_a_pack_page_puts_the_focus_on_that_packs_button(string button)
    {
        using var menu = new MenuHarness();
        menu.OpenPack(button);
        menu.Press(Key.Escape);
        menu.Step();
        Assert.Equal(["SelectPackMenu"], menu.ShownPages());
        // A fresh pack choice focuses Easy, so the Hard and Bonus rows show that the focus follows
        // the page just left and is not simply reset.
        Assert.Equal(button, menu.Focused!.GameObject.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_pop_up_opened_again_from_the_shield_closes_with_Escape_keeps_the_answer_and_gives_the_focus_back(bool personalised)
    {
        using var menu = new MenuHarness(() => Settings.SetInt(GDPRConsentPanel.prefStorageKey, personalised ? 1 : 0));
        int raised = 0;
        // Kept in a variable so that the same delegate can be removed at the end. The event is
        // static, and a handler left on it would outlive this test.
        Action count = () => raised++;
        GDPRConsentPanel.OnConsentChange += count;
        try
        {
            var shield = EngineObject.FindObjectOfType<GDPRButton>()!.GameObject;
            menu.Click(shield);
            var popUp = GDPRConsentPanel.Instance!.popUp!;
            Assert.True(popUp.ActiveSelf);

            menu.Press(Key.Escape);
            menu.Step();
            Assert.False(popUp.ActiveSelf);
            Assert.Equal(personalised, GDPRConsentPanel.Instance.AsBool);
            Assert.Equal(personalised ? 1 : 0, Settings.GetInt(GDPRConsentPanel.prefStorageKey));
            // Closing with Escape gives no new answer, so the stored value stays and listeners are
            // not told of a change.
            Assert.Equal(0, raised);
            Assert.Equal(["InitialMenu"], menu.ShownPages());
            Assert.Same(shield.GetComponent<Button>(), menu.Focused);
        }
        finally
        {
            GDPRConsentPanel.OnConsentChange -= count;
        }
    }

    /// <summary>The x of every slot of the bottom row whose button is shown, left to right.</summary>
    private static float[] ShownSlots()
    {
        var row = EngineObject.FindObjectOfType<CentredRow>()!;
        // Slots that are empty or whose button is hidden are skipped. The positions are local to
        // the row, so 0 is its centre.
        return row.slots.Where(s => s.ChildCount > 0 && s.GetChild(0).GameObject.ActiveSelf).Select(s => s.LocalPosition.X).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Once_the_rating_is_answered_the_bottom_row_closes_ranks_at_once(bool answeredBefore)
    {
        using var menu = new MenuHarness(() => { if (answeredBefore) Settings.SetInt(ProgressKeys.Rated, 1); });
        if (!answeredBefore)
        {
            // Buttons stand 180 apart around 0. Five of them reach from -360 to 360; with four,
            // the outer ones stand at 1.5 times 180, which is 270, on either side.
            Assert.Equal([-360f, -180f, 0f, 180f, 360f], ShownSlots());
            menu.Click(GameObject.Find("RateButton")!);
            menu.Click(SocialSystem.Instance!.rateCanvasAndroid!.Transform.Find("Panel/Bad")!.GameObject);
            menu.Step();
        }
        // A row that starts with the rating already stored must look the same as one where it was
        // answered a moment ago.
        Assert.Null(GameObject.Find("RateButton"));
        Assert.Equal([-270f, -90f, 90f, 270f], ShownSlots());
    }
}
