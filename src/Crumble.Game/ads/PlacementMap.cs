namespace Crumble.Ads;

/// <summary>The game's own name of a rewarded placement and the ad network's id for it.</summary>
public struct PlacementMap
{
    public string localPlacement;
    public string placementId;

    public PlacementMap(string localPlacement, string placementId)
    {
        this.localPlacement = localPlacement;
        this.placementId = placementId;
    }
}
