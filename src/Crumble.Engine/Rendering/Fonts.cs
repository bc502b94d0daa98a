namespace Crumble.Engine;

/// <summary>The fonts the game ships under Resources/Fonts. A text whose font name is empty uses <see cref="Default"/>.</summary>
public static class Fonts
{
    /// <summary>The font of a text that names none (<see cref="ProductInfo.DefaultFont"/>).</summary>
    public static string Default => Runtime.Current.Product.DefaultFont;

    /// <summary>Fonts in this folder fill in the characters the chosen font lacks, in file-name order.</summary>
    public const string FallbackFolder = "Fonts/Fallback";

    /// <summary>
    /// The fallback font tried before the others, by resource path ("Fonts/Fallback/NotoSansCJKsc-Bold"),
    /// or empty for file-name order alone. Chinese, Japanese and Korean write many of the same Han
    /// characters in different forms, and each of their faces draws its own language's: the game
    /// names the face of the language it shows, and the drawing follows when it changes.
    /// </summary>
    public static string FirstFallback
    {
        get => Runtime.Current.HostState.FirstFallbackFont;
        set => Runtime.Current.HostState.FirstFallbackFont = value ?? "";
    }
}
