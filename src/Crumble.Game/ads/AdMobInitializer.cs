using Crumble.Engine;
using Crumble.Platform;

namespace Crumble.Ads;

/// <summary>Initialises the ad network as soon as it is created.</summary>
public sealed class AdMobInitializer : Component
{
    public string androidAppId = AdIds.AppId;

    protected override void Awake() => AdNetwork.Initialize(androidAppId);
}
