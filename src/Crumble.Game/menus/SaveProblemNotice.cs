using System.Numerics;
using Crumble.Engine;
using Crumble.Scenes;
using Localization;

namespace Crumble.Menus;

/// <summary>
/// Tells the player, once, that their progress is not reaching the disk: a small banner over
/// whatever scene is up, shown when a write of the settings store starts failing and gone after a
/// few seconds. The store keeps retrying by itself; once a write succeeds again, a later failure is
/// told again. The same banner says so, over the first screen, when the progress file found at the
/// start was damaged and only what could still be read of it was kept. It lives for the whole game
/// and lets every touch through.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>How long the banner stays, in real seconds (the game may be paused under it).</summary>
    public const float ShowFor = 6f;

    public const float FadeLength = 0.3f;

    public static SaveProblemNotice? Instance { get; private set; }

    public GameObject? banner;
    public UIImage? panel;
    public UIText? label;

    [NotCopied] private bool _told;
    [NotCopied] private bool _damageTold;
    [NotCopied] private float _shownFor;
    [NotCopied] private float _panelAlpha = 1f;

    public const string TextKey = "notice.save_failed";
    public const string English = "Progress cannot be saved: {0}";

    public const string DamagedTextKey = "notice.progress_damaged";

    /// <summary>The words that tell of a damaged progress file, in the language in use (English when none is loaded).</summary>
    public const string DamagedEnglish = "Your progress file was damaged; what could be read was kept.";

    public static string DamagedText() => GameTexts.Get(DamagedTextKey, DamagedEnglish);

    /// <summary>
    /// The words the player reads, in the language in use: what went wrong and the file or folder
    /// it concerns; the English words when no language file is loaded, since this notice must
    /// never fail to appear.
    /// </summary>
    public static string Text(SaveProblemKind kind, string path)
    {
        string reason = GameTexts.Format(ReasonKey(kind), ReasonEnglish(kind), path);
        return GameTexts.Format(TextKey, English, reason);
    }

    /// <summary>Every key the notice's words come from, with its English.</summary>
    public static IEnumerable<(string Key, string English)> Texts()
    {
        yield return (TextKey, English);
        yield return (DamagedTextKey, DamagedEnglish);
        foreach (var kind in Enum.GetValues<SaveProblemKind>())
            if (kind != SaveProblemKind.None) yield return (ReasonKey(kind), ReasonEnglish(kind));
    }

    private static string ReasonKey(SaveProblemKind kind) => kind switch
    {
        SaveProblemKind.FolderInTheWay => "notice.save.folder_in_the_way",
        SaveProblemKind.FolderNotMade => "notice.save.folder_not_made",
        SaveProblemKind.FolderNotWritable => "notice.save.folder_not_writable",
        _ => "notice.save.file_not_written",
    };

    // The settings store's own words, so the log and the screen agree in English.
    private static string ReasonEnglish(SaveProblemKind kind) => kind switch
    {
        SaveProblemKind.FolderInTheWay => "a folder stands where {0} should be",
        SaveProblemKind.FolderNotMade => "the folder {0} cannot be made",
        SaveProblemKind.FolderNotWritable => "{0} cannot be written",
        _ => "{0} could not be written",
    };

    /// <summary>Whether the banner is up.</summary>
    public bool Showing => banner != null && banner.ActiveSelf;

    /// <summary>Makes the notice unless the game already has one; called as every scene is built.</summary>
    public static void Ensure()
    {
        if (Instance != null && !Instance.IsDestroyed) return;
        var root = new GameObject("SaveProblemNotice");
        // Above every menu; no "Canvas" tag, which names the scene's own menu canvas.
        root.AddComponent<Canvas>().SortOrder = 1000;
        var notice = root.AddComponent<SaveProblemNotice>();
        var panel = UiBuilder.NoteCard(root.Transform, "Banner", new Vector2(0, -800), new Vector2(1000, 230), 48);
        notice.panel = panel;
        notice.banner = panel.GameObject;
        notice.label = UiBuilder.Text(panel.Transform, "Message", "", Vector2.Zero, 44, Art.Accent, 920);
        panel.GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtOnce)) return;
        Instance = this;
        _panelAlpha = panel?.Color.A ?? 1f;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (!_damageTold && Settings.LoadProblem != null)
        {
            _damageTold = true;
            Show(DamagedText());
        }
        var problem = Settings.SaveProblemKind;
        if (problem == SaveProblemKind.None)
        {
            _told = false;
        }
        else if (!_told)
        {
            _told = true;
            Show(Text(problem, Settings.SaveProblemPath ?? ""));
        }
        if (!Showing) return;
        _shownFor += Time.UnscaledDeltaTime;
        float fade = Math.Clamp((ShowFor - _shownFor) / FadeLength, 0f, 1f);
        if (panel != null) panel.Color = panel.Color.WithAlpha(_panelAlpha * fade);
        if (label != null) label.Color = label.Color.WithAlpha(fade);
        if (_shownFor >= ShowFor) banner!.SetActive(false);
    }

    private void Show(string words)
    {
        if (label != null)
        {
            if (LanguageManager.Instance != null) label.Font = LanguageManager.GetFont();
            label.Text = words;
        }
        _shownFor = 0f;
        banner?.SetActive(true);
    }
}
