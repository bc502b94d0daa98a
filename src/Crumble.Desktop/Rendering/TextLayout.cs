using FontStashSharp;

namespace Crumble.Desktop;

/// <summary>
/// The lines of one text at one font size and width, kept between frames so that a text that
/// does not change is neither wrapped nor measured again.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private readonly List<bool> _shaped = new();
    private string? _text;
    private DynamicSpriteFont? _font;
    private float _wrapWidth;

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    /// <summary>Per line, whether it is drawn by the shaper (Arabic) rather than glyph by glyph from the atlas.</summary>
    public IReadOnlyList<bool> Shaped => _shaped;

    public float Width { get; private set; }

    public float LineHeight { get; private set; }

    public float Height => LineHeight * _lines.Count;

    /// <summary>Lays the text out again only when the text, the font or the width changed.</summary>
    public void Update(string text, DynamicSpriteFont font, float wrapWidth, TextShaper? shaper = null)
    {
        if (ReferenceEquals(text, _text) && ReferenceEquals(font, _font) && wrapWidth == _wrapWidth) return;
        _text = text;
        _font = font;
        _wrapWidth = wrapWidth;
        Build(text, font, wrapWidth, BidiRuns.NeedsShaping(text) ? shaper : null);
    }

    // Apart from Update: the measuring lambda's capture would otherwise be allocated on every call, changed or not.
    private void Build(string text, DynamicSpriteFont font, float wrapWidth, TextShaper? shaper)
    {
        float size = font.FontSize;
        TextWrap.Wrap(text, wrapWidth, s => Measure(s, font, size, shaper), _lines);
        _widths.Clear();
        _shaped.Clear();
        Width = 0;
        foreach (var line in _lines)
        {
            float w = line.Length == 0 ? 0 : Measure(line, font, size, shaper);
            _widths.Add(w);
            _shaped.Add(shaper != null && BidiRuns.NeedsShaping(line));
            Width = Math.Max(Width, w);
        }
        LineHeight = font.LineHeight;
    }

    // Below this a label would be too small to read; such a word is broken between its letters instead.
    private const float SmallestFit = 0.6f;

    private string? _fitText;
    private float _fitPixels, _fitWidth, _fitHeight, _fitted;

    /// <summary>
    /// The pixel height at which the text fits its box: the height asked for, or less when a word
    /// (a long German or Russian button word) would otherwise be broken in two, or when the lines
    /// would stand taller than the box (a title that wraps in a longer language). Words of scripts
    /// written without blanks (Chinese, Japanese) break anywhere and never shrink the text on their
    /// own. Worked out again only when the text, the height or the box changed.
    /// </summary>
    public float FitPixels(string text, float pixels, float wrapWidth, float boxHeight, DynamicSpriteFont font, TextShaper? shaper)
    {
        if (ReferenceEquals(text, _fitText) && pixels == _fitPixels && wrapWidth == _fitWidth && boxHeight == _fitHeight) return _fitted;
        _fitText = text;
        _fitPixels = pixels;
        _fitWidth = wrapWidth;
        _fitHeight = boxHeight;
        _fitted = Fit(text, pixels, wrapWidth, boxHeight, font, shaper);
        return _fitted;
    }

    // Apart from FitPixels, as Build is from Update: the lambda's capture of the parameters would be
    // allocated on every call, the unchanged ones included.
    private static float Fit(string text, float pixels, float wrapWidth, float boxHeight, DynamicSpriteFont font, TextShaper? shaper)
    {
        if (shaper != null && !BidiRuns.NeedsShaping(text)) shaper = null;
        float unit = pixels / font.FontSize;
        float widest = WidestWord(text, font, shaper) * unit;
        // A little short of the exact fit: the atlas measures a glyph a pixel wider at one size than at another.
        float fitted = wrapWidth > 0 && widest > wrapWidth ? pixels * Math.Max(SmallestFit, 0.96f * wrapWidth / widest) : pixels;
        if (boxHeight > 0 && wrapWidth > 0)
        {
            var lines = new List<string>();
            float size = font.FontSize;
            // The tallest the lines may stand: the box, with a little give so a box made for one line keeps one line.
            float room = boxHeight * 1.1f;
            for (float tried = fitted; tried >= pixels * SmallestFit; tried *= 0.92f)
            {
                float scale = tried / size;
                TextWrap.Wrap(text, wrapWidth / scale, s => Measure(s, font, size, shaper), lines);
                if (lines.Count * font.LineHeight * scale <= room)
                {
                    fitted = tried;
                    break;
                }
            }
        }
        return fitted;
    }

    private static float WidestWord(string text, DynamicSpriteFont font, TextShaper? shaper)
    {
        float widest = 0;
        foreach (var word in text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
            if (!BreaksAnywhere(word)) widest = Math.Max(widest, Measure(word, font, font.FontSize, shaper));
        return widest;
    }

    private static bool BreaksAnywhere(string word)
    {
        foreach (char c in word)
            if (c is >= '\u3040' and <= '\u30FF' || c is >= '\u3400' and <= '\u9FFF' || c is >= '\uF900' and <= '\uFAFF' || c is >= '\uFF00' and <= '\uFFEF')
                return true;
        return false;
    }

    private static float Measure(string s, DynamicSpriteFont font, float size, TextShaper? shaper) =>
        shaper != null && BidiRuns.NeedsShaping(s) ? shaper.Measure(s, size) : font.MeasureString(s).X;
}
