using Crumble.Engine;

namespace Crumble.Ads;

/// <summary>
/// A rewarded-video provider of one ad network, with its priority and its placements. The first
/// placement's local name is what every event it reports carries.
/// </summary>
public abstract class RewardsProvider : Component, IComparable<RewardsProvider>
{
    // Copied with a template: the native release needs these collections named.
    static RewardsProvider()
    {
        CopiedCollections.List<PlacementMap>();
    }

    public int priority;
    public List<PlacementMap> placements = new();

    [NotCopied] public Action<string>? AdStarted;
    [NotCopied] public Action<string>? AdCompleted;
    [NotCopied] public Action<string>? AdInterrupted;
    [NotCopied] public Action<string>? AdLoaded;

    public int Priority
    {
        get => priority;
        set => priority = value;
    }

    public List<PlacementMap> Placements => placements;

    /// <summary>Sorting ascending by this puts the highest priority first.</summary>
    public int CompareTo(RewardsProvider? other) => other == null ? -1 : other.priority - priority;

    public abstract void RegisterCallbacks(Action<string> started, Action<string> completed, Action<string> interrupted, Action<string> adLoaded);

    public abstract void PlayAd();

    public abstract void PlayAd(string placement);

    public abstract void Cache();

    public abstract void Cache(string placement);

    public abstract void SetAutoCache(bool auto);

    public abstract bool IsAvailable();

    public abstract bool IsAvailable(string placement);

    public abstract bool Personalized { get; set; }

    public string FindPlacementId(string localPlacement)
    {
        for (int i = 0; i < placements.Count; i++)
            if (placements[i].localPlacement == localPlacement) return placements[i].placementId;
        throw new KeyNotFoundException("Placement Id not found " + localPlacement);
    }

    public string FindPlacementLocal(string placementId)
    {
        for (int i = 0; i < placements.Count; i++)
            if (placements[i].placementId == placementId) return placements[i].localPlacement;
        throw new KeyNotFoundException("Placement local not found " + placementId);
    }
}
