using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Platform;
using Crumble.Rules;
using Crumble.Tests.Gameplay;
using GDPR;
using Localization;
using Xunit;

namespace Crumble.Tests.Ads;

/// <summary>
/// A two-move level played through the real "Gameplay" scene with the stand-in ad network on a
/// fixed seed: ads load at once (answered from the network's worker thread all the same), an
/// interstitial may be closed after two seconds and a video runs one second.
/// </summary>
public sealed class AdPlay : IDisposable
{
    public static readonly LevelData TwoStepWin = PlayHarness.Board(
        "...",
        "...",
        "...",
        ".E.",
        ".1.",
        ".S.");

    /// <param name="language">The language the player chose earlier; the test runner's English when null.</param>
    public AdPlay(double fill = 1, bool? storedConsent = null, DeviceLanguage? language = null)
    {
        Play = new PlayHarness(TwoStepWin, played: 5, beforeLoad: () =>
        {
            AdNetwork.Configure(Options(fill));
            if (storedConsent is bool consent) Settings.SetInt(GDPRConsentPanel.prefStorageKey, consent ? 1 : 0);
            if (language is { } chosen) DeviceLocale.StoreChoice(chosen);
        });
        Settle();
    }

    /// <summary>Seconds before an interstitial may be closed: longer than a win takes to play out.</summary>
    public const float CloseAfter = 2f;

    public static AdNetworkOptions Options(double fill) => new()
    {
        FillRate = fill,
        LatencySeconds = 0,
        Seed = 12,
        InterstitialCloseAfterSeconds = CloseAfter,
        VideoSeconds = 1f,
    };

    public PlayHarness Play { get; }

    public LogCapture Log => Play.Log;

    public Runtime Runtime => Play.Runtime;

    public AdsManager Ads => AdsManager.Instance!;

    public Rewards Rewards => Rewards.Instance!;

    public AdMobInterstitials Interstitials => Ads.services.OfType<AdMobInterstitials>().Single();

    public int ShownStats => Settings.GetInt(AdsManager.AdsShownStatsKey);

    /// <summary>Lets every load asked for so far come back and reach the game.</summary>
    public void Settle()
    {
        Assert.True(AdNetwork.WaitForLoads(TimeSpan.FromSeconds(10)), "An ad load never came back.");
        Play.Step(2);
    }

    /// <summary>
    /// Wins the level in two moves, lets the ads' loads come back and, unless told not to, lets the
    /// win land (the moment a shown interstitial goes up).
    /// </summary>
    public void Win(bool land = true)
    {
        Play.Move(Key.Up);
        // The last move ends on the end tile: the win comes as the character arrives.
        Play.Press(Key.Up);
        for (int i = 0; i < 60 && Play.State != State.gameWon; i++) Play.Step();
        Assert.Equal(State.gameWon, Play.State);
        Settle();
        if (!land) return;
        var landing = EngineObject.FindObjectOfType<WinLanding>()!;
        for (int i = 0; i < 180 && !landing.Landed; i++) Play.Step();
        Assert.True(landing.Landed, "The win never landed.");
        // The ad goes up at the start of the frame after the landing.
        Play.Step();
    }

    /// <summary>Plays the same level again, as the win menu's replay does.</summary>
    public void Replay()
    {
        Runtime.LoadSceneNow(SceneNames.Gameplay);
        Play.Step(3);
    }

    /// <summary>Waits out an ad's countdown in real time and closes it with Escape.</summary>
    public void CloseAdWithEscape()
    {
        Play.StepSeconds(CloseAfter + 0.1f);
        Play.Press(Key.Escape);
        Play.Step(2);
    }

    public void Dispose() => Play.Dispose();
}
