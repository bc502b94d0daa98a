/*
 * Runs the real main menu and checks the consent pop-up: when it opens, how it is answered, what
 * is stored, and what the ad managers learn from it. Menu starts one run of the game on a settings
 * folder, counts the consent events and presses the pop-up's controls. Opening a second Menu on
 * the same folder, after the first is disposed, stands for the player's next run. The last class
 * plays levels through AdPlay to check that the ad and consent services outlive scene changes.
 */
using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Platform;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Support;
using GDPR;
using Xunit;

namespace Crumble.Tests.Ads;

public class ConsentPanelTests
{
    /// <summary>The real main menu in a window of the given shape, its settings kept in a folder that a later run finds again.</summary>
    private sealed class Menu : IDisposable
    {
        /// <summary>
        /// Kept in a field so that Dispose removes the same delegate from the static event.
        /// </summary>
        private readonly Action _listener;

        public Menu(string userDir, int width = 1080, int height = 1920, Action? stored = null)
        {
            Game = new TestGame(shippedResources: true, persistSettings: true, userDir: userDir);
            Log = new LogCapture();
            AdNetwork.Configure(AdPlay.Options(fill: 1));
            // Stored values must be in place before the scene loads, since the panel reads them at
            // start.
            stored?.Invoke();
            _listener = () => Raised++;
            // Subscribed before the scene loads, because a stored answer is announced during start
            // and must be counted too.
            GDPRConsentPanel.OnConsentChange += _listener;
            // The window's shape has to be known before the load, as it decides which of the two
            // pop-ups is used.
            Game.Runtime.HostState.SetWindowSize(width, height);
            Game.Runtime.LoadSceneNow(SceneNames.MainMenu);
            Settle();
        }

        public TestGame Game { get; }
        public LogCapture Log { get; }
        public int Raised { get; private set; }
        public GDPRConsentPanel Panel => GDPRConsentPanel.Instance!;
        public bool AdsOn => AdsManager.Instance!.GameObject.ActiveSelf && Rewards.Instance!.GameObject.ActiveSelf;

        public bool ServicesPersonalised =>
            AdsManager.Instance!.services.All(s => s.Personalized) && Rewards.Instance!.providers.All(p => p.Personalized);

        /// <summary>
        /// The first steps let the scene or a click ask for ads, the wait lets the worker thread
        /// answer, and the last steps deliver those answers on the main thread.
        /// </summary>
        public void Settle()
        {
            Game.Step(2);
            Assert.True(AdNetwork.WaitForLoads(TimeSpan.FromSeconds(10)));
            Game.Step(2);
        }

        /// <summary>Presses a control of the open pop-up by name.</summary>
        public void Press(string control)
        {
            var popUp = Panel.popUp!;
            Assert.True(popUp.ActiveSelf, "The pop-up is not open.");
            popUp.Transform.Find("Panel")!.Find(control)!.GameObject.GetComponent<Button>()!.Click();
            Settle();
        }

        public void Dispose()
        {
            GDPRConsentPanel.OnConsentChange -= _listener;
            Log.Dispose();
            Game.Dispose();
        }
    }

    /// <summary>
    /// A fresh name on each call keeps tests from finding each other's settings.
    /// </summary>
    private static string Folder() => Path.Combine(Path.GetTempPath(), "crumble-consent-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(1920, 1080, "PopUpLandscape")]
    [InlineData(540, 960, "PopUpPortrait")]
    [InlineData(800, 800, "PopUpPortrait")]
    public void A_first_run_opens_the_pop_up_that_fits_the_window_and_keeps_the_ads_off_until_answered(int width, int height, string expected)
    {
        using var menu = new Menu(Folder(), width, height);

        Assert.Equal(expected, menu.Panel.popUp!.Name);
        Assert.True(menu.Panel.popUp.ActiveSelf);
        // The layout that does not fit must stay closed. A square window counts as portrait, as
        // the 800 by 800 case shows.
        Assert.False((expected == "PopUpPortrait" ? menu.Panel.popUpLandscape : menu.Panel.popUpPortrait)!.ActiveSelf);
        Assert.False(menu.AdsOn);
        Assert.False(menu.Panel.AsBool);
        Assert.Equal(0, menu.Raised);
        Assert.False(Settings.HasKey(GDPRConsentPanel.prefFirstTimeKey));
        Assert.False(Settings.HasKey(GDPRConsentPanel.prefStorageKey));
        // Nothing is asked of the ad network before the player has answered.
        Assert.DoesNotContain(menu.Log.Lines, l => l.StartsWith("Ad network:", StringComparison.Ordinal) && l.Contains("request"));
        // And nothing reaches the menu beneath: Enter would start a level.
        menu.Game.Runtime.Input.TapKey(Key.Enter);
        // This comes after the checks of the unanswered state because the open pop-up itself takes
        // Enter as a yes.
        menu.Game.Step(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Null(menu.Game.Runtime.PendingScene);
    }

    [Fact]
    public void Answering_yes_stores_it_tells_both_managers_shows_the_ads_and_the_next_run_starts_from_it()
    {
        string folder = Folder();
        // The block disposes the first run before the second one opens the same folder.
        using (var menu = new Menu(folder))
        {
            menu.Press("Yes");

            Assert.False(menu.Panel.popUp!.ActiveSelf);
            Assert.Equal(1, Settings.GetInt(GDPRConsentPanel.prefStorageKey));
            // A stored 0 marks the question as answered, so the next run does not ask again.
            Assert.Equal(0, Settings.GetInt(GDPRConsentPanel.prefFirstTimeKey));
            Assert.Equal(1, menu.Raised);
            Assert.True(menu.AdsOn);
            Assert.True(menu.ServicesPersonalised);
            // The request carries "0" here because the player agreed to personalised ads.
            Assert.Equal("0", AdNetwork.RewardedVideo.LastRequest!.Extra("npa"));
            Assert.True(Rewards.Instance!.IsAvailable());
        }

        using var next = new Menu(folder);
        Assert.False(next.Panel.popUp!.ActiveSelf);
        // Nobody pressed anything in this run: the one event comes from the stored answer being
        // announced at start.
        Assert.Equal(1, next.Raised);
        Assert.True(next.Panel.AsBool);
        Assert.True(next.AdsOn);
        Assert.True(next.ServicesPersonalised);
    }

    [Fact]
    public void The_consent_button_reopens_the_pop_up_and_a_no_makes_the_ads_non_personalised_again()
    {
        using var menu = new Menu(Folder());
        menu.Press("Yes");
        var button = EngineObject.FindObjectOfType<GDPRButton>()!;

        button.GetComponent<Button>()!.Click();
        Assert.True(menu.Panel.popUp!.ActiveSelf);
        menu.Press("No");

        // The count includes the earlier yes, so each answer raised the event once.
        Assert.Equal(2, menu.Raised);
        Assert.Equal(0, Settings.GetInt(GDPRConsentPanel.prefStorageKey));
        Assert.False(menu.ServicesPersonalised);
        Assert.False(menu.Panel.popUp.ActiveSelf);

        // The same answer again still tells the managers.
        button.GetComponent<Button>()!.Click();
        menu.Press("No");
        Assert.Equal(3, menu.Raised);
    }

    /// <summary>
    /// Yes has the focus when the pop-up opens and Down moves to No. In the third case Escape
    /// changes nothing, Down and Up return to Yes, and Space presses it.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, true)]
    [InlineData(new[] { Key.Down, Key.Enter }, false)]
    [InlineData(new[] { Key.Escape, Key.Down, Key.Up, Key.Space }, true)]
    public void The_keyboard_answers_the_question_and_Escape_is_no_answer(Key[] keys, bool personalised)
    {
        using var menu = new Menu(Folder());
        foreach (var key in keys)
        {
            // Checked before each key, so a key that closed the pop-up too early, such as Escape,
            // fails the test here.
            Assert.True(menu.Panel.popUp!.ActiveSelf);
            menu.Game.Runtime.Input.TapKey(key);
            menu.Settle();
        }

        Assert.False(menu.Panel.popUp!.ActiveSelf);
        Assert.Equal(1, menu.Raised);
        Assert.Equal(personalised, menu.Panel.AsBool);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Null(menu.Game.Runtime.PendingScene);
    }

    /// <summary>
    /// The pop-up opens when the first-time value is missing or 1, while 0 and even 7 count as
    /// answered. Only a consent of 1 means yes: 2 and a missing value both give no. In the last row
    /// the pop-up opens although a yes is stored, so AsBool is true but no event is raised and the
    /// ads stay off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false, 0)]
    [InlineData(0, null, false, false, 1)]
    [InlineData(0, 1, false, true, 1)]
    [InlineData(0, 2, false, false, 1)]
    [InlineData(7, 1, false, true, 1)]
    [InlineData(1, 1, true, true, 0)]
    public void Stored_values_decide_the_pop_up_and_the_answer_at_start(int? first, int? consent, bool popUp, bool personalised, int raised)
    {
        using var menu = new Menu(Folder(), stored: () =>
        {
            if (first is int f) Settings.SetInt(GDPRConsentPanel.prefFirstTimeKey, f);
            if (consent is int c) Settings.SetInt(GDPRConsentPanel.prefStorageKey, c);
        });

        Assert.Equal(popUp, menu.Panel.popUp!.ActiveSelf);
        Assert.Equal(personalised, menu.Panel.AsBool);
        Assert.Equal(personalised ? 1 : 0, menu.Panel.AsInt);
        Assert.Equal(raised, menu.Raised);
        Assert.Equal(!popUp, menu.AdsOn);
        // While the pop-up is open the ads are off and no answer has been announced, so the
        // services are checked only without it.
        if (!popUp) Assert.Equal(personalised, menu.ServicesPersonalised);
    }

    [Fact]
    public void The_policy_control_opens_the_page_shipped_with_the_game_and_the_pop_up_shows_no_path_of_the_players_disk()
    {
        using var menu = new Menu(Folder());
        string link = menu.Panel.policyLink;
        var uri = new Uri(link);

        Assert.True(uri.IsFile);
        Assert.True(File.Exists(uri.LocalPath));
        Assert.Contains("nothing about you or your play leaves your computer", File.ReadAllText(uri.LocalPath));
        Assert.NotEmpty(menu.Panel.policyDisplay);
        // The shipped page is a local file, so its labels stay empty and do not reveal the folder.
        Assert.All(menu.Panel.policyDisplay, label => Assert.Equal("", label.Text));

        menu.Press("Policy");
        // The test host records the address, which must be exactly the link the panel holds.
        Assert.Equal([link], menu.Game.Host.OpenedUrls);
        // Opening the page is not an answer.
        Assert.True(menu.Panel.popUp!.ActiveSelf);
        Assert.Equal(0, menu.Raised);
    }

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("file:///home/player/Crumble/bin/Debug/net10.0/Resources/Privacy/PrivacyPolicy.html", "")]
    [InlineData("/home/player/Crumble/Resources/Privacy/PrivacyPolicy.html", "")]
    public void The_pop_up_shows_a_web_address_of_the_policy_but_never_a_file_path(string link, string shown)
    {
        // Both the file URI and the bare path give an empty text; the web address comes back
        // unchanged.
        Assert.Equal(shown, PrivacyPolicy.DisplayText(link));
    }
}

public class LongLivedServiceTests
{
    [Fact]
    public void A_later_scene_keeps_the_first_services_and_their_counts_and_its_own_copies_go_at_once()
    {
        using var play = new AdPlay();
        var ads = play.Ads;
        var rewards = play.Rewards;
        var panel = GDPRConsentPanel.Instance!;
        // A win before the scene changes gives the count something to lose if a later scene
        // replaced the manager.
        play.Win();

        // Gameplay comes last because the second win below needs a level to play.
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.Solution, SceneNames.Gameplay })
        {
            play.Runtime.LoadSceneNow(scene);
            play.Play.Step(3);
            Assert.Same(ads, AdsManager.Instance);
            Assert.Same(rewards, Rewards.Instance);
            Assert.Same(panel, GDPRConsentPanel.Instance);
            // Finding a single object after three frames shows that the copies brought by the new
            // scene are already gone.
            Assert.Single(EngineObject.FindObjectsOfType<AdsManager>());
            Assert.Single(EngineObject.FindObjectsOfType<Rewards>());
            Assert.Single(EngineObject.FindObjectsOfType<GDPRConsentPanel>());
            Assert.Single(EngineObject.FindObjectsOfType<AdMobRewards>());
        }
        Assert.Equal(1, ads.LevelsCount);
        play.Win();
        // The count goes on from 1, so the surviving manager still hears of wins in the newly
        // loaded scene.
        Assert.Equal(2, ads.LevelsCount);
        Assert.True(HouseAdOverlay.IsShowing);
    }
}
