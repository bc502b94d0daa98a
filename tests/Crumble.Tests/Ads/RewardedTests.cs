/*
 * Plays rewarded videos through the `Rewards` of an `AdPlay` game and checks the events, the
 * reloads and the retries that follow. `PlayFor` opens a video, lets it run and closes it, while a
 * `VideoWatcher` writes down the events in the order they arrive. The provider asks for the next
 * video itself when auto-cache is on, and after a failed load it tries again with growing waits.
 * Loads come back on their own time, so tests that cross a retry advance with `StepSettled`, which
 * waits for them between short pieces.
 */
using Crumble.Ads;
using Crumble.Engine;
using Crumble.Platform;
using Xunit;

namespace Crumble.Tests.Ads;

public class RewardedTests
{
    /// <summary>A menu component that asks for a video and notes every event it hears, as the level buttons do.</summary>
    private sealed class VideoWatcher : Component
    {
        /// <summary>
        /// Kept in order of arrival, because the tests compare the whole sequence and not just
        /// which events came.
        /// </summary>
        public readonly List<string> Heard = new();

        protected override void OnEnable()
        {
            Rewards.OnAdStarted += Started;
            Rewards.OnAdCompleted += Completed;
            Rewards.OnAdInterrupted += Interrupted;
        }

        /// <summary>
        /// The events belong to the `Rewards` type and not to one instance, so a handler left
        /// behind would keep this watcher alive and have it hear videos played later.
        /// </summary>
        protected override void OnDisable()
        {
            Rewards.OnAdStarted -= Started;
            Rewards.OnAdCompleted -= Completed;
            Rewards.OnAdInterrupted -= Interrupted;
        }

        private void Started(string placement) => Heard.Add("started " + placement);

        private void Completed(string placement) => Heard.Add("completed " + placement);

        private void Interrupted(string placement) => Heard.Add("interrupted " + placement);
    }

    /// <summary>
    /// Adding the component enables it, which subscribes it, so this has to run before the video
    /// whose events are wanted.
    /// </summary>
    private static VideoWatcher Watch() => new GameObject("Watcher").AddComponent<VideoWatcher>();

    /// <summary>Plays the video, watches it for <paramref name="seconds"/> of real time and closes it with Escape.</summary>
    private static void PlayFor(AdPlay play, float seconds, string? placement = null)
    {
        Assert.True(placement == null ? play.Rewards.IsAvailable() : play.Rewards.IsAvailable(placement));
        if (placement == null) play.Rewards.PlayAd();
        else play.Rewards.PlayAd(placement);
        Assert.True(HouseAdOverlay.IsShowing);
        play.Play.StepSeconds(seconds);
        play.Play.Press(Key.Escape);
        play.Settle();
    }

    /// <summary>
    /// The reward falls due at one second. Watching for 1.2 s gives completed and then interrupted;
    /// 0.5 s gives interrupted alone. The interrupted event therefore comes with the close in both
    /// cases and does not by itself mean that the reward was missed.
    /// </summary>
    [Theory]
    [InlineData(1.2f, new[] { "started hint", "completed hint", "interrupted hint" }, 2)]
    [InlineData(0.5f, new[] { "started hint", "interrupted hint" }, 1)]
    public void A_video_watched_to_the_end_pays_then_closes_and_one_closed_early_only_closes(float watched, string[] heard, int newRequests)
    {
        using var play = new AdPlay();
        var watcher = Watch();
        // Drops the start-up lines, so that the checks below see only what this video caused.
        play.Log.Clear();

        PlayFor(play, watched, "hint");

        Assert.Equal(heard, watcher.Heard);
        Assert.False(HouseAdOverlay.IsShowing);
        Assert.Contains("HandleRewardBasedVideoOpened event received", play.Log.Lines);
        Assert.Equal(watched >= 1f, play.Log.Lines.Contains("HandleRewardBasedVideoRewarded event received for 1 video"));
        // Auto-cache asks again after the reward and after the close.
        Assert.Equal(newRequests, play.Log.Count("AdMobRewards caching hint"));
        Assert.True(play.Rewards.IsAvailable());
    }

    /// <summary>
    /// Auto-cache is turned off after the start-up load, so that one video can still be played.
    /// Nothing replaces it afterwards, neither at the reward nor at the close.
    /// </summary>
    [Fact]
    public void Without_auto_cache_a_watched_video_is_the_last_one()
    {
        using var play = new AdPlay();
        var provider = play.Rewards.providers.OfType<AdMobRewards>().Single();
        provider.SetAutoCache(false);
        Assert.Contains("AdMobRewards autoCache False", play.Log.Lines);

        PlayFor(play, 1.2f);

        Assert.False(play.Rewards.IsAvailable());
        // The log is not cleared in this test, so the zero covers the start-up load too: that one
        // does not write the caching line.
        Assert.Equal(0, play.Log.Count("AdMobRewards caching hint"));
    }

    /// <summary>
    /// The network's whole log line for one request. The `npa=1` is part of the match, so it counts
    /// only requests made without consent to personalised ads, as in a game with no stored answer.
    /// </summary>
    private static readonly string VideoRequest = $"Ad network: rewarded video request for {AdIds.RewardedUnit} (npa=1)";

    /// <summary>Steps real time in short pieces, letting each load that went out come back before the next piece.</summary>
    private static void StepSettled(AdPlay play, float seconds)
    {
        // A retry's wait starts when the failure comes back, so one long step could run past
        // several waits while a load is still out. Pieces of 0.25 s add up without rounding error:
        // 0.5 s is two pieces and 198.5 s is 794. A length between two pieces is rounded up.
        for (float done = 0; done < seconds; done += 0.25f)
        {
            play.Play.StepSeconds(0.25f);
            // This limit is ordinary clock time, not stepped time, and turns a lost load into a
            // clear failure instead of a hang.
            Assert.True(AdNetwork.WaitForLoads(TimeSpan.FromSeconds(10)), "An ad load never came back.");
        }
        play.Play.Step(2);
    }

    /// <summary>
    /// Keeps the order and the repeats, so the result reads as the series of waits that were
    /// announced.
    /// </summary>
    private static List<string> Retries(AdPlay play) => play.Log.Lines.Where(l => l.StartsWith("AdMobRewards retrying in ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// With a fill of 0 each load fails, and each failure announces the next wait. Playing in the
    /// meantime, with or without a placement, must open nothing and raise no event.
    /// </summary>
    [Fact]
    public void A_failed_load_is_asked_for_again_after_waits_that_double_up_to_a_minute_and_nothing_plays_meanwhile()
    {
        using var play = new AdPlay(fill: 0);
        var watcher = Watch();

        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: " + AdNetwork.NoFillMessage, play.Log.Lines);
        Assert.Equal(["AdMobRewards retrying in 1 s"], Retries(play));
        Assert.False(play.Rewards.IsAvailable());
        Assert.False(play.Rewards.IsAvailable("hint"));
        play.Rewards.PlayAd();
        play.Rewards.PlayAd("hint");
        play.Play.Step(3);
        Assert.False(HouseAdOverlay.IsShowing);
        Assert.Empty(watcher.Heard);

        // Not before its second of real time is up, and then once.
        play.Play.StepSeconds(0.8f);
        Assert.Equal(1, play.Log.Count(VideoRequest));
        // This takes the total to about 1.3 s, past the first retry at 1 s and well short of the
        // second at 3 s, so exactly one more request is expected.
        StepSettled(play, 0.5f);
        Assert.Equal(2, play.Log.Count(VideoRequest));

        // Retries at 1, 3, 7, 15, 31, 63, 123 and 183 s: the wait doubles and stops growing at a minute.
        StepSettled(play, 200 - 1.5f);
        Assert.Equal(["AdMobRewards retrying in 1 s", "AdMobRewards retrying in 2 s", "AdMobRewards retrying in 4 s", "AdMobRewards retrying in 8 s",
            "AdMobRewards retrying in 16 s", "AdMobRewards retrying in 32 s", "AdMobRewards retrying in 60 s", "AdMobRewards retrying in 60 s",
            "AdMobRewards retrying in 60 s"], Retries(play));
        // The start-up request and eight retries make nine. Each of the nine failed, which gives
        // nine announced waits; the last of them would end at 243 s, beyond the 200 s stepped
        // here.
        Assert.Equal(9, play.Log.Count(VideoRequest));
        Assert.Empty(watcher.Heard);
    }

    /// <summary>
    /// Covers both ends of the back-off: a retry that succeeds ends it, and the next failure starts
    /// from one second and not from where the earlier series stopped.
    /// </summary>
    [Fact]
    public void Once_the_network_has_a_video_again_a_retry_finds_it_and_a_fresh_request_that_fails_waits_one_second_again()
    {
        using var play = new AdPlay(fill: 0);
        StepSettled(play, 4);
        Assert.False(play.Rewards.IsAvailable());

        AdNetwork.Configure(AdPlay.Options(fill: 1));
        // Retries fell at 1 s and 3 s, and the next is due at 7 s. Stepping from 4 s to 9 s
        // crosses it, now with a network that has a video.
        StepSettled(play, 5);
        Assert.True(play.Rewards.IsAvailable("hint"));
        Assert.Contains("HandleRewardBasedVideoLoaded event received", play.Log.Lines);

        // Watched and closed, the loads that auto-cache asks for fail: the waits start again from one second.
        AdNetwork.Configure(AdPlay.Options(fill: 0));
        play.Log.Clear();
        PlayFor(play, 1.2f);
        Assert.False(play.Rewards.IsAvailable());
        // The reward and the close can each start a load that fails, so the line may appear more
        // than once; `Distinct` allows for that. Without the reset the wait would read 8 s, the
        // one after 1, 2 and 4.
        Assert.Equal("AdMobRewards retrying in 1 s", Assert.Single(Retries(play).Distinct()));
        StepSettled(play, 5);
        Assert.False(play.Rewards.IsAvailable());
    }

    /// <summary>
    /// Two placements share one ad unit here. The video is played as "hint", yet its events carry
    /// "unlock", the entry at the front of the list, so a listener cannot tell by name which of the
    /// two was played.
    /// </summary>
    [Fact]
    public void Every_event_carries_the_first_placements_name_whichever_placement_was_played()
    {
        using var play = new AdPlay();
        var provider = play.Rewards.providers.OfType<AdMobRewards>().Single();
        provider.placements.Insert(0, new PlacementMap("unlock", AdIds.RewardedUnit));
        var watcher = Watch();

        PlayFor(play, 1.2f, "hint");

        Assert.Equal(["started unlock", "completed unlock", "interrupted unlock"], watcher.Heard);
    }

    /// <summary>
    /// The stored answer is the opposite of the new one, so the value must change: for
    /// `personalised` true the first request carries npa 1 and the next one 0. The video loaded
    /// under the old answer stays usable, and only later requests carry the new one.
    /// </summary>
    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "1")]
    public void The_next_request_carries_npa_after_the_player_answers_and_a_loaded_video_stays(bool personalised, string npa)
    {
        using var play = new AdPlay(storedConsent: !personalised);
        Assert.Equal(personalised ? "1" : "0", AdNetwork.RewardedVideo.LastRequest!.Extra("npa"));

        GDPR.GDPRConsentPanel.Instance!.ChangeConsent(personalised);
        Assert.True(play.Rewards.IsAvailable());
        Assert.All(play.Rewards.providers, p => Assert.Equal(personalised, p.Personalized));
        Assert.All(play.Ads.services, s => Assert.Equal(personalised, s.Personalized));

        // Playing the loaded video makes auto-cache ask for another, which is the request examined
        // next.
        PlayFor(play, 1.2f);
        var request = AdNetwork.RewardedVideo.LastRequest!;
        Assert.Equal(npa, request.Extra("npa"));
        Assert.Equal(["SIMULATOR", .. AdIds.TestDevices], request.TestDevices);

        // The interstitials follow too: the next one asked for (after the one shown at win 2) carries the answer.
        for (int win = 1; win <= 3; win++)
        {
            play.Win();
            if (HouseAdOverlay.IsShowing) play.CloseAdWithEscape();
            play.Replay();
        }
        Assert.Equal(npa, play.Interstitials.CurrentInterstitial!.Request!.Extra("npa"));
        Assert.Equal(["SIMULATOR", .. AdIds.TestDevices], play.Interstitials.CurrentInterstitial.Request.TestDevices);
    }

    /// <summary>
    /// The higher provider is added last, so it can come first only by its priority. With a video
    /// it plays and no overlay opens; without one the turn falls to the AdMob provider, which opens
    /// the overlay. The list ends up sorted in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_highest_priority_provider_with_a_video_plays_it(bool highHasOne)
    {
        using var play = new AdPlay();
        var high = play.Rewards.GameObject.AddComponent<FakeProvider>();
        high.priority = 5;
        high.available = highHasOne;
        var low = play.Rewards.providers[0];
        play.Rewards.providers.Add(high);

        play.Rewards.PlayAd();

        Assert.Equal(highHasOne ? 1 : 0, high.Played);
        Assert.Equal(!highHasOne, HouseAdOverlay.IsShowing);
        Assert.Equal([high, low], play.Rewards.providers);
    }

    /// <summary>
    /// Names are matched exactly, so "Hint" does not find "hint". The lookup works from name to
    /// unit and back, and `Cache` fails in the same way on an unknown name.
    /// </summary>
    [Fact]
    public void A_placement_that_no_entry_names_is_an_error_naming_it()
    {
        using var play = new AdPlay();
        var provider = play.Rewards.providers[0];
        Assert.Equal(AdIds.RewardedUnit, provider.FindPlacementId("hint"));
        Assert.Equal("hint", provider.FindPlacementLocal(AdIds.RewardedUnit));
        Assert.Equal("Placement Id not found Hint", Assert.Throws<KeyNotFoundException>(() => provider.FindPlacementId("Hint")).Message);
        Assert.Equal("Placement local not found x", Assert.Throws<KeyNotFoundException>(() => provider.FindPlacementLocal("x")).Message);
        Assert.Throws<KeyNotFoundException>(() => provider.Cache("unlock"));
    }

    /// <summary>A provider of another network: available when told so, and counting its plays.</summary>
    private sealed class FakeProvider : RewardsProvider
    {
        public bool available;
        public int Played;

        /// <summary>
        /// Keeps no callbacks, so playing this provider raises no started, completed or interrupted
        /// event; the test reads `Played` instead.
        /// </summary>
        public override void RegisterCallbacks(Action<string> started, Action<string> completed, Action<string> interrupted, Action<string> adLoaded) { }

        /// <summary>
        /// Both overloads raise the same counter, so the test need not care which one the caller
        /// picks.
        /// </summary>
        public override void PlayAd() => Played++;

        public override void PlayAd(string placement) => Played++;

        public override void Cache() { }

        public override void Cache(string placement) { }

        public override void SetAutoCache(bool auto) { }

        public override bool IsAvailable() => available;

        public override bool IsAvailable(string placement) => available;

        public override bool Personalized { get; set; }
    }
}
