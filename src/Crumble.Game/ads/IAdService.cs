using Crumble.Engine;

namespace Crumble.Ads;

/// <summary>An interstitial service of one ad network; the manager tries the highest priority first.</summary>
public abstract class IAdService : Component, IComparable<IAdService>
{
    public int priority;

    public int Priority
    {
        get => priority;
        set => priority = value;
    }

    /// <summary>Sorting ascending by this puts the highest priority first.</summary>
    public int CompareTo(IAdService? other) => other == null ? -1 : other.priority - priority;

    public abstract void Initialize();

    public abstract void Initialize(string[] args);

    /// <summary>True when an ad is being shown.</summary>
    public abstract bool ShowAds();

    public abstract void Cache();

    public abstract bool Personalized { get; set; }
}
