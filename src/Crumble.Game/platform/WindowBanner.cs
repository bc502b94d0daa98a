using System.Numerics;
using Crumble.Engine;
using Crumble.Scenes;
using ParvolanSocial;

namespace Crumble.Platform;

/// <summary>
/// The short notes the phone services would show over the game (an achievement unlocked, a text
/// copied to share): a card that slides in at the top of the window, stays a moment and goes, one
/// note after another. It runs on real time, since the game may be paused under it, lives for the
/// whole game and lets every touch through.
/// </summary>
public sealed class WindowBanner : Component
{
    public const float SlideLength = 0.25f;
    public const float ShowFor = 2.6f;

    public const string TrophyIcon = SocialArt.Trophy;
    public const string ShareIcon = SocialArt.Share;

    // Shown where the top of the canvas is; hidden just above it.
    private static readonly Vector2 ShownAt = new(0, 790);
    private static readonly Vector2 HiddenAt = new(0, 1120);

    public GameObject? card;
    public UIText? title;
    public UIText? text;
    public UIImage? icon;

    [NotCopied] private readonly Queue<(string Title, string Text, string? Icon)> _waiting = new();
    [NotCopied] private float _shownFor = -1f;

    private static WindowBanner? _instance;

    public static WindowBanner? Instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    /// <summary>The note on screen now, or null.</summary>
    public string? ShownTitle => Showing ? title?.Text : null;

    public string? ShownText => Showing ? text?.Text : null;

    public bool Showing => _shownFor >= 0f;

    /// <summary>Queues a note; the banner is made the first time one is shown. Main thread only.</summary>
    public static void Show(string title, string text, string? icon = null)
    {
        var banner = Instance ?? Create();
        banner._waiting.Enqueue((title, text, icon));
        if (!banner.Showing) banner.Next();
    }

    /// <summary>Like <see cref="Show"/>, but a note that is on screen now with the same words is not queued again: a button pressed twice gives one note.</summary>
    public static void ShowUnlessShowing(string title, string text, string? icon = null)
    {
        if (Instance is { } banner && banner.ShownTitle == title && banner.ShownText == text) return;
        Show(title, text, icon);
    }

    private static WindowBanner Create()
    {
        var root = new GameObject("WindowBanner");
        // Above the menus, the save notice and the consent pop-up (whose policy link may not open), under a full-screen ad.
        root.AddComponent<Canvas>().SortOrder = 6000;
        var banner = root.AddComponent<WindowBanner>();
        var card = UiBuilder.NoteCard(root.Transform, "Card", HiddenAt, new Vector2(960, 220), 56);
        var edge = UiBuilder.Image(card.Transform, "Edge", null, new Vector2(-462, 0), new Vector2(36, 220), Art.Accent);
        edge.CornerRadius = 18;
        edge.RaycastTarget = false;
        banner.icon = UiBuilder.Image(card.Transform, "Icon", null, new Vector2(-350, 0), new Vector2(140), Color.White);
        banner.icon.RaycastTarget = false;
        banner.title = UiBuilder.Text(card.Transform, "Title", "", new Vector2(80, 42), 56, Art.Accent, 700);
        banner.title.Align = TextAlign.Left;
        banner.text = UiBuilder.Text(card.Transform, "Text", "", new Vector2(80, -40), 40, Art.Ink, 700);
        banner.text.Align = TextAlign.Left;
        banner.card = card.GameObject;
        card.GameObject.SetActive(false);
        return banner;
    }

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtEndOfFrame)) return;
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (!Showing || card == null) return;
        _shownFor += Time.UnscaledDeltaTime;
        float total = ShowFor + 2 * SlideLength;
        float t = _shownFor < SlideLength ? _shownFor / SlideLength : _shownFor > total - SlideLength ? (total - _shownFor) / SlideLength : 1f;
        t = Math.Clamp(t, 0f, 1f);
        // Eased out on the way in and in on the way out: quick to arrive, soft to settle.
        float eased = 1f - (1f - t) * (1f - t);
        card.Transform.LocalPosition = new Vector3(Vector2.Lerp(HiddenAt, ShownAt, eased), 0f);
        if (_shownFor < total) return;
        _shownFor = -1f;
        card.SetActive(false);
        if (_waiting.Count > 0) Next();
    }

    private void Next()
    {
        var (t, x, i) = _waiting.Dequeue();
        if (title != null) title.Text = t;
        if (text != null) text.Text = x;
        if (icon != null)
        {
            icon.Sprite = i == null ? null : Art.Load(i);
            icon.GameObject.SetActive(icon.Sprite != null);
        }
        _shownFor = 0f;
        if (card == null) return;
        card.Transform.LocalPosition = new Vector3(HiddenAt, 0f);
        card.SetActive(true);
    }
}
