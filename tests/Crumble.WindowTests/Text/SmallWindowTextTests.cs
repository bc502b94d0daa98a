using System.Globalization;
using Crumble.Core;
using Crumble.Desktop;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Sound;
using Localization;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>
/// In the smallest window the game is made for, 800 x 600, every text a player reads is drawn at
/// least <see cref="SmallestPixels"/> tall, measured as the window draws it: the size it asks for
/// at the view's scale, after its box has shrunk it to fit, in the game's own font.
/// </summary>
public sealed class SmallWindowTextTests
{
    public const float SmallestPixels = 14f;
    private const int WindowWidth = 800, WindowHeight = 600;

    public static TheoryData<string> Scenes() => new() { "MainMenu", "Gameplay", "Solution", "Level Editor" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_the_scene_is_drawn_at_least_14_pixels_tall_in_an_800_by_600_window(string scene)
    {
        using var folder = new TempFolder();
        Log.WriteToStandardError = false;
        using var capture = new LogCapture();
        using var runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(Path.Combine(AppContext.BaseDirectory, "Resources"), folder.Path, Path.Combine(folder.Path, "user")),
            PersistSettings = false,
            SystemLanguage = "en",
        });
        var view = Letterbox.Fit(WindowWidth, WindowHeight, Screen.ReferenceWidth, Screen.ReferenceHeight);
        runtime.HostState.SetScreenSize(view.Width, view.Height);
        runtime.HostState.SetWindowSize(WindowWidth, WindowHeight);
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        GameSetup.Configure(new GameSetupOptions());
        Assert.Null(scene switch
        {
            "Gameplay" => LevelStart.PlayLeavingProgress(1)?.Message,
            "Solution" => LevelStart.WatchSolution(1)?.Message,
            _ => Load(runtime, scene),
        });
        runtime.Step(1f / 60);
        runtime.Step(1f / 60);

        using var fonts = new FontLibrary(runtime.Resources, GameProduct.DefaultFont);
        var tooSmall = new List<string>();
        foreach (var go in runtime.Objects)
        {
            if (go.IsDestroyed) continue;
            if (go.GetComponent<UIText>() is { } text) Check(text, fonts, tooSmall);
            if (go.GetComponent<TextRenderer>() is { } world) Check(world, tooSmall);
        }
        Assert.True(tooSmall.Count == 0, $"Drawn below {SmallestPixels} px at {WindowWidth} x {WindowHeight}:\n" + string.Join("\n", tooSmall));
    }

    private static string? Load(Runtime runtime, string scene)
    {
        runtime.LoadSceneNow(scene);
        return null;
    }

    /// <summary>What a label says: its text, or for one not yet shown, the words its key will give it.</summary>
    private static string Words(UIText text)
    {
        if (text.Text.Length > 0) return text.Text;
        if (text.GameObject.GetComponent<TranslatedText>() is { key.Length: > 0 } translated && LanguageManager.Instance != null)
        {
            try
            {
                var words = LanguageManager.Get(translated.key);
                return translated.format == TextFormatting.UpperCase ? words.ToUpper(CultureInfo.InvariantCulture) : words;
            }
            catch (Localization.Exceptions.NoKeyFound)
            {
                return "";
            }
        }
        return "";
    }

    /// <summary>
    /// Texts no player needs to read: the privacy policy's address is shown for reference under the
    /// control that opens it, and a path on disk is longer than any small window is wide.
    /// </summary>
    private static readonly string[] NotRead = ["PolicyAddress"];

    private static void Check(UIText text, FontLibrary fonts, List<string> tooSmall)
    {
        string words = Words(text);
        if (words.Trim().Length == 0 || NotRead.Contains(text.GameObject.Name)) return;
        var system = fonts.Get(text.Font);
        if (system == null) return;
        var m = text.Transform.WorldMatrix;
        float scaleY = new System.Numerics.Vector2(m.M21, m.M22).Length();
        float canvasScale = Canvas.Scale;
        float pixels = text.FontSize * scaleY * canvasScale;
        var (_, size) = text.CanvasRect();
        float fitted = new TextLayout().FitPixels(words, pixels, size.X * canvasScale, size.Y * canvasScale, system.GetFont(SizeBuckets.Font(pixels)), null);
        if (fitted < SmallestPixels - 0.01f) tooSmall.Add($"{PathOf(text.Transform)} \"{Shorten(words)}\": {fitted:F1} px (asks {text.FontSize:F0} at 1080 x 1920)");
    }

    private static void Check(TextRenderer text, List<string> tooSmall)
    {
        if (text.Text.Trim().Length == 0 || Camera.Main is not { } camera) return;
        var m = text.Transform.WorldMatrix;
        float scaleY = new System.Numerics.Vector2(m.M21, m.M22).Length();
        float pixels = text.FontSize * scaleY / camera.UnitsPerPixel;
        if (pixels < SmallestPixels - 0.01f) tooSmall.Add($"{PathOf(text.Transform)} \"{Shorten(text.Text)}\": {pixels:F1} px");
    }

    private static string Shorten(string words) => (words.Length > 40 ? words[..40] + "..." : words).Replace('\n', ' ');

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
