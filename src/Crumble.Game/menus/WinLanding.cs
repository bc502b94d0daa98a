using Crumble.Core;
using Crumble.Engine;
using Crumble.Platform;

namespace Crumble.Menus;

/// <summary>
/// Keeps full-screen ads off a level while it is played and until its win has landed: the last
/// hop over, the burst and the jingle played out, the win panel in place. The interstitial a win
/// asks for waits for that moment and then covers the settled panel, so closing the ad gives the
/// panel back as it was. A run that is left before it has landed takes its hold with it; the ad
/// then waits for the next such moment (the next level's landed win, or a screen with no level).
/// </summary>
public sealed class WinLanding : Component
{
    /// <summary>Real seconds from the win to its landing, at the least.</summary>
    public const float LandingSeconds = 1.2f;

    public GameManager? gameManager;
    public MenuEntrance? winEntrance;
    public WinBurst? burst;

    [NotCopied] private float _sinceWin = -1f;
    [NotCopied] private bool _landed;

    /// <summary>Whether the win has landed and the break is the ad network's.</summary>
    public bool Landed => _landed;

    protected override void Awake() => AdBreak.Hold(this);

    protected override void OnDestroy() => AdBreak.Release(this);

    protected override void Update()
    {
        if (_landed || gameManager == null || gameManager.GetState() != State.gameWon) return;
        // Real time: the game stops half a second after the win, the panel and the burst go on.
        _sinceWin = _sinceWin < 0f ? 0f : _sinceWin + Time.UnscaledDeltaTime;
        if (_sinceWin < LandingSeconds || winEntrance is { Settled: false } || burst is { Playing: true }) return;
        _landed = true;
        AdBreak.Release(this);
    }
}
