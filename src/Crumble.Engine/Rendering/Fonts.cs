namespace Crumble.Engine;

/// <summary>The fonts the game ships under Resources/Fonts. A text whose font name is empty uses <see cref="Default"/>.</summary>
public static class Fonts
{
    /// <summary>The bold rounded face of every label and number.</summary>
    public const string Default = "Fonts/Comfortaa-Bold";

    /// <summary>Fonts in this folder fill in the characters the chosen font lacks, in file-name order.</summary>
    public const string FallbackFolder = "Fonts/Fallback";
}
