using Crumble.Engine;
using Crumble.Platform;
using Crumble.Platform.Games;
using Localization;

namespace Crumble.Scenes;

/// <summary>What one run of the game is set up with: the command line's choices, or a test's or a tool's.</summary>
public sealed record GameSetupOptions
{
    /// <summary>The language forced over the desktop's, or null to follow the desktop.</summary>
    public DeviceLanguage? Language { get; init; }

    /// <summary>The host's live answer to whether the network can be reached; null answers yes.</summary>
    public Func<bool>? ReachabilityProbe { get; init; }

    /// <summary>The network counts as out of reach, whatever the probe says.</summary>
    public bool Offline { get; init; }

    public GamesServiceOptions GamesService { get; init; } = new();

    public AdNetworkOptions Ads { get; init; } = new();
}

/// <summary>
/// The wiring of a new engine run into the game, in the one order that works: the language first
/// (everything after may read a text), then what the network and the stand-in services answer,
/// then the scenes. The first scene is loaded by the caller, once its host is up.
/// </summary>
public static class GameSetup
{
    public static void Configure(GameSetupOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var runtime = Runtime.Current;
        DeviceLocale.Forced = options.Language;
        runtime.HostState.ReachabilityProbe = options.ReachabilityProbe;
        if (options.Offline) runtime.HostState.InternetReachable = false;
        GamesPlatform.Options = options.GamesService;
        AdNetwork.Configure(options.Ads);
        GameScenes.RegisterAll();
    }
}
