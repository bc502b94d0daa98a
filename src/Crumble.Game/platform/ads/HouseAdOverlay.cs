using System.Globalization;
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Scenes;
using Localization;

namespace Crumble.Platform;

public enum HouseAdKind
{
    Interstitial,
    RewardedVideo,
}

/// <summary>
/// A house ad on screen: a canvas above every other, kept across scene loads, whose opaque
/// backdrop covers the game and which holds the input while it is up, so nothing reaches the
/// game beneath. Its clock is real time, so a frozen game does not freeze the ad. An
/// interstitial can be closed once its countdown has run out; a rewarded video can be closed at
/// any time and pays its reward only when it has run to the end. Escape closes it wherever the
/// close control would.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>Above every canvas the game makes.</summary>
    public const int CanvasOrder = 10_000;

    public static readonly Vector2 CloseButtonPosition = new(440, 860);

    public const string BadgeKey = "ad.badge";
    public const string CloseInKey = "ad.close_in";
    public const string RewardInKey = "ad.reward_in";
    public const string RewardEarnedKey = "ad.reward_earned";

    private const float BarWidth = 860f;
    private const float BarHeight = 28f;

    private static HouseAdOverlay? _current;

    public HouseAdKind kind;
    public float seconds;
    public float elapsed;
    public UIText? countdown;
    public GameObject? closeControl;
    public UIImage? progressFill;

    [NotCopied] private Action? _onReward;
    [NotCopied] private Action? _onClosed;
    [NotCopied] private string[] _countdownTexts = [];
    [NotCopied] private string _finishedText = "";
    private bool _rewarded;
    private bool _closed;

    /// <summary>Whether an ad is on screen now.</summary>
    public static bool IsShowing => _current is { IsDestroyed: false, _closed: false };

    /// <summary>The ad on screen, or null.</summary>
    public static HouseAdOverlay? Current => IsShowing ? _current : null;

    /// <summary>True while the player may close the ad.</summary>
    public bool CanClose => kind == HouseAdKind.RewardedVideo || elapsed >= seconds;

    public bool Rewarded => _rewarded;

    /// <summary>Puts an ad on screen at once; <paramref name="seconds"/> is the countdown or the video's length.</summary>
    internal static HouseAdOverlay Open(HouseAdKind kind, HouseAdCard card, float seconds, Action? onReward, Action onClosed)
    {
        if (IsShowing) throw new InvalidOperationException("An ad is already on screen.");
        var root = UiBuilder.Canvas("HouseAd", CanvasOrder);
        root.Tag = Tags.Untagged;
        EngineObject.DontDestroyOnLoad(root);
        var ui = root.Transform;

        var backdrop = UiBuilder.Image(ui, "Backdrop", null, Vector2.Zero, Canvas.ReferenceSize, Art.NightDeep);
        backdrop.PreserveAspect = false;

        UiBuilder.Image(ui, "Card", card.Picture, new Vector2(0, 60), new Vector2(900, 1280), Color.White).RaycastTarget = false;
        // The words sit on the card's plain lower part, below its artwork, clear of each other and of the card's edge.
        UiBuilder.Text(ui, "Headline", TextKey.Upper(card.HeadlineKey), new Vector2(0, -175), 84, Art.Ink, 800);
        var body = UiBuilder.Text(ui, "Body", new TextKey(card.BodyKey), new Vector2(0, -395), 50, Art.InkSoft, 760);
        body.Transform.Size = new Vector2(760, 240);

        // Wide enough for the word in every language ("WERBUNG", "REKLAMA"); the countdown keeps clear of it.
        var badge = UiBuilder.Image(ui, "Badge", null, new Vector2(-370, 860), new Vector2(240, 70), Art.Accent);
        badge.CornerRadius = 35;
        badge.RaycastTarget = false;
        UiBuilder.Text(badge.Transform, "Label", TextKey.Upper(BadgeKey), Vector2.Zero, 44, Art.NightDeep, 210);

        var countdown = UiBuilder.Text(ui, "Countdown", "", new Vector2(0, 860), 52, Art.InkSoft, 440);

        var overlay = root.AddComponent<HouseAdOverlay>();
        overlay.kind = kind;
        overlay.seconds = seconds;
        overlay.countdown = countdown;
        overlay._onReward = onReward;
        overlay._onClosed = onClosed;

        if (kind == HouseAdKind.RewardedVideo)
        {
            var track = UiBuilder.Image(ui, "ProgressTrack", null, new Vector2(0, -760), new Vector2(BarWidth, BarHeight), Art.PanelColor);
            track.CornerRadius = BarHeight / 2;
            track.RaycastTarget = false;
            var fill = UiBuilder.Image(ui, "ProgressFill", null, new Vector2(-BarWidth / 2, -760), new Vector2(0, BarHeight), Art.Accent);
            fill.CornerRadius = BarHeight / 2;
            fill.RaycastTarget = false;
            overlay.progressFill = fill;
        }

        var close = UiBuilder.IconButton(ui, "Close", Art.IconClose, CloseButtonPosition, overlay.Close, size: 130);
        overlay.closeControl = close.GameObject;
        // The keyboard works in the ad alone: the screen beneath keeps no focus, and Escape is the close control's.
        var keys = root.AddComponent<FocusScope>();
        keys.Primary = close;
        keys.Cancel = close;

        overlay.PrepareTexts();
        overlay.Refresh();
        _current = overlay;
        Runtime.Current.Input.Capture(overlay);
        // An ad is no break for another: the next waits until this one has closed.
        AdBreak.Hold(overlay);
        Log.Info(kind == HouseAdKind.Interstitial ? "Ad network: showing an interstitial" : "Ad network: playing a rewarded video");
        return overlay;
    }

    /// <summary>Takes the ad off screen without telling anyone (its ad object was destroyed).</summary>
    internal static void CloseSilently()
    {
        var current = _current;
        if (current == null || current._closed) return;
        current._onClosed = null;
        current.Close();
    }

    /// <summary>Closes the ad if the player may: the close control's action, and Escape's.</summary>
    public void Close()
    {
        if (_closed || !CanClose) return;
        _closed = true;
        Destroy(GameObject);
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    protected override void Update()
    {
        if (_closed) return;
        elapsed += Time.UnscaledDeltaTime;
        if (kind == HouseAdKind.RewardedVideo && !_rewarded && elapsed >= seconds)
        {
            _rewarded = true;
            _onReward?.Invoke();
        }
        Refresh();
        // Read past the capture: the ad holds the input, so the game's view of it is empty.
        if (Runtime.Current.Input.GetKeyDown(Key.Escape)) Close();
    }

    protected override void OnDestroy()
    {
        // Released only as the object goes at the end of the frame, so nothing later in the frame that closed the ad sees its key.
        Runtime.Current.Input.Release(this);
        if (_current == this) _current = null;
        AdBreak.Release(this);
    }

    /// <summary>Every text the countdown can show, in the language in use, made once so a running ad allocates nothing.</summary>
    private void PrepareTexts()
    {
        int whole = (int)MathF.Ceiling(seconds);
        string format = Say(kind == HouseAdKind.Interstitial ? CloseInKey : RewardInKey);
        _countdownTexts = new string[whole + 1];
        for (int i = 0; i <= whole; i++) _countdownTexts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        _finishedText = kind == HouseAdKind.Interstitial ? "" : Say(RewardEarnedKey);
    }

    // An ad put up before any language is loaded (a tool, a test without scenes) shows its pictures and no words.
    private static string Say(string key) => LanguageManager.Instance != null ? LanguageManager.Get(key) : "";

    private void Refresh()
    {
        float left = MathF.Max(0, seconds - elapsed);
        string text = left > 0 ? _countdownTexts[Math.Min(_countdownTexts.Length - 1, (int)MathF.Ceiling(left))] : _finishedText;
        if (countdown != null && !ReferenceEquals(countdown.Text, text)) countdown.Text = text;
        if (closeControl != null && closeControl.ActiveSelf != CanClose) closeControl.SetActive(CanClose);
        if (progressFill != null)
        {
            float share = seconds <= 0 ? 1 : MathF.Min(1, elapsed / seconds);
            var size = new Vector2(BarWidth * share, BarHeight);
            if (progressFill.Transform.Size != size)
            {
                progressFill.Transform.Size = size;
                progressFill.Transform.LocalPosition = new Vector3(-BarWidth / 2 + size.X / 2, -760, 0);
            }
        }
    }
}
