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

    private static float Measure(string s, DynamicSpriteFont font, float size, TextShaper? shaper) =>
        shaper != null && BidiRuns.NeedsShaping(s) ? shaper.Measure(s, size) : font.MeasureString(s).X;
}
