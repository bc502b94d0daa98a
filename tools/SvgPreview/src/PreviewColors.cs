using SkiaSharp;

namespace SvgPreview;

/// <summary>The few game colours the previews need; Sprites/PALETTE.md is where they come from.</summary>
public static class PreviewColors
{
    /// <summary>Night: the screen's clear colour behind everything.</summary>
    public static readonly SKColor Night = SKColor.Parse("#11163A");

    /// <summary>Mist: secondary text, used for the sheet's labels.</summary>
    public static readonly SKColor Mist = SKColor.Parse("#A8B1E8");

    /// <summary>Snow: primary text on the dark backdrop.</summary>
    public static readonly SKColor Snow = SKColor.Parse("#F5F6FF");

    /// <summary>Cocoa: the number printed on a warm tile.</summary>
    public static readonly SKColor Cocoa = SKColor.Parse("#4A2410");

    /// <summary>IndigoLine: hairlines and separators on the backdrop.</summary>
    public static readonly SKColor IndigoLine = SKColor.Parse("#3B479A");
}
