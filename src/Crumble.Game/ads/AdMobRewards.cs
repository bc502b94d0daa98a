using System.Collections;
using System.Globalization;
using Crumble.Engine;
using Crumble.Platform;

namespace Crumble.Ads;

/// <summary>
/// The rewarded videos of the game's ad network, all played from the network's one shared video
/// object. With auto-cache on, a new video is asked for after each reward and each close. A
/// failed load is asked for again after a wait that doubles from one second to a minute of real
/// time, as ad networks ask, so "try again in a moment" stays true on a slow or empty network.
/// </summary>
public sealed class AdMobRewards : RewardsProvider
{
    public string androidId = AdIds.RewardedUnit;
    public string[] testDevices = (string[])AdIds.TestDevices.Clone();
    public bool autoCache;
    public bool personalized;

    [NotCopied] public HouseRewardedVideo? rewardBasedVideo;

    public const float FirstRetrySeconds = 1f;
    public const float LongestRetrySeconds = 60f;

    private float _nextRetrySeconds = FirstRetrySeconds;
    private string? _lastAdUnitId;
    [NotCopied] private Coroutine? _retry;

    public override bool Personalized
    {
        get => personalized;
        set => personalized = value;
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

    private void RequestRewardBasedVideo(string adUnitId, bool retry = false)
    {
        // A request asked for by anyone makes a retry still waiting needless, and a fresh one (not a retry) waits the shortest again when it fails.
        StopRetry();
        if (!retry) _nextRetrySeconds = FirstRetrySeconds;
        _lastAdUnitId = adUnitId;
        (rewardBasedVideo ??= AdNetwork.RewardedVideo).Load(AdIds.Request(testDevices, personalized), adUnitId);
    }

    private string FirstLocalName => placements[0].localPlacement;

    private void HandleRewardBasedVideoLoaded()
    {
        Log.Info("HandleRewardBasedVideoLoaded event received");
        AdLoaded?.Invoke(FirstLocalName);
    }

    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        // A video loaded earlier is still there to play: nothing to make up for.
        if (rewardBasedVideo is { IsLoaded: true } || _lastAdUnitId == null || _retry is { IsRunning: true }) return;
        float wait = _nextRetrySeconds;
        _nextRetrySeconds = MathF.Min(LongestRetrySeconds, wait * 2);
        Log.Info("AdMobRewards retrying in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
        _retry = StartCoroutine(RetryAfter(wait, _lastAdUnitId));
    }

    private IEnumerator RetryAfter(float seconds, string adUnitId)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _retry = null;
        if (rewardBasedVideo is { IsLoaded: true }) yield break;
        RequestRewardBasedVideo(adUnitId, retry: true);
    }

    private void StopRetry()
    {
        if (_retry == null) return;
        StopCoroutine(_retry);
        _retry = null;
    }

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
