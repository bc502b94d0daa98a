/*
 * Keeps one interstitial in a field and moves it through request, show and destroy. Initialize
 * starts the network and makes the first request, ShowAds displays that ad once it has loaded, and
 * closing it destroys it. Closing requests nothing further, so Cache has to be called before
 * another ad can be shown.
 */
using Crumble.Engine;
using Crumble.Platform;

namespace Crumble.Ads;

/// <summary>The interstitials of the game's ad network: one ad object per request, shown when it has loaded.</summary>
public sealed class AdMobInterstitials : IAdService
{
    public string appId = AdIds.AppId;
    public string androidId = AdIds.InterstitialUnit;
    /// <summary>
    /// A clone, so editing this array leaves the shared AdIds.TestDevices unchanged.
    /// </summary>
    public string[] testDevices = (string[])AdIds.TestDevices.Clone();
    /// <summary>
    /// Read when a request is built: a change affects the next request, not the ad already held.
    /// </summary>
    public bool personalized;

    [NotCopied] public HouseInterstitial? currentInterstitial;

    public HouseInterstitial? CurrentInterstitial
    {
        get => currentInterstitial;
        set => currentInterstitial = value;
    }

    public override bool Personalized
    {
        get => personalized;
        set => personalized = value;
    }

    public override void Initialize()
    {
        AdNetwork.Initialize(appId);
        currentInterstitial = RequestInterstitial();
    }

    public override void Initialize(string[] args) => Initialize();

    /// <summary>
    /// Returns false without requesting an ad when none is loaded.
    /// </summary>
    public override bool ShowAds()
    {
        if (!IsAvailable())
        {
            Log.Info("ADMOBDebug: Interstitial not available");
            return false;
        }
        Log.Info("ADMOBDebug: Interstitial is loaded and displaying");
        // The null-forgiving mark holds because IsAvailable has just matched a non-null, loaded
        // ad.
        currentInterstitial!.Show();
        return true;
    }

    /// <summary>A destroyed ad counts as not loaded, so the next cache replaces it.</summary>
    public bool IsAvailable() => currentInterstitial is { IsLoaded: true };

    public override void Cache()
    {
        if (!IsAvailable()) currentInterstitial = RequestInterstitial();
    }

    private HouseInterstitial RequestInterstitial()
    {
        Log.Info("ADMOBDebug: Interstitial Request");
        var interstitial = new HouseInterstitial(androidId);
        interstitial.Load(AdIds.Request(testDevices, personalized));
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Loaded += HandleInterstitialLoaded;
        return interstitial;
    }

    private void HandleInterstitialLoaded(HouseInterstitial sender) => Log.Info("ADMOB Interstitial Ad has loaded");

    private void HandleInterstitialFailedToLoad(HouseInterstitial sender, string message) =>
        Log.Info("ADMOBDebug: InterstitialFailed to load event received");

    private void HandleInterstitialClosed(HouseInterstitial sender)
    {
        Log.Info("ADMOBDebug: HandleInterstitialClosed event received");
        // Destroys the sender rather than the field's ad, as Cache may have put a newer one there.
        sender.Destroy();
        Log.Info("ADMOBDebug: HandleInterstitial Destroyed");
    }
}
