using System.Numerics;
using Crumble.Ads;
using Crumble.Core;
using Crumble.Desktop;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Platform;
using Crumble.Scenes;
using Crumble.Sound;
using Localization;
using ParvolanSocial;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>
/// Lays out the offer panels, the no-video panel, the rating panel and the house ads in every
/// language, measuring each text as the window draws it (the same fit, wrap and font), and checks
/// that nothing touches its card's edge or its neighbour and that every button's label stays
/// inside its face.
/// </summary>
public sealed class PanelMarginTests : IDisposable
{
    /// <summary>Canvas units between anything on a card and the card's edge.</summary>
    private const float Margin = 32;

    /// <summary>Canvas units between two things on a card.</summary>
    private const float Gap = 20;

    /// <summary>Canvas units between a button's label and the ends of its face.</summary>
    private const float LabelPad = 16;

    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime;
    private readonly FontLibrary _fonts;
    private readonly List<string> _faults = new();

    public PanelMarginTests()
    {
        Log.WriteToStandardError = false;
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        _runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(resources, Path.Combine(_folder.Path, "data"), Path.Combine(_folder.Path, "user")),
            PersistSettings = false,
            SystemLanguage = "en-US",
        });
        _fonts = new FontLibrary(new ResourceLibrary(resources), GameProduct.DefaultFont);
        GameSetup.Configure(new GameSetupOptions { Ads = new AdNetworkOptions { FillRate = 0, LatencySeconds = 0, Seed = 1 } });
    }

    public static TheoryData<DeviceLanguage> Languages()
    {
        var data = new TheoryData<DeviceLanguage>();
        // Chinese and simplified Chinese read the same file.
        foreach (var language in LocalizationSetup.Supported)
            if (language != DeviceLanguage.Chinese) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_panel_keeps_its_margins_and_every_label_stays_on_its_button(DeviceLanguage language)
    {
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        DeviceLocale.StoreChoice(language);
        _runtime.LoadSceneNow(SceneNames.MainMenu);
        Step(2);
        var canvas = GameObject.FindWithTag(Tags.Canvas)!.Transform;
        canvas.Find("InitialMenu/Play")!.GameObject.GetComponent<Button>()!.Click();
        canvas.Find("SelectPackMenu/Easy")!.GameObject.GetComponent<Button>()!.Click();
        Step(2);
        var level = EngineObject.FindObjectOfType<PlayBttn>()!;
        var offer = EngineObject.Instantiate(level.AdPanel!, canvas);
        var noVideo = EngineObject.Instantiate(level.NoAdPanel!, canvas);
        Step(2);
        Look("level offer", offer.Transform.Find("Panel")!);
        Look("no video", noVideo.Transform.Find("Panel")!);
        EngineObject.Destroy(offer);
        EngineObject.Destroy(noVideo);

        SocialSystem.Instance!.OpenRatePanel();
        Step(2);
        Look("rating", SocialSystem.Instance.rateCanvasAndroid!.Transform.Find("Panel")!);
        SocialSystem.Instance.CloseRatePanel();

        Assert.Null(LevelStart.Play(1));
        Step(3);
        var solutionOffer = EngineObject.FindObjectOfType<TutorialWrapper>()!.watchAdPanel!;
        solutionOffer.SetActive(true);
        Step(2);
        Look("solution offer", solutionOffer.Transform.Find("Panel")!);
        solutionOffer.SetActive(false);

        // With no video for a paid look at the solution, the hint menu says so in its notice.
        var tutorial = EngineObject.FindObjectOfType<TutorialWrapper>()!;
        tutorial.hintMenu!.SetActive(true);
        AdsManager.solutionsCount = 3;
        tutorial.LoadAdPanel();
        Step(2);
        Look("hint, no video", tutorial.hintMenu.Transform.Find("Panel")!);
        tutorial.hintMenu.SetActive(false);

        foreach (var kind in new[] { HouseAdKind.Interstitial, HouseAdKind.RewardedVideo })
        {
            for (int card = 0; card < HouseAdCard.All.Length; card++)
            {
                AdNetwork.Preview(kind);
                Step(2);
                LookAtAd($"{kind} {card + 1}", HouseAdOverlay.Current!.Transform);
                HouseAdOverlay.Current.elapsed = HouseAdOverlay.Current.seconds;
                HouseAdOverlay.Current.Close();
                Step(2);
            }
        }

        Assert.True(_faults.Count == 0, $"{language}:\n" + string.Join("\n", _faults.Distinct()));
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(1f / 60f);
    }

    /// <summary>A card at the window sizes players meet: the default window and the reference canvas.</summary>
    private void Look(string panel, Transform card)
    {
        foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
        {
            _runtime.HostState.SetScreenSize(width, height);
            var cardBox = Box.Of(card.GameObject.GetComponent<Graphic>()!);
            var parts = new List<(string Name, Box Box)>();
            Collect(panel, card, parts);
            Keep(panel, cardBox, parts);
        }
    }

    /// <summary>A house ad: its top bar against the screen's edge, its words on the card's picture.</summary>
    private void LookAtAd(string ad, Transform root)
    {
        foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
        {
            _runtime.HostState.SetScreenSize(width, height);
            var screen = new Box(-Canvas.ReferenceSize.X / 2, -Canvas.ReferenceSize.Y / 2, Canvas.ReferenceSize.X / 2, Canvas.ReferenceSize.Y / 2);
            var badge = root.Find("Badge")!;
            var bar = new List<(string, Box)> { ("Badge", Box.Of(badge.GameObject.GetComponent<Graphic>()!)) };
            if (Drawn(root.Find("Countdown")!) is { } countdown) bar.Add(("Countdown", countdown));
            if (root.Find("Close") is { GameObject.ActiveInHierarchy: true } close) bar.Add(("Close", Box.Of(close.GameObject.GetComponent<Graphic>()!)));
            Keep(ad + " top bar", screen, bar);
            LabelOnFace(ad, badge);

            var words = new List<(string, Box)>();
            foreach (var name in new[] { "Headline", "Body" })
                if (Drawn(root.Find(name)!) is { } box) words.Add((name, box));
            Keep(ad + " card", Box.Of(root.Find("Card")!.GameObject.GetComponent<Graphic>()!), words);
        }
    }

    /// <summary>The things on a card: buttons (whose labels are checked on their faces), texts as drawn, pictures, and groups as one.</summary>
    private void Collect(string panel, Transform at, List<(string Name, Box Box)> parts)
    {
        for (int i = 0; i < at.ChildCount; i++)
        {
            var child = at.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            string name = child.GameObject.Name;
            if (child.GameObject.GetComponent<Button>() != null)
            {
                parts.Add((name, Box.Of(child.GameObject.GetComponent<Graphic>()!)));
                if (child.Find("Label") != null) LabelOnFace(panel, child);
            }
            else if (child.GameObject.GetComponent<UIText>() != null)
            {
                if (Drawn(child) is { } box) parts.Add((name, box));
            }
            else if (child.GameObject.GetComponent<Graphic>() is { } graphic)
            {
                parts.Add((name, Box.Of(graphic)));
            }
            else
            {
                // A group with no picture of its own (the rating panel's stars) is one thing on the card.
                parts.Add((name, Box.Of(child)));
            }
        }
    }

    private void Keep(string panel, Box card, List<(string Name, Box Box)> parts)
    {
        var inner = card.Shrunk(Margin);
        foreach (var (name, box) in parts)
            if (!inner.Holds(box)) _faults.Add($"{panel}: {name} {box} comes within {Margin} of the card's edge {card} at {Screen.Width}x{Screen.Height}");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (parts[i].Box.Grown(Gap / 2).Overlaps(parts[j].Box.Grown(Gap / 2)))
                    _faults.Add($"{panel}: {parts[i].Name} {parts[i].Box} and {parts[j].Name} {parts[j].Box} come within {Gap} of each other at {Screen.Width}x{Screen.Height}");
    }

    /// <summary>A button's (or badge's) label, as drawn, inside its face and clear of its icon.</summary>
    private void LabelOnFace(string panel, Transform face)
    {
        var label = Drawn(face.Find("Label")!);
        if (label == null) return;
        var faceBox = Box.Of(face.GameObject.GetComponent<Graphic>()!);
        var room = new Box(faceBox.Left + LabelPad, faceBox.Bottom, faceBox.Right - LabelPad, faceBox.Top);
        if (!room.Holds(label.Value)) _faults.Add($"{panel}: the label of {face.GameObject.Name} {label} runs past its face {faceBox} at {Screen.Width}x{Screen.Height}");
        if (face.Find("Icon") is { } icon && Box.Of(icon.GameObject.GetComponent<Graphic>()!).Overlaps(label.Value))
            _faults.Add($"{panel}: the label of {face.GameObject.Name} {label} runs under its icon at {Screen.Width}x{Screen.Height}");
    }

    /// <summary>Where a text's lines stand once the window has fitted and wrapped them, in canvas units; null for an empty text.</summary>
    private Box? Drawn(Transform at)
    {
        var text = at.GameObject.GetComponent<UIText>()!;
        if (text.Text.Length == 0 || !at.GameObject.ActiveInHierarchy) return null;
        var (centre, size) = text.CanvasRect();
        float canvasScale = Canvas.Scale;
        float pixels = text.FontSize * (size.Y / at.Size.Y) * canvasScale;
        float width = size.X * canvasScale, boxHeight = size.Y * canvasScale;
        var system = _fonts.Get(text.Font)!;
        var shaper = BidiRuns.NeedsShaping(text.Text) ? _fonts.Shaper(text.Font) : null;
        var layout = new TextLayout();
        float fitted = layout.FitPixels(text.Text, pixels, width, boxHeight, system.GetFont(SizeBuckets.Font(pixels)), shaper);
        int bucket = SizeBuckets.Font(fitted);
        float scale = fitted / bucket;
        layout.Update(text.Text, system.GetFont(bucket), width / scale, shaper);
        float w = layout.Width * scale / canvasScale, h = layout.Height * scale / canvasScale;
        float left = text.Align switch
        {
            TextAlign.Left when !BidiRuns.ReadsFromRight(text.Text) => centre.X - size.X / 2,
            TextAlign.Left or TextAlign.Right => centre.X + size.X / 2 - w,
            _ => centre.X - w / 2,
        };
        return new Box(left, centre.Y - h / 2, left + w, centre.Y + h / 2);
    }

    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public static Box Of(Graphic graphic)
        {
            var (c, s) = graphic.CanvasRect();
            return new Box(c.X - s.X / 2, c.Y - s.Y / 2, c.X + s.X / 2, c.Y + s.Y / 2);
        }

        /// <summary>An object's rectangle, scaled as a graphic's is.</summary>
        public static Box Of(Transform t)
        {
            var m = t.WorldMatrix;
            var s = t.Size * new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
            return new Box(m.M41 - s.X / 2, m.M42 - s.Y / 2, m.M41 + s.X / 2, m.M42 + s.Y / 2);
        }

        public Box Shrunk(float by) => new(Left + by, Bottom + by, Right - by, Top - by);

        public Box Grown(float by) => Shrunk(-by);

        public bool Holds(Box b) => b.Left >= Left - 0.5f && b.Right <= Right + 0.5f && b.Bottom >= Bottom - 0.5f && b.Top <= Top + 0.5f;

        public bool Overlaps(Box b) => Left < b.Right && b.Left < Right && Bottom < b.Top && b.Bottom < Top;

        public override string ToString() => $"[{Left:0}..{Right:0} x {Bottom:0}..{Top:0}]";
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _runtime.Dispose();
        _folder.Dispose();
    }
}
