using System.Collections;
using Crumble.Engine;
using GDPR;

namespace Crumble.Ads;

/// <summary>
/// What the menus call for rewarded videos: whether one is ready, and playing it. The four
/// class-wide events tell the callers how a video went; <see cref="OnAdCompleted"/> alone means
/// the reward was earned, and <see cref="OnAdInterrupted"/> follows every close. Their handlers
/// go with their components: a handler whose component was destroyed with its scene is dropped,
/// never called.
/// </summary>
public sealed class Rewards : ConsentFollower
{
    private static readonly BoundEvent<string> Started = new();
    private static readonly BoundEvent<string> Completed = new();
    private static readonly BoundEvent<string> Interrupted = new();
    private static readonly BoundEvent<string> LoadedEvent = new();

    public static Rewards? Instance { get; private set; }

    public static event Action<string> OnAdStarted { add => Started.Add(value); remove => Started.Remove(value); }

    public static event Action<string> OnAdCompleted { add => Completed.Add(value); remove => Completed.Remove(value); }

    public static event Action<string> OnAdInterrupted { add => Interrupted.Add(value); remove => Interrupted.Remove(value); }

    public static event Action<string> OnAdLoaded { add => LoadedEvent.Add(value); remove => LoadedEvent.Remove(value); }

    public bool dontDestroyOnLoad = true;
    public List<RewardsProvider> providers = new();
    public bool autoCache = true;

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtOnce, surviveSceneLoads: dontDestroyOnLoad)) return;
        Instance = this;
    }

    protected override void Start() => StartCoroutine(StartUp());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator StartUp()
    {
        for (int i = 0; i < providers.Count; i++)
        {
            var provider = providers[i];
            provider.Personalized = GDPRConsentPanel.ConsentAsBool;
            provider.RegisterCallbacks(TriggerOnAdStarted, TriggerOnAdCompleted, TriggerOnAdInterrupted, TriggerOnAdLoaded);
            provider.SetAutoCache(autoCache);
        }
        yield return new WaitForSeconds(1f);
        PrioritySort();
    }

    public bool IsAvailable()
    {
        for (int i = 0; i < providers.Count; i++)
            if (providers[i].IsAvailable()) return true;
        return false;
    }

    public bool IsAvailable(string placement)
    {
        for (int i = 0; i < providers.Count; i++)
            if (providers[i].IsAvailable(placement)) return true;
        return false;
    }

    /// <summary>Plays the video of the highest-priority provider that has one; silent when none has.</summary>
    public void PlayAd()
    {
        PrioritySort();
        for (int i = 0; i < providers.Count; i++)
        {
            if (!providers[i].IsAvailable()) continue;
            providers[i].PlayAd();
            return;
        }
    }

    public void PlayAd(string placement)
    {
        PrioritySort();
        for (int i = 0; i < providers.Count; i++)
        {
            if (!providers[i].IsAvailable(placement)) continue;
            providers[i].PlayAd(placement);
            return;
        }
    }

    public void PrioritySort() => providers.Sort();

    public override void UpdatePersonalized()
    {
        bool personalized = GDPRConsentPanel.ConsentAsBool;
        for (int i = 0; i < providers.Count; i++) providers[i].Personalized = personalized;
    }

    public void TriggerOnAdStarted(string placement) => Started.Invoke(placement);

    public void TriggerOnAdCompleted(string placement) => Completed.Invoke(placement);

    public void TriggerOnAdInterrupted(string placement) => Interrupted.Invoke(placement);

    public void TriggerOnAdLoaded(string placement) => LoadedEvent.Invoke(placement);
}
