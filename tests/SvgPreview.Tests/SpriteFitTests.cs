using SkiaSharp;

namespace SvgPreview.Tests;

/// <summary>How pictures must fit each other and the way the game turns them.</summary>
public class SpriteFitTests
{
    private const int Size = 128;

    [Fact]
    public void Hat_sits_on_the_head_and_shadow_under_the_feet_when_stacked_on_one_centre()
    {
        using var body = Sprites.Render("Player/Body", Size);
        using var hat = Sprites.Render("Player/Hat", Size);
        using var shadow = Sprites.Render("Player/Shadow", Size);
        int middle = Size / 2;

        var (headTop, feet) = Pixels.SolidRows(body, middle);
        var (hatTop, hatBottom) = Pixels.SolidRows(hat, middle);
        Assert.True(headTop > 0 && hatTop >= 0, "body and hat must both cover the centre column");

        // The brim overlaps the top of the head, so no gap shows, and the crown rises above it.
        Assert.True(hatBottom > headTop, $"the hat ends at row {hatBottom}, above the head's top at {headTop}");
        Assert.True(hatTop < headTop, "the hat's crown rises above the head");

        // It must not reach the eyes: the first dark pixel below the outline in an eye's column.
        int eyeColumn = Size * 102 / 256;
        var (_, brimAtEye) = Pixels.SolidRows(hat, eyeColumn);
        Assert.True(brimAtEye < EyeTop(body, eyeColumn), "the hat's brim covers the eyes");

        // The shadow's darkest row lies at the feet, not under the middle of the body.
        int darkest = 0, darkestRow = -1;
        for (int y = 0; y < Size; y++)
        {
            int alpha = shadow.GetPixel(middle, y).Alpha;
            if (alpha > darkest) (darkest, darkestRow) = (alpha, y);
        }
        Assert.InRange(darkestRow, feet - Size / 10, Size - 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Roller_looks_the_same_mirrored_or_upside_down(bool mirrored)
    {
        // The game mirrors the roller when it heads right and turns it upside down when it heads left.
        using var roller = Sprites.Render("Hazards/Obstacle", Size);
        // Edge pixels may round differently either way round; a brow, a side light or a cast
        // shadow would change whole areas.
        int changed = 0;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var a = roller.GetPixel(x, y);
                var b = mirrored ? roller.GetPixel(Size - 1 - x, y) : roller.GetPixel(x, Size - 1 - y);
                if (Distance(a, b) > 40) changed++;
            }
        }
        Assert.True(changed <= Size * Size / 400, $"{changed} pixels of the roller change when it is flipped");
    }

    [Fact]
    public void Snake_faces_up()
    {
        // Heads up: the broad head is in the top third, the thin tail at the bottom.
        using var snake = Sprites.Render("Hazards/Snake", Size);
        int RowWidth(int y)
        {
            int width = 0;
            for (int x = 0; x < snake.Width; x++) if (Pixels.IsSolid(snake, x, y)) width++;
            return width;
        }
        int head = 0, tail = 0;
        for (int y = Size / 8; y < Size / 3; y++) head = Math.Max(head, RowWidth(y));
        for (int y = Size * 7 / 8; y < Size; y++) tail = Math.Max(tail, RowWidth(y));
        Assert.True(head > 2 * tail, $"head {head} px wide, tail {tail} px");
    }

    /// <summary>Walks down a column of the body: past the dark outline, through the light face, to the first dark pixel.</summary>
    private static int EyeTop(SKBitmap body, int x)
    {
        bool inFace = false;
        for (int y = 0; y < body.Height; y++)
        {
            var pixel = body.GetPixel(x, y);
            if (pixel.Alpha < Pixels.Solid) continue;
            bool dark = pixel.Red + pixel.Green + pixel.Blue < 3 * 96;
            if (!dark) inFace = true;
            else if (inFace) return y;
        }
        throw new InvalidOperationException("no eye found in the body's column " + x);
    }

    public static TheoryData<string> Icons => new()
    {
        "UI/Pause", "UI/Play", "UI/Hint", "UI/Restart", "UI/Home", "UI/Next", "UI/Close", "UI/SoundOn",
        "UI/SoundOff", "UI/Lock", "UI/Star", "UI/Solution", "UI/Back", "UI/Share", "UI/Trophy",
        "UI/Settings", "UI/Edit", "UI/Shield", "UI/ShieldEmpty", "UI/Language",
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_leave_their_corners_clear_for_the_button_face(string name)
    {
        using var icon = Sprites.Render(name, Size);
        int edge = Size / 16;
        foreach (var (x, y) in new[] { (edge, edge), (Size - 1 - edge, edge), (edge, Size - 1 - edge), (Size - 1 - edge, Size - 1 - edge) })
        {
            Assert.Equal(0, icon.GetPixel(x, y).Alpha);
        }
        Assert.True(Pixels.IsSolid(icon, Size / 2, Size / 2) || Pixels.CountSolid(icon) > Size * Size / 20, $"{name} is nearly empty");
    }

    [Fact]
    public void Numbered_tile_face_is_plain_round_its_centre()
    {
        // The game prints the number there, so the art must not put marks of its own in the way.
        using var tile = Sprites.Render("Tiles/Number", Size);
        var centre = tile.GetPixel(Size / 2, Size / 2);
        for (int y = Size * 3 / 10; y < Size * 7 / 10; y++)
        {
            for (int x = Size * 3 / 10; x < Size * 7 / 10; x++)
            {
                Assert.True(Distance(centre, tile.GetPixel(x, y)) <= 24, $"mark on the face at {x},{y}");
            }
        }
    }

    /// <summary>Largest channel difference of the two colours as drawn, so a faint edge pixel counts only as much as it shows.</summary>
    private static int Distance(SKColor a, SKColor b)
    {
        static int Drawn(byte channel, byte alpha) => channel * alpha / 255;
        int red = Math.Abs(Drawn(a.Red, a.Alpha) - Drawn(b.Red, b.Alpha));
        int green = Math.Abs(Drawn(a.Green, a.Alpha) - Drawn(b.Green, b.Alpha));
        int blue = Math.Abs(Drawn(a.Blue, a.Alpha) - Drawn(b.Blue, b.Alpha));
        return Math.Max(Math.Max(red, green), Math.Max(blue, Math.Abs(a.Alpha - b.Alpha)));
    }
}
