/*
 * Locates the sprites by climbing from the test output folder to the one holding Crumble.slnx,
 * then loads and renders them by name.
 */
using SkiaSharp;

namespace SvgPreview.Tests;

/// <summary>Finds the game's sprite folder from the test's output folder, and renders from it.</summary>
internal static class Sprites
{
    /// <summary>
    /// Searched once, when the class is initialised; if that fails, later uses of the class fail
    /// too.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string File(string name) => Path.Combine(Root, name + ".svg");

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; the picture is released here.
    /// </summary>
    public static SKBitmap Render(string name, int size)
    {
        using var picture = SvgPicture.Load(File(name));
        return picture.Render(size);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Crumble.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Crumble.Game", "Resources", "Sprites");
            }
        }
        throw new DirectoryNotFoundException("No Crumble.slnx above " + AppContext.BaseDirectory);
    }
}
