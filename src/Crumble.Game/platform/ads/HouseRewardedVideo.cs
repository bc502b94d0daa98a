using Crumble.Engine;

namespace Crumble.Platform;

/// <summary>
/// The network's one rewarded-video object (see <see cref="AdNetwork.RewardedVideo"/>): every
/// load goes into it and every video plays from it. Shown, it tells that it opens and starts;
/// watched to the end it pays its reward, and closing it always tells the close, after the
/// reward when there was one.
/// </summary>
public sealed class HouseRewardedVideo
{
    public static readonly AdReward Reward = new(1, "video");

    private bool _loaded;
    private bool _showing;
    private int _attempt;

    internal HouseRewardedVideo()
    {
    }

    /// <summary>The last load's request and ad unit, or null before the first.</summary>
    public AdRequest? LastRequest { get; private set; }

    public string? LastAdUnitId { get; private set; }

    public event Action? Loaded;

    /// <summary>The load found nothing; the text says why.</summary>
    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action? Started;

    public event Action<AdReward>? Rewarded;

    public event Action? Closed;

    /// <summary>
    /// The player followed the ad out of the game. House ads only invite to other parts of the
    /// game and never lead out of it, so this network never raises it; it is here for the
    /// handlers that a network with outside ads would call.
    /// </summary>
    public event Action? LeftApplication
    {
        add => _leftApplication += value;
        remove => _leftApplication -= value;
    }

    private Action? _leftApplication;

    public bool IsLoaded => _loaded && !_showing;

    /// <summary>
    /// Loads a video for the ad unit. A later load replaces an answer still on its way; a video
    /// already loaded stays until a new one arrives or it is shown.
    /// </summary>
    public void Load(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(adUnitId);
        LastRequest = request;
        LastAdUnitId = adUnitId;
        int attempt = ++_attempt;
        Log.Info($"Ad network: rewarded video request for {adUnitId} (npa={request.Extra("npa") ?? "absent"})");
        AdNetwork.StartLoad(failure => Answer(attempt, failure));
    }

    /// <summary>Plays the loaded video over the game; does nothing without one or while another ad is up.</summary>
    public void Show()
    {
        if (!IsLoaded || HouseAdOverlay.IsShowing) return;
        _showing = true;
        _loaded = false;
        var queue = Runtime.Current.MainThread;
        AdNetwork.Deliver(queue, () => Opening?.Invoke());
        AdNetwork.Deliver(queue, () => Started?.Invoke());
        HouseAdOverlay.Open(HouseAdKind.RewardedVideo, AdNetwork.NextCard(), AdNetwork.Options.VideoSeconds,
            onReward: () => AdNetwork.Deliver(queue, () => Rewarded?.Invoke(Reward)),
            onClosed: () =>
            {
                _showing = false;
                AdNetwork.Deliver(queue, () => Closed?.Invoke());
            });
    }

    private void Answer(int attempt, string? failure)
    {
        if (attempt != _attempt) return;
        if (failure == null)
        {
            _loaded = true;
            Loaded?.Invoke();
        }
        else
        {
            FailedToLoad?.Invoke(failure);
        }
    }
}
