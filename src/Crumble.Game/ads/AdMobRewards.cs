using System.Globalization;
using Crumble.Engine;
using Crumble.Platform;

namespace Crumble.Ads;

/// <summary>
/// The rewarded videos of the game's ad network, all played from the network's one shared video
/// object. With auto-cache on, a new video is asked for after each reward and each close; a
/// failed load is not retried, so without a video there is none for the rest of the run.
/// </summary>
public sealed class AdMobRewards : RewardsProvider
{
    public string androidId = AdIds.RewardedUnit;
    public string[] testDevices = (string[])AdIds.TestDevices.Clone();
    public bool autoCache;
    public bool personalized;
    public string personalizedAds = "1";

    [NotCopied] public HouseRewardedVideo? rewardBasedVideo;

    public override bool Personalized
    {
        get => personalized;
        set
        {
            personalized = value;
            personalizedAds = value ? "0" : "1";
        }
    }

    protected override void Start()
    {
        rewardBasedVideo = AdNetwork.RewardedVideo;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
        placements[0] = new PlacementMap(placements[0].localPlacement, androidId);
        RequestRewardBasedVideo(androidId);
    }

    protected override void OnDestroy()
    {
        // The shared video object outlives this provider; it must not call back into it.
        var video = rewardBasedVideo;
        if (video == null) return;
        video.Loaded -= HandleRewardBasedVideoLoaded;
        video.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        video.Opening -= HandleRewardBasedVideoOpened;
        video.Started -= HandleRewardBasedVideoStarted;
        video.Rewarded -= HandleRewardBasedVideoRewarded;
        video.Closed -= HandleRewardBasedVideoClosed;
        video.LeftApplication -= HandleRewardBasedVideoLeftApplication;
    }

    public override void RegisterCallbacks(Action<string> started, Action<string> completed, Action<string> interrupted, Action<string> adLoaded)
    {
        AdStarted = started;
        AdCompleted = completed;
        AdInterrupted = interrupted;
        AdLoaded = adLoaded;
    }

    public override void PlayAd() => rewardBasedVideo?.Show();

    public override void PlayAd(string placement) => rewardBasedVideo?.Show();

    public override bool IsAvailable() => rewardBasedVideo is { IsLoaded: true };

    public override bool IsAvailable(string placement) => IsAvailable();

    public override void Cache()
    {
        for (int i = 0; i < placements.Count; i++) Cache(placements[i].localPlacement);
    }

    public override void Cache(string placement)
    {
        Log.Info("AdMobRewards caching " + placement);
        RequestRewardBasedVideo(FindPlacementId(placement));
    }

    public override void SetAutoCache(bool auto)
    {
        Log.Info("AdMobRewards autoCache " + (auto ? "True" : "False"));
        autoCache = auto;
    }

    private void RequestRewardBasedVideo(string adUnitId)
    {
        (rewardBasedVideo ??= AdNetwork.RewardedVideo).Load(AdIds.Request(testDevices, personalizedAds), adUnitId);
    }

    private string FirstLocalName => placements[0].localPlacement;

    private void HandleRewardBasedVideoLoaded()
    {
        Log.Info("HandleRewardBasedVideoLoaded event received");
        AdLoaded?.Invoke(FirstLocalName);
    }

    private void HandleRewardBasedVideoFailedToLoad(string message) =>
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);

    private void HandleRewardBasedVideoOpened() => Log.Info("HandleRewardBasedVideoOpened event received");

    private void HandleRewardBasedVideoStarted()
    {
        Log.Info("HandleRewardBasedVideoStarted event received");
        AdStarted?.Invoke(FirstLocalName);
    }

    private void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        AdCompleted?.Invoke(FirstLocalName);
        if (autoCache) Cache();
    }

    private void HandleRewardBasedVideoClosed()
    {
        Log.Info("HandleRewardBasedVideoClosed event received");
        AdInterrupted?.Invoke(FirstLocalName);
        if (autoCache) Cache();
    }

    private void HandleRewardBasedVideoLeftApplication() => Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
