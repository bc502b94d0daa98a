using Crumble.Engine;
using Crumble.Platform.Games;
using Crumble.Scenes;
using Crumble.Social.Services;
using Crumble.Tests.Menus;
using ParvolanSocial;

namespace Crumble.Tests.Social;

/// <summary>
/// The real main menu with its social system and games service, headless, with a service that
/// answers at once (still from its worker thread) and signs in or not as the test says.
/// </summary>
public sealed class SocialHarness : IDisposable
{
    public SocialHarness(bool signInFails = false, GamesServiceConfig? config = null, Action? beforeLoad = null)
    {
        Menu = new MenuHarness(beforeLoad, new GameSetupOptions { GamesService = new GamesServiceOptions { SignInFails = signInFails, Latency = TimeSpan.Zero } });
        Settle();
        // A registration of the test's own in place of the game's, signed in as the game's was.
        if (config != null)
        {
            bool signedIn = GamesPlatform.Active!.IsSignedIn;
            GamesPlatform.Use(new LocalGamesService(config, Menu.Game.UserDir, GamesPlatform.Options, Menu.Runtime.MainThread));
            if (signedIn) GamesPlatform.Active!.SignIn(static _ => { });
            Settle();
        }
    }

    public MenuHarness Menu { get; }
    public SocialSystem Social => SocialSystem.Instance!;
    public GPGSManager Games => GPGSManager.Instance!;
    public LocalGamesService Service => GamesPlatform.Active!;
    public LogCapture Log => Menu.Log;

    /// <summary>Runs frames until the service has answered everything and the main thread has run what it was handed.</summary>
    public void Settle()
    {
        for (int i = 0; i < 200; i++)
        {
            GamesPlatform.Active?.WaitIdle(TimeSpan.FromSeconds(5));
            Menu.Step();
            if (GamesPlatform.Active is not { Busy: true } && Menu.Runtime.MainThread.Count == 0) return;
        }
        throw new TimeoutException("The games service never settled.");
    }

    public void Dispose()
    {
        Menu.Dispose();
    }
}
