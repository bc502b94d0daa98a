namespace Crumble.Ads;

/// <summary>
/// The identifiers the game gives the ad network: the application, its two ad units and the
/// test devices every request names. Settings: change them here, not where they are used.
/// </summary>
public static class AdIds
{
    public const string AppId = "crumble-house-app-1";
    public const string InterstitialUnit = "crumble-house-interstitial-1";
    public const string RewardedUnit = "crumble-house-rewarded-1";

    /// <summary>Marks requests from a simulator; every request names it before the test devices.</summary>
    public const string Simulator = "SIMULATOR";

    /// <summary>The test devices every request names, after the simulator marker.</summary>
    public static readonly string[] TestDevices = { "crumble-test-device-1", "crumble-test-device-2", "crumble-test-device-3" };

    /// <summary>
    /// A request naming the simulator and the test devices, with "npa" (non-personalised ads) "0"
    /// when the player let ads be personalised and "1" otherwise.
    /// </summary>
    public static Platform.AdRequest Request(IReadOnlyList<string> testDevices, bool personalized)
    {
        var request = new Platform.AdRequest().WithTestDevice(Simulator);
        for (int i = 0; i < testDevices.Count; i++) request.WithTestDevice(testDevices[i]);
        return request.WithExtra("npa", personalized ? "0" : "1");
    }
}
