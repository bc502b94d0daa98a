/*
 * Render paints two 720 x 1280 screens side by side on one bitmap, the level on the left and the
 * menu on the right. Both screen methods use coordinates from 0 to 720, and Render shifts the
 * canvas before calling the second. Nearly everything goes through Draw, which gets its picture
 * from a cache that lives for one Render call. Positions are fixed pixel values and later drawing
 * covers earlier, so the order of the calls decides what lies on top.
 */
using SkiaSharp;

namespace SvgPreview;

/// <summary>
/// Puts the game's pieces together the way a level shows them (backdrop, framed 3 x 6 board,
/// tiles, a hole, a crumbling tile, the character, both hazards, lives and buttons) beside an
/// end-of-level menu, so the pictures can be judged side by side rather than one by one.
/// </summary>
public sealed class MockBoard
{
    /// <summary>
    /// Three cells of 150 with 135 on either side fill the half's 720 pixels, so changing one of
    /// these values moves the board off centre.
    /// </summary>
    private const int Cell = 150;
    private const int BoardLeft = 135;
    private const int BoardTop = 200;
    private const int HalfWidth = 720;
    private const int Height = 1280;

    // One letter a cell, top row first: S start, E end, H hole, C crumbling, digits numbered tiles.
    private static readonly string[] Layout = { "21E", "1H3", "2C1", "H21", "12H", "S12" };

    private readonly string _spritesRoot;
    /// <summary>
    /// Loaded pictures by name, filled on first use and owned by this object; Render empties it
    /// when it ends.
    /// </summary>
    private readonly Dictionary<string, SvgPicture> _pictures = new(StringComparer.Ordinal);

    public MockBoard(string spritesRoot) => _spritesRoot = spritesRoot;

    /// <summary>
    /// The caller owns the returned bitmap.
    /// </summary>
    public SKBitmap Render()
    {
        var bitmap = new SKBitmap(new SKImageInfo(HalfWidth * 2, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        try
        {
            canvas.Clear(PreviewColors.Night);
            DrawPlayScreen(canvas);
            canvas.Save();
            // Moves the origin to the right half; Restore takes the shift back.
            canvas.Translate(HalfWidth, 0);
            DrawMenuScreen(canvas);
            canvas.Restore();
        }
        finally
        {
            // Runs even when a picture fails to load. Clearing after disposing lets a later Render
            // load afresh instead of drawing disposed pictures.
            foreach (var picture in _pictures.Values) picture.Dispose();
            _pictures.Clear();
        }
        canvas.Flush();
        return bitmap;
    }

    private void DrawPlayScreen(SKCanvas canvas)
    {
        Draw(canvas, "UI/Background", new SKRect(0, 0, HalfWidth, Height));

        float boardWidth = 3 * Cell, boardHeight = 6 * Cell;
        // The frame's inner area (20..280 by 20..540 of its 300 x 560 view box) holds the cells.
        float sx = boardWidth / 260f, sy = boardHeight / 520f;
        // Both scales come to about 1.73, so the 20-unit border becomes some 35 pixels around the
        // cells and the frame keeps its shape.
        Draw(canvas, "Board/Frame", new SKRect(BoardLeft - 20 * sx, BoardTop - 20 * sy, BoardLeft + 280 * sx, BoardTop + 540 * sy));

        using var numberFont = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), Cell * 0.5f);
        using var numberPaint = new SKPaint { Color = PreviewColors.Cocoa, IsAntialias = true };
        for (int r = 0; r < 6; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                var box = CellBox(r, c);
                char code = Layout[r][c];
                // Every cell gets a base picture first, and the cases below draw over it. H has no
                // case because the hole is complete by itself.
                Draw(canvas, code == 'H' ? "Tiles/Hole" : "Tiles/Cell", box);
                switch (code)
                {
                    case 'S': Draw(canvas, "Tiles/Start", box); break;
                    case 'E':
                        Draw(canvas, "Tiles/End", box);
                        break;
                    case 'C':
                        Draw(canvas, "Tiles/Number", box);
                        DrawNumber(canvas, box, "0", numberFont, numberPaint);
                        // Drawn after the digit so that the cracks run across it.
                        Draw(canvas, "Tiles/Cracks", box);
                        break;
                    case >= '0' and <= '9':
                        Draw(canvas, "Tiles/Number", box);
                        DrawNumber(canvas, box, code.ToString(), numberFont, numberPaint);
                        break;
                }
            }
        }

        // Pieces breaking off the crumbling tile.
        var crumbling = CellBox(2, 1);
        // The pieces straddle the tile's lower edge at 650, so they are drawn after the loop;
        // inside it, the next row's cells would cover them. The indices in CellBox(2, 1) must
        // follow the C in Layout.
        Draw(canvas, "Tiles/Fragment1", Around(crumbling.MidX - 62, crumbling.Bottom - 8, 44));
        Draw(canvas, "Tiles/Fragment2", Around(crumbling.MidX + 58, crumbling.Bottom + 2, 38));
        Draw(canvas, "Tiles/Fragment3", Around(crumbling.MidX + 6, crumbling.Bottom + 18, 32));

        // The character, drawn as its three layers stacked on one point.
        var playerBox = Around(CellBox(4, 1).MidX, CellBox(4, 1).MidY - 14, Cell * 0.86f);
        Draw(canvas, "Player/Shadow", playerBox);
        Draw(canvas, "Player/Body", playerBox);
        Draw(canvas, "Player/Hat", playerBox);

        // A roller crossing row 3 between two cells, and a snake climbing column 2.
        var row3 = CellBox(3, 0);
        // The midpoint of the first two cell centres, 210 and 360, puts the roller at 285, on the
        // border between the two cells.
        DrawFittedAround(canvas, "Hazards/Obstacle", (CellBox(3, 0).MidX + CellBox(3, 1).MidX) / 2, row3.MidY, Cell * 0.8f, Cell * 0.8f);
        var col2 = CellBox(1, 2);
        // Centred on the lower edge of its cell, the snake box is 180 high and runs from 410 to
        // 590, across two rows.
        DrawFittedAround(canvas, "Hazards/Snake", col2.MidX, col2.Bottom, Cell * 0.7f, Cell * 1.2f);

        // Caption, lives and the two round buttons.
        using var captionFont = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 44);
        using var captionPaint = new SKPaint { Color = PreviewColors.Snow, IsAntialias = true };
        canvas.DrawText("LEVEL 12", HalfWidth / 2f, 80, SKTextAlign.Center, captionFont, captionPaint);
        for (int i = 0; i < 3; i++)
        {
            // Centres lie at 290, 360 and 430, around the middle of the half; the first two
            // shields are full and the last is empty.
            Draw(canvas, i < 2 ? "UI/Shield" : "UI/ShieldEmpty", Around(HalfWidth / 2f - 70 + 70 * i, 140, 58));
        }
        DrawRoundButton(canvas, "UI/Pause", 80, 80, 96);
        DrawRoundButton(canvas, "UI/Hint", HalfWidth - 80, 80, 96);
        DrawRoundButton(canvas, "UI/SoundOn", 80, Height - 80, 96);
        DrawRoundButton(canvas, "UI/Restart", HalfWidth - 80, Height - 80, 96);
    }

    private void DrawMenuScreen(SKCanvas canvas)
    {
        Draw(canvas, "UI/Background", new SKRect(0, 0, HalfWidth, Height));
        // The panel is 600 wide, and the 1100 to 900 ratio makes it about 733 high, ending near
        // 933.
        var panel = new SKRect(60, 200, HalfWidth - 60, 200 + (HalfWidth - 120) * 1100f / 900f);
        Draw(canvas, "UI/Panel", panel);

        Draw(canvas, "UI/Trophy", Around(HalfWidth / 2f, panel.Top + 120, 150));
        for (int i = 0; i < 3; i++) Draw(canvas, "UI/Star", Around(HalfWidth / 2f - 90 + 90 * i, panel.Top + 250, 76));

        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 40);
        using var white = new SKPaint { Color = PreviewColors.Snow, IsAntialias = true };
        canvas.DrawText("LEVEL COMPLETE", HalfWidth / 2f, panel.Top + 340, SKTextAlign.Center, font, white);

        // Width 480 at a ratio of 160 to 512 gives a height of 150, so this button spans 590 to
        // 740 and the second one 770 to 920, just inside the panel.
        var primary = new SKRect(120, panel.Top + 390, HalfWidth - 120, panel.Top + 390 + (HalfWidth - 240) * 160f / 512f);
        Draw(canvas, "UI/ButtonPrimary", primary);
        Draw(canvas, "UI/Next", Around(primary.MidX, primary.MidY - 4, primary.Height * 0.6f));

        var secondary = new SKRect(primary.Left, primary.Bottom + 30, primary.Right, primary.Bottom + 30 + primary.Height);
        Draw(canvas, "UI/ButtonSecondary", secondary);
        // The text moves right and the icon below moves left, so the two share the button without
        // overlapping.
        canvas.DrawText("MENU", secondary.MidX + 28, secondary.MidY + 10, SKTextAlign.Center, font, white);
        Draw(canvas, "UI/Home", Around(secondary.MidX - 90, secondary.MidY - 4, secondary.Height * 0.5f));

        string[] row = { "UI/Back", "UI/Solution", "UI/Share", "UI/Settings", "UI/Edit" };
        float y = secondary.Bottom + 90;
        // Five buttons have four gaps, hence the division by 4: centres run from 140 to 580 in
        // steps of 110. A different number of icons needs a different divisor.
        for (int i = 0; i < row.Length; i++) DrawRoundButton(canvas, row[i], panel.Left + 80 + i * (panel.Width - 160) / 4f, y, 84);

        string[] locked = { "UI/Lock", "UI/Close", "UI/Play", "UI/SoundOff" };
        // Four centres from 120 to 600, evenly placed about the middle at 360.
        for (int i = 0; i < locked.Length; i++) DrawRoundButton(canvas, locked[i], 120 + i * 160, Height - 120, 110);
        Draw(canvas, "Logo", Around(HalfWidth / 2f, 100, 150));
    }

    private void DrawRoundButton(SKCanvas canvas, string icon, float x, float y, float size)
    {
        Draw(canvas, "UI/ButtonRound", Around(x, y, size));
        // The icon takes 60 percent of the button and sits slightly above its centre: at size 96
        // it is 57.6 wide and raised by about 3 pixels.
        Draw(canvas, icon, Around(x, y - size * 0.03f, size * 0.6f));
    }

    private static void DrawNumber(SKCanvas canvas, SKRect box, string text, SKFont font, SKPaint paint)
    {
        font.MeasureText(text, out var bounds, paint);
        // DrawText takes a baseline, not a middle. Bounds are measured from the baseline with
        // negative values above it, so a digit reaching from -54 to 0 has its middle at -27 and
        // the baseline goes 27 below the box's centre.
        canvas.DrawText(text, box.MidX, box.MidY - bounds.MidY, SKTextAlign.Center, font, paint);
    }

    private void Draw(SKCanvas canvas, string name, SKRect box) => Picture(name).DrawFitted(canvas, box);

    private void DrawFittedAround(SKCanvas canvas, string name, float x, float y, float width, float height)
        => Picture(name).DrawFitted(canvas, new SKRect(x - width / 2, y - height / 2, x + width / 2, y + height / 2));

    /// <summary>
    /// Returns a cached picture that callers must not dispose, since the same one may be drawn
    /// again, as the background and round button are.
    /// </summary>
    private SvgPicture Picture(string name)
    {
        if (!_pictures.TryGetValue(name, out var picture))
        {
            // A load that throws leaves no entry behind.
            picture = SvgPicture.Load(Path.Combine(_spritesRoot, name + ".svg"));
            _pictures[name] = picture;
        }
        return picture;
    }

    /// <summary>
    /// Row comes before column, as in Layout: CellBox(2, 1) spans 285 to 435 across and 500 to 650
    /// down.
    /// </summary>
    private static SKRect CellBox(int row, int column)
        => new(BoardLeft + column * Cell, BoardTop + row * Cell, BoardLeft + (column + 1) * Cell, BoardTop + (row + 1) * Cell);

    /// <summary>
    /// A square given by its centre and side length, not by its corner.
    /// </summary>
    private static SKRect Around(float x, float y, float size)
        => new(x - size / 2, y - size / 2, x + size / 2, y + size / 2);
}
