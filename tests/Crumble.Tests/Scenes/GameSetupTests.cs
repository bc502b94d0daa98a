/*
 * Checks that GameSetup.Configure carries the launch options into the static state the game reads
 * later: device language, network reachability, games service options, ad options and the scene
 * registry. Each test opens a TestGame first and configures inside it, so the values are read back
 * while that game is alive.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Platform;
using Crumble.Platform.Games;
using Crumble.Scenes;
using Crumble.Tests.Support;
using Localization;
using Xunit;

namespace Crumble.Tests.Scenes;

public class GameSetupTests
{
    [Fact]
    public void Every_choice_of_the_launch_reaches_the_run_and_every_scene_is_there_to_load()
    {
        using var game = new TestGame();
        var games = new GamesServiceOptions { SignInFails = true };
        GameSetup.Configure(new GameSetupOptions
        {
            Language = DeviceLanguage.German,
            ReachabilityProbe = () => true,
            Offline = true,
            GamesService = games,
            Ads = new AdNetworkOptions { FillRate = 0.25, LatencySeconds = 0 },
        });

        Assert.Equal(DeviceLanguage.German, DeviceLocale.Language);
        // Offline wins over a probe that finds the network.
        Assert.False(Application.InternetReachable);
        // The very object handed in must arrive, so a copy with equal values would fail here.
        Assert.Same(games, GamesPlatform.Options);
        Assert.Equal(0.25, AdNetwork.Options.FillRate);
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.Gameplay, SceneNames.Solution, SceneNames.LevelEditor })
            Assert.True(SceneManager.HasScene(scene), scene);
    }

    [Fact]
    public void Without_offline_the_probe_answers_whether_the_network_is_there()
    {
        using var game = new TestGame();
        // The probe captures this local, so changing it after Configure proves the probe is asked
        // again at a later read.
        bool reachable = false;
        GameSetup.Configure(new GameSetupOptions { ReachabilityProbe = () => reachable });

        Assert.False(Application.InternetReachable);
        reachable = true;
        Assert.True(Application.InternetReachable);
    }
}
