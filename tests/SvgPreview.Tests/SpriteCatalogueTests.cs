/*
 * Holds the sprite folder and the catalogue to each other in both directions: each catalogued name
 * must load with its stated size and draw something, and each SVG in the folder must be
 * catalogued. A further test reads the files as XML and checks that they scale freely and depend
 * on nothing outside themselves. Adding, removing or resizing a picture therefore means changing
 * its catalogue row too.
 */
using System.Xml.Linq;

namespace SvgPreview.Tests;

/// <summary>
/// The game loads these pictures by path; a missing file, a wrong view box or a picture that
/// Svg.Skia draws as nothing would only show up as a crash or a blank on screen.
/// </summary>
public class SpriteCatalogueTests
{
    /// <summary>
    /// Each row holds the path below the sprite root, without extension and with forward slashes,
    /// then the expected width and height. The names must match those of SvgFolder.List exactly,
    /// including case.
    /// </summary>
    public static TheoryData<string, int, int> Catalogue => new()
    {
        { "Tiles/Cell", 256, 256 },
        { "Tiles/Hole", 256, 256 },
        { "Tiles/Start", 256, 256 },
        { "Tiles/End", 256, 256 },
        { "Tiles/GoalSlab", 256, 256 },
        { "Tiles/GoalGlow", 256, 256 },
        { "Tiles/GoalStar", 256, 256 },
        { "Tiles/Number", 256, 256 },
        { "Tiles/Fragment1", 256, 256 },
        { "Tiles/Fragment2", 256, 256 },
        { "Tiles/Fragment3", 256, 256 },
        { "Tiles/Cracks", 256, 256 },
        { "Player/Body", 256, 256 },
        { "Player/Hat", 256, 256 },
        { "Player/Character", 256, 256 },
        { "Player/Shadow", 256, 256 },
        { "Hazards/Obstacle", 256, 256 },
        { "Hazards/Snake", 160, 256 },
        { "Board/Frame", 300, 560 },
        { "UI/Shield", 256, 256 },
        { "UI/ShieldEmpty", 256, 256 },
        { "UI/Pause", 256, 256 },
        { "UI/Play", 256, 256 },
        { "UI/Hint", 256, 256 },
        { "UI/Restart", 256, 256 },
        { "UI/Home", 256, 256 },
        { "UI/Next", 256, 256 },
        { "UI/Close", 256, 256 },
        { "UI/SoundOn", 256, 256 },
        { "UI/SoundOff", 256, 256 },
        { "UI/Lock", 256, 256 },
        { "UI/Star", 256, 256 },
        { "UI/Solution", 256, 256 },
        { "UI/Back", 256, 256 },
        { "UI/Share", 256, 256 },
        { "UI/Link", 256, 256 },
        { "UI/Trophy", 256, 256 },
        { "UI/Won", 256, 256 },
        { "UI/Leaderboard", 256, 256 },
        { "UI/MoreApps", 256, 256 },
        { "UI/RateStar", 256, 256 },
        { "UI/Settings", 256, 256 },
        { "UI/Edit", 256, 256 },
        { "UI/Privacy", 256, 256 },
        { "UI/ButtonPrimary", 512, 160 },
        { "UI/ButtonSecondary", 512, 160 },
        { "UI/ButtonRound", 256, 256 },
        { "UI/Panel", 900, 1100 },
        { "UI/Background", 1080, 1920 },
        { "UI/LevelLocked", 256, 256 },
        { "UI/LevelOffer", 256, 256 },
        { "UI/Video", 256, 256 },
        { "UI/Language", 256, 256 },
        { "Tutorial/Hand", 256, 256 },
        { "Logo", 256, 256 },
        { "Ads/BonusPack", 900, 1280 },
        { "Ads/HardPack", 900, 1280 },
        { "Ads/Editor", 900, 1280 },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_picture_the_game_names_exists_with_its_view_box_and_draws_something(string name, int width, int height)
    {
        using var picture = SvgPicture.Load(Sprites.File(name));
        // The sizes are compared exactly, before any scaling, so a picture with the right
        // proportions but another view box fails.
        Assert.Equal(width, picture.NaturalSize.Width);
        Assert.Equal(height, picture.NaturalSize.Height);

        using var bitmap = picture.Render(64);
        // Solid means an alpha of at least 128, so a picture made only of faint glow fails as
        // well. The longer side becomes 64 pixels: the 1080 x 1920 background is checked at 36 x
        // 64.
        Assert.True(Pixels.CountSolid(bitmap) > 0, $"{name} renders nothing solid at 64 px.");
    }

    [Fact]
    public void The_folder_holds_only_the_catalogued_pictures()
    {
        // Ordinal comparison makes a difference in case count as a different name, even where the
        // file system would ignore it.
        var expected = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Catalogue) expected.Add((string)row[0]);

        foreach (var (name, _) in SvgFolder.List(Sprites.Root))
        {
            Assert.True(expected.Contains(name), $"{name}.svg is not one the game loads; add it to the catalogue or remove it.");
        }
    }

    [Fact]
    public void Pictures_are_self_contained_vectors_without_text()
    {
        XNamespace svg = "http://www.w3.org/2000/svg";
        foreach (var (name, file) in SvgFolder.List(Sprites.Root))
        {
            var root = XDocument.Load(file).Root!;
            // The name is compared together with its namespace, so an svg root that lacks the
            // xmlns declaration fails.
            Assert.Equal(svg + "svg", root.Name);
            Assert.False(string.IsNullOrWhiteSpace((string?)root.Attribute("viewBox")), $"{name} has no viewBox, so it cannot scale.");
            // With no fixed width or height, the viewBox alone determines the picture's size.
            Assert.Null(root.Attribute("width"));
            Assert.Null(root.Attribute("height"));

            foreach (var element in root.Descendants())
            {
                // Text would draw in whatever font the rasteriser finds, and images would be blurry or missing.
                Assert.NotEqual(svg + "text", element.Name);
                Assert.NotEqual(svg + "image", element.Name);
                foreach (var attribute in element.Attributes())
                {
                    // Comparing the local name catches both a plain href and a prefixed one such
                    // as xlink:href.
                    if (attribute.Name.LocalName != "href") continue;
                    // A value starting with # points to an element in the same document, such as a
                    // gradient; a file path or web address fails here.
                    Assert.StartsWith("#", attribute.Value);
                }
            }
        }
    }
}
