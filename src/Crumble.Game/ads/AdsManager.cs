using System.Collections;
using Crumble.Core;
using Crumble.Engine;
using GDPR;

namespace Crumble.Ads;

/// <summary>
/// Paces the interstitials: every <see cref="showRate"/>-th won level of a run shows one, and the
/// won level before it has every service load one, so the ad has time to arrive. One manager lives
/// for the whole run; a copy met in a later scene removes itself.
/// </summary>
public sealed class AdsManager : ConsentFollower
{
    public const string AdsShownStatsKey = ProgressKeys.AdsShownStats;

    /// <summary>Run-wide counter of the solution offer; the solution viewer advances and tests it.</summary>
    public static int solutionsCount = 1;

    public static AdsManager? Instance { get; private set; }

    public IAdService[] services = [];
    public int showRate = 2;

    private int _levelsCount;

    public int ShowRate
    {
        get => showRate;
        set => showRate = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The show rate must be at least 1.");
    }

    /// <summary>Levels won in this run.</summary>
    public int LevelsCount => _levelsCount;

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtOnce)) return;
        Instance = this;
    }

    protected override void Start() => StartCoroutine(StartUp());

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        // The run is over (the engine is going): the next one counts afresh.
        solutionsCount = 1;
    }

    private IEnumerator StartUp()
    {
        for (int i = 0; i < services.Length; i++)
        {
            services[i].Personalized = GDPRConsentPanel.ConsentAsBool;
            services[i].Initialize();
        }
        yield return new WaitForSeconds(1f);
        PriorityOrder();
    }

    /// <summary>The step of every won level: count it, load ahead of a showing level, and show at one.</summary>
    public void UpdateAds()
    {
        _levelsCount++;
        TryCache();
        Log.Info("Update Ads " + _levelsCount);
        if (_levelsCount % showRate != 0) return;
        if (!ShowAds()) return;
        Settings.SetInt(ProgressKeys.AdsShownStats, Settings.GetInt(ProgressKeys.AdsShownStats) + 1);
        Settings.Commit();
    }

    public bool ShowAds()
    {
        Log.Info("Showing Ads");
        PriorityOrder();
        for (int i = 0; i < services.Length; i++)
            if (services[i].ShowAds()) return true;
        return false;
    }

    public void TryCache()
    {
        if ((_levelsCount + 1) % showRate != 0) return;
        for (int i = 0; i < services.Length; i++) services[i].Cache();
    }

    public void PriorityOrder() => Array.Sort(services);

    public override void UpdatePersonalized()
    {
        bool personalized = GDPRConsentPanel.ConsentAsBool;
        for (int i = 0; i < services.Length; i++) services[i].Personalized = personalized;
    }
}
