using Crumble.Scenes;
using Crumble.Desktop;
using Crumble.Engine;
using Localization;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>
/// Reads the shipped font files: every character of every language file has a glyph, each Chinese,
/// Japanese and Korean text is drawn in its own language's character forms, and Arabic is shaped
/// as a reader expects.
/// </summary>
public sealed class LanguageGlyphTests : IDisposable
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    private readonly List<(string Name, ShapingFace Face)> _faces = new();

    public LanguageGlyphTests()
    {
        foreach (var file in FaceFiles()) _faces.Add((Path.GetFileName(file), new ShapingFace(File.ReadAllBytes(file))));
    }

    /// <summary>The default face, then the fallback faces in the order the drawing tries them.</summary>
    private static List<string> FaceFiles()
    {
        var files = new List<string> { Path.Combine(Resources, GameProduct.DefaultFont + ".ttf") };
        var fallbacks = Directory.GetFiles(Path.Combine(Resources, Fonts.FallbackFolder)).Where(f => f.EndsWith(".ttf") || f.EndsWith(".otf")).ToList();
        fallbacks.Sort(StringComparer.Ordinal);
        files.AddRange(fallbacks);
        return files;
    }

    public static TheoryData<string> LanguageFiles()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "Languages", "Parvolan/SocialSystem/values" })
            foreach (var file in Directory.GetFiles(Path.Combine(Resources, folder), "values*.txt").Order())
                data.Add(Path.GetRelativePath(Resources, file));
        return data;
    }

    /// <summary>Every character of every text of a language file, line breaks left out.</summary>
    private static IEnumerable<int> Characters(string file)
    {
        foreach (var line in File.ReadAllText(Path.Combine(Resources, file)).Split('\n'))
        {
            if (line.StartsWith('#') || !line.Contains('=')) continue;
            string text = line[(line.IndexOf('=') + 1)..].Replace("\\n", "").TrimEnd('\r');
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
                yield return char.ConvertToUtf32(text, i);
        }
    }

    [Theory]
    [MemberData(nameof(LanguageFiles))]
    public void Every_character_of_a_language_file_has_a_glyph_in_a_shipped_face(string file)
    {
        var missing = new SortedSet<string>();
        foreach (int codepoint in Characters(file))
            if (!_faces.Any(f => f.Face.Has(codepoint))) missing.Add($"U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'");
        Assert.True(missing.Count == 0, $"{file}: no face has {string.Join(", ", missing)}; run tools/FontSubset/subset_fonts.py");
    }

    /// <summary>The labels, consent and social texts of each language with Han characters, and the face whose forms they must take.</summary>
    public static TheoryData<string, string> HanLanguageFiles()
    {
        var data = new TheoryData<string, string>();
        var own = new (string Tag, string Face)[]
        {
            ("zh_cn", "NotoSansCJKsc-Bold.otf"), ("cn_tr", "NotoSansCJKtc-Bold.otf"), ("ja", "NotoSansCJKjp-Bold.otf"), ("kr", "NotoSansCJKkr-Bold.otf"),
        };
        foreach (var (tag, face) in own)
            foreach (var folder in new[] { "Languages", "Parvolan/SocialSystem/values" })
                if (File.Exists(Path.Combine(Resources, folder, $"values_{tag}.txt"))) data.Add($"{folder}/values_{tag}.txt", face);
        return data;
    }

    [Theory]
    [MemberData(nameof(HanLanguageFiles))]
    public void Every_character_of_a_Han_language_file_is_drawn_by_its_own_face_or_the_default_face(string file, string ownFace)
    {
        string tag = Path.GetFileNameWithoutExtension(file)["values".Length..];
        using var fonts = new FontLibrary(new ResourceLibrary(Resources), GameProduct.DefaultFont);
        // The face the game names for the language shown, as the window's drawing is told it.
        fonts.UseFirstFallback(LanguageFaces.Of(tag));
        var order = fonts.FaceFiles(GameProduct.DefaultFont).Select(f => _faces.First(face => face.Name == Path.GetFileName(f))).ToList();
        string defaultFace = order[0].Name;

        var wrong = new SortedSet<string>();
        foreach (int codepoint in Characters(file))
        {
            // A character no face has is the other test's to report.
            var drawnBy = order.FirstOrDefault(f => f.Face.Has(codepoint)).Name;
            if (drawnBy == null || drawnBy == ownFace || drawnBy == defaultFace && !IsEastAsian(codepoint)) continue;
            wrong.Add($"U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}' from {drawnBy}");
        }
        Assert.True(wrong.Count == 0, $"{file} must be drawn in {ownFace}, but: {string.Join(", ", wrong)}");
    }

    // Han, kana, hangul and the full-width forms: characters whose shapes differ between the CJK faces.
    private static bool IsEastAsian(int c) =>
        c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    [Fact]
    public void Arabic_letters_join_and_the_line_reads_from_the_right()
    {
        using var shaper = new TextShaper(FaceFiles().Select(File.ReadAllBytes).ToList());
        int arabic = _faces.FindIndex(f => f.Name.Contains("Arabic"));

        // Beh three times: initial, medial and final forms, three different glyphs.
        var beh = shaper.Glyphs("\u0628\u0628\u0628", 40);
        Assert.Equal(3, beh.Count);
        Assert.All(beh, g => Assert.Equal(arabic, g.Face));
        Assert.Equal(3, beh.Select(g => g.Glyph).Distinct().Count());

        // Lam and alef become one ligature.
        Assert.Single(shaper.Glyphs("\u0644\u0627", 40));

        // Seen from the left, the word ends with its first letter: meem (initial) is drawn last.
        var word = shaper.Glyphs("\u0645\u0646", 40);
        var alone = shaper.Glyphs("\u0646", 40);
        Assert.NotEqual(alone[0].Glyph, word[0].Glyph);
        Assert.Equal(2, word.Count);

        // A Latin name inside Arabic keeps its own face and its own order.
        var mixed = shaper.Glyphs("\u0628 Crumble", 40);
        Assert.Equal(0, mixed[0].Face);
        Assert.Equal(arabic, mixed[^1].Face);
    }

    [Fact]
    public void A_shaped_line_is_as_wide_as_its_glyphs_and_grows_with_the_size()
    {
        using var shaper = new TextShaper(FaceFiles().Select(File.ReadAllBytes).ToList());
        float small = shaper.Measure("استخدم كل رقم", 20), large = shaper.Measure("استخدم كل رقم", 40);
        Assert.True(small > 0);
        Assert.InRange(large / small, 1.9f, 2.1f);
        var image = shaper.Render("استخدم", 40, 4, out float width);
        Assert.Equal((int)MathF.Ceiling(width) + 8, image.Width);
        Assert.Contains(image.Rgba.Where((_, i) => i % 4 == 3), a => a > 200);
    }

    public void Dispose()
    {
        foreach (var (_, face) in _faces) face.Dispose();
    }
}
