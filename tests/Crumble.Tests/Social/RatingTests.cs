/*
 * Covers the rating panel from the menu button to the stored answer, and the social system that
 * runs it. RatingTests plays in the full menu scene through a SocialHarness, clicking real
 * controls and reading the recorded URLs and the Rated setting. ConstructedSocialSystemTests
 * builds the system by hand in a bare TestGame, so the constructor's defaults show instead of the
 * scene's values. Time moves only when a test steps the game, at 60 steps a second.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Tests.Menus;
using Crumble.Tests.Support;
using ParvolanSocial;
using Parvolan_Rate;
using Xunit;

namespace Crumble.Tests.Social;

public sealed class RatingTests : IDisposable
{
    private readonly SocialHarness _h = new();

    public void Dispose() => _h.Dispose();

    private GameObject Panel => _h.Social.rateCanvasAndroid!;

    private GameObject Control(string path) => Panel.Transform.Find(path)!.GameObject;

    private void OpenFromTheMenu() => _h.Menu.Click(GameObject.Find("RateButton")!);

    /// <summary>
    /// Maps each control to the one address it must open. In the mail subjects blanks are escaped
    /// as %20 while the brackets around the platform stay as they are.
    /// </summary>
    public static TheoryData<string, string> Answers => new()
    {
        { "Panel/Rate", "https://play.google.com/store/apps/details?id=com.parvolan.crumble" },
        { "Panel/Okay", $"mailto:feedback@parvolan.games?subject=Crumble%20({Application.Platform})%20-%20Normal%20rate" },
        { "Panel/Bad", $"mailto:feedback@parvolan.games?subject=Crumble%20({Application.Platform})%20-%20Negative%20rate" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_opens_its_address_stores_Rated_and_ends_the_asking(string control, string address)
    {
        Assert.False(Settings.HasKey(ProgressKeys.Rated));
        OpenFromTheMenu();
        Assert.True(Panel.ActiveSelf);

        _h.Menu.Click(Control(control));

        Assert.Equal([address], _h.Menu.Game.Host.OpenedUrls);
        Assert.Equal(1, Settings.GetInt(ProgressKeys.Rated));
        Assert.False(Panel.ActiveSelf);
        // With 1 stored, asking again must leave the panel closed.
        _h.Social.RatePopUp();
        Assert.False(Panel.ActiveSelf);
        // The menu's rating button would do nothing any more, so it is gone.
        _h.Menu.Step();
        Assert.Null(GameObject.Find("RateButton"));
    }

    [Fact]
    public void Closing_without_an_answer_leaves_Rated_unset_and_the_next_prompt_opens_again()
    {
        OpenFromTheMenu();
        _h.Menu.Click(Control("Panel/Later"));
        Assert.False(Panel.ActiveSelf);
        Assert.False(Settings.HasKey(ProgressKeys.Rated));
        Assert.Empty(_h.Menu.Game.Host.OpenedUrls);

        // Escape closes it as the close button does.
        OpenFromTheMenu();
        Assert.True(Panel.ActiveSelf);
        _h.Menu.Press(Key.Escape);
        Assert.False(Panel.ActiveSelf);
        Assert.False(Settings.HasKey(ProgressKeys.Rated));
        Assert.NotNull(GameObject.Find("RateButton"));
    }

    [Fact]
    public void A_stored_answer_other_than_1_still_asks()
    {
        // Just the value 1 counts as answered; a test for the key's mere presence would keep the
        // panel shut here.
        Settings.SetInt(ProgressKeys.Rated, 2);
        _h.Social.RatePopUp();
        Assert.True(Panel.ActiveSelf);
    }

    [Fact]
    public void RateInProgress_lasts_one_second_of_game_time_after_closing_also_when_reopened_within_it()
    {
        var social = _h.Social;
        social.OpenRatePanel();
        Assert.True(social.RateInProgress);
        social.CloseRatePanel();
        _h.Menu.Step(54); // 0.9 s
        Assert.True(social.RateInProgress);
        // 54 + 7 = 61 steps, just over one second since the close.
        _h.Menu.Step(7);
        Assert.False(social.RateInProgress);

        social.OpenRatePanel();
        social.CloseRatePanel();
        _h.Menu.Step(30);
        social.OpenRatePanel();
        // The first close's second runs out while the panel is open again.
        _h.Menu.Step(31);
        Assert.True(Panel.ActiveSelf);
        Assert.False(social.RateInProgress);
    }

    [Fact]
    public void While_the_game_is_frozen_RateInProgress_stays_set_after_closing()
    {
        var social = _h.Social;
        // The menu scene's game manager holds the time scale to its state.
        var manager = EngineObject.FindObjectOfType<GameManager>()!;
        social.OpenRatePanel();
        // The state goes through the manager because it sets the time scale itself; the next step
        // brings the scale to 0.
        manager.SetState(State.pause);
        _h.Menu.Step();
        Assert.Equal(0f, Time.TimeScale);
        social.CloseRatePanel();
        // Three seconds of steps, but none of game time at a scale of 0, so the countdown does not
        // move. After the game resumes, 62 steps carry it past its second.
        _h.Menu.Step(180);
        Assert.True(social.RateInProgress);
        manager.SetState(State.running);
        _h.Menu.Step(62);
        Assert.False(social.RateInProgress);
    }

    [Fact]
    public void The_stars_are_one_still_picture_and_the_three_answers_and_the_close_control_are_the_only_controls()
    {
        OpenFromTheMenu();
        var script = Control("Panel/Stars").GetComponent<StarScript>()!;
        Assert.Equal(5, script.stars.Count);
        // One star's colour serves as the reference for all five, before and after the pointer
        // rests on the fourth.
        var tint = script.stars[0].Color;
        Assert.All(script.stars, s => Assert.Null(s.GameObject.GetComponent<Button>()));
        Assert.All(script.stars, s => Assert.False(s.RaycastTarget, $"{s.GameObject.Name} catches the pointer"));

        // Over a star and pressed on it: nothing lights, nothing is answered, the panel stays.
        var input = _h.Menu.Runtime.Input;
        input.MoveMouse(MenuHarness.ScreenPointOf(script.stars[3].GameObject));
        _h.Menu.Step();
        Assert.All(script.stars, s => Assert.Equal(tint, s.Color));
        _h.Menu.Click(script.stars[3].GameObject);
        Assert.True(Panel.ActiveSelf);
        Assert.False(Settings.HasKey(ProgressKeys.Rated));
        Assert.Empty(_h.Menu.Game.Host.OpenedUrls);

        // The keyboard's focus walks the answers and the close control, never a star.
        var focused = new HashSet<string>();
        // Focus is noted before each press, four times with Down and four with Tab, so both ways
        // of moving are covered. The set drops repeats, and sorting makes the comparison
        // independent of the walking order.
        for (int i = 0; i < 8; i++)
        {
            focused.Add(_h.Menu.Focused!.GameObject.Name);
            _h.Menu.Press(i < 4 ? Key.Down : Key.Tab);
        }
        Assert.Equal(["Bad", "Later", "Okay", "Rate"], focused.Order());
        Assert.True(Panel.ActiveSelf);
    }
}

/// <summary>The social system as it is constructed, with none of the scene's settings.</summary>
public sealed class ConstructedSocialSystemTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Leaves the component's fields at their defaults apart from the canvas, which has to be
    /// supplied because no scene does so. The step lets the new component start before a test calls
    /// it.
    /// </summary>
    private SocialSystem Construct()
    {
        var go = new GameObject("SocialSystem");
        var social = go.AddComponent<SocialSystem>();
        social.rateCanvasAndroid = new GameObject("RateCanvas", go.Transform);
        _game.Step();
        return social;
    }

    [Fact]
    public void The_bad_answer_mails_the_feedback_address_with_the_escaped_subject()
    {
        var social = Construct();
        social.NegativeFeedback();
        Assert.Equal([$"mailto:{SocialSettings.FeedbackAddress}?subject=Game%20Title%20({Application.Platform})%20-%20Negative%20rate"], _game.Host.OpenedUrls);
    }

    [Fact]
    public void The_good_answer_and_the_share_link_name_the_constructed_package()
    {
        var social = Construct();
        // GameLinks.StorePageById is the prefix and the package id its ending, so the share link
        // and the good answer must give the same address.
        Assert.Equal(GameLinks.StorePageById + "com.company.game", social.GetShareLink());
        social.PositiveFeedback();
        Assert.Equal([GameLinks.StorePageById + "com.company.game"], _game.Host.OpenedUrls);
    }

    [Fact]
    public void A_second_system_removes_itself_and_the_first_stays()
    {
        var first = Construct();
        // Sits on an object of its own, so that its removal, which takes the whole object, cannot
        // touch the first system.
        var second = new GameObject("Copy").AddComponent<SocialSystem>();
        _game.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, SocialSystem.Instance);
    }

    [Fact]
    public void The_rate_button_without_a_live_system_does_nothing()
    {
        // No SocialSystem exists in this game, so the wrapper finds no instance when clicked; the
        // click must not throw, open an address or store an answer.
        var go = new GameObject("Rate");
        go.AddComponent<UIImage>();
        var button = go.AddComponent<Button>();
        go.AddComponent<RateButtonWrapper>();
        _game.Step();
        button.Click();
        Assert.Empty(_game.Host.OpenedUrls);
        Assert.False(Settings.HasKey(ProgressKeys.Rated));
    }
}
