/*
 * Checks how FontLibrary loads the default font, orders its fallback faces and answers when a font
 * cannot be read. Fonts from two libraries are compared by the measured size of the same Latin
 * text; within one library, the identity of the object from Get tells whether the fonts were made
 * again.
 */
using Crumble.Scenes;
using Crumble.Desktop;
using Crumble.Engine;
using Xunit;

namespace Crumble.WindowTests;

public sealed class FontLibraryTests
{
    /// <summary>
    /// Gives a new ResourceLibrary at each read, so two font libraries in one test share none.
    /// </summary>
    private static ResourceLibrary ShippedResources => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    [Fact]
    public void AFontLoadedInTheBackgroundMeasuresAsOneLoadedOnTheSpot()
    {
        using var ahead = new FontLibrary(ShippedResources, GameProduct.DefaultFont);
        using var onTheSpot = new FontLibrary(ShippedResources, GameProduct.DefaultFont);
        ahead.LoadDefaultInBackground();

        // Asked for straight after the background load is started, so Get must give the font
        // whether or not that load has finished.
        var system = ahead.Get("");

        Assert.NotNull(system);
        Assert.Same(system, ahead.Get(GameProduct.DefaultFont));
        Assert.Equal(onTheSpot.Get("")!.GetFont(32).MeasureString("Crumble 123"), system!.GetFont(32).MeasureString("Crumble 123"));
    }

    [Fact]
    public void ANewFirstFallbackMakesTheFontsAgainInItsOrderAndOneNotShippedKeepsFileNameOrder()
    {
        using var log = new LogCapture();
        using var fonts = new FontLibrary(ShippedResources, GameProduct.DefaultFont);
        // The first face is the default font itself; the rest are the fallbacks.
        var fileOrder = fonts.FaceFiles("").Skip(1).Select(Path.GetFileName).ToList();
        Assert.Equal(fileOrder.Order(StringComparer.Ordinal), fileOrder);
        var before = fonts.Get("");

        fonts.UseFirstFallback(Fonts.FallbackFolder + "/NotoSansCJKsc-Bold");
        var simplified = fonts.Get("");

        Assert.NotSame(before, simplified);
        Assert.Same(simplified, fonts.Get(GameProduct.DefaultFont));
        Assert.Equal(["Comfortaa-Bold.ttf", "NotoSansCJKsc-Bold.otf", .. fileOrder.Where(f => f != "NotoSansCJKsc-Bold.otf")],
            fonts.FaceFiles("").Select(Path.GetFileName));
        // Latin letters stay with the default face.
        using var inFileOrder = new FontLibrary(ShippedResources, GameProduct.DefaultFont);
        Assert.Equal(inFileOrder.Get("")!.GetFont(32).MeasureString("Crumble 123"), simplified!.GetFont(32).MeasureString("Crumble 123"));
        Assert.NotNull(fonts.Shaper(""));

        // Naming the fallback already in first place must not make the fonts again, so the same
        // object comes back.
        fonts.UseFirstFallback(Fonts.FallbackFolder + "/NotoSansCJKsc-Bold");
        Assert.Same(simplified, fonts.Get(""));

        fonts.UseFirstFallback(Fonts.FallbackFolder + "/NotShipped");
        Assert.Equal(fileOrder, fonts.FaceFiles("").Skip(1).Select(Path.GetFileName));
        Assert.Contains(log.Lines, l => l.Contains("Fonts/Fallback/NotShipped") && l.Contains("file-name order"));
    }

    [Fact]
    public void AFontThatCannotBeReadInTheBackgroundIsReportedNotThrown()
    {
        using var folder = new TempFolder();
        using var fonts = new FontLibrary(new ResourceLibrary(folder.Path), GameProduct.DefaultFont);
        fonts.LoadDefaultInBackground();

        // The temporary folder holds no fonts; the failed load shows only as null from Get and
        // Shaper.
        Assert.Null(fonts.Get(""));
        Assert.Null(fonts.Shaper(""));
    }
}
