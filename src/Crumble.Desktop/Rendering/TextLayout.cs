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
    private string? _text;
    private DynamicSpriteFont? _font;
    private float _wrapWidth;

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    public float Width { get; private set; }

    public float LineHeight { get; private set; }

    public float Height => LineHeight * _lines.Count;

    /// <summary>Lays the text out again only when the text, the font or the width changed.</summary>
    public void Update(string text, DynamicSpriteFont font, float wrapWidth)
    {
        if (ReferenceEquals(text, _text) && ReferenceEquals(font, _font) && wrapWidth == _wrapWidth) return;
        _text = text;
        _font = font;
        _wrapWidth = wrapWidth;
        Build(text, font, wrapWidth);
    }

    // Apart from Update: the measuring lambda's capture would otherwise be allocated on every call, changed or not.
    private void Build(string text, DynamicSpriteFont font, float wrapWidth)
    {
        TextWrap.Wrap(text, wrapWidth, s => font.MeasureString(s).X, _lines);
        _widths.Clear();
        Width = 0;
        foreach (var line in _lines)
        {
            float w = line.Length == 0 ? 0 : font.MeasureString(line).X;
            _widths.Add(w);
            Width = Math.Max(Width, w);
        }
        LineHeight = font.LineHeight;
    }
}
