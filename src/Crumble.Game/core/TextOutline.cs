using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// A light rim round a tile's number, made of copies of the number drawn just behind it a hair's
/// breadth to each side, so the number stays readable over a hazard passing under it. The copies
/// follow the number's text and fade with it.
/// </summary>
public sealed class TextOutline : Component
{
    public TextRenderer? source;
    public TextRenderer[] copies = [];
    public Color rim = Color.White;

    protected override void Update()
    {
        var text = source;
        if (text == null) return;
        for (int i = 0; i < copies.Length; i++)
        {
            var copy = copies[i];
            // Same string object: nothing to copy and nothing allocated.
            if (!ReferenceEquals(copy.Text, text.Text)) copy.Text = text.Text;
            float alpha = text.Enabled ? text.Color.A : 0f;
            if (copy.Color.A != alpha) copy.Color = rim.WithAlpha(alpha);
        }
    }
}
