using Crumble.Engine;

namespace Crumble.Platform;

/// <summary>
/// A full-screen ad between levels, one object per load. It loads once, may be shown once it has
/// loaded, and tells when it has loaded, failed to load and been closed. A destroyed one counts as
/// not loaded and says nothing more. Shown while the game holds the break (a level in play, a win
/// still landing, another ad up), it waits and goes up when the break comes.
/// </summary>
public sealed class HouseInterstitial
{
    private enum Phase { New, Loading, Loaded, Failed, Waiting, Showing, Closed, Destroyed }

    private Phase _phase = Phase.New;
    private Action? _open;

    public HouseInterstitial(string adUnitId)
    {
        AdUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
    }

    public string AdUnitId { get; }

    /// <summary>The request of the load, or null before it.</summary>
    public AdRequest? Request { get; private set; }

    public event Action<HouseInterstitial>? Loaded;

    /// <summary>The load found nothing; the text says why ("No fill", "Network error").</summary>
    public event Action<HouseInterstitial, string>? FailedToLoad;

    public event Action<HouseInterstitial>? Closed;

    public bool IsLoaded => _phase == Phase.Loaded;

    public bool IsDestroyed => _phase == Phase.Destroyed;

    /// <summary>Asked to show, and waiting for the game's break.</summary>
    public bool IsWaitingForBreak => _phase == Phase.Waiting;

    /// <summary>Starts the load; an object loads only once.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_phase != Phase.New) throw new InvalidOperationException("An interstitial loads only once; make a new one for the next ad.");
        Request = request;
        _phase = Phase.Loading;
        Log.Info($"Ad network: interstitial request for {AdUnitId} (npa={request.Extra("npa") ?? "absent"})");
        AdNetwork.StartLoad(Answer);
    }

    /// <summary>Puts the ad over the game at the game's next break (at once when it is at one); does nothing unless it has loaded.</summary>
    public void Show()
    {
        if (_phase != Phase.Loaded) return;
        _phase = Phase.Waiting;
        AdBreak.WhenFree(_open ??= Open);
    }

    private void Open()
    {
        if (_phase != Phase.Waiting) return;
        _phase = Phase.Showing;
        var queue = Runtime.Current.MainThread;
        HouseAdOverlay.Open(HouseAdKind.Interstitial, AdNetwork.NextCard(), AdNetwork.Options.InterstitialCloseAfterSeconds, onReward: null,
            onClosed: () => AdNetwork.Deliver(queue, OnClosed));
    }

    public void Destroy()
    {
        if (_phase == Phase.Showing) HouseAdOverlay.CloseSilently();
        if (_phase == Phase.Waiting && _open != null) AdBreak.Forget(_open);
        _phase = Phase.Destroyed;
    }

    private void Answer(string? failure)
    {
        if (_phase != Phase.Loading) return;
        if (failure == null)
        {
            _phase = Phase.Loaded;
            Loaded?.Invoke(this);
        }
        else
        {
            _phase = Phase.Failed;
            FailedToLoad?.Invoke(this, failure);
        }
    }

    private void OnClosed()
    {
        if (_phase == Phase.Destroyed) return;
        _phase = Phase.Closed;
        Closed?.Invoke(this);
    }
}
