/*
 * Turns SVG files into PNG previews from the command line. Run picks a command from the first
 * argument, draws a bitmap, passes sheet and board results through WithVision, and hands the
 * bitmap to PngFile.Save before printing its size. The exit code is 0 on success, 1 when a caught
 * error ends the run and 2 when the arguments fit no command.
 */
using SvgPreview;

const string Usage = """
    SvgPreview sheet <folder> <out.png> [--large 128] [--small 32] [--columns 4] [--vision NAME]
        every SVG under the folder on one contact sheet
    SvgPreview render <file.svg> <size> <out.png> [--background #RRGGBB]
        one picture, its longer side <size> pixels, on a transparent background unless one is given
    SvgPreview board <sprites folder> <out.png> [--vision NAME]
        a mock level and an end-of-level menu built from the game's sprites

    --vision protanopia|deuteranopia|tritanopia shows the result as a colour-blind player sees it.
    """;

try
{
    return Run(args);
}
catch (Exception error) when (error is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(error.Message);
    return 1;
}

static int Run(string[] args)
{
    if (args.Length == 0)
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
    switch (args[0])
    {
        // A failed guard falls through to default, so "sheet" with too few arguments prints the
        // usage and returns 2.
        case "sheet" when args.Length >= 3:
        {
            var sheet = new ContactSheet
            {
                LargeSize = Option(args, "--large", 128),
                SmallSize = Option(args, "--small", 32),
                Columns = Option(args, "--columns", 4),
            };
            var entries = SvgFolder.List(args[1]);
            using var bitmap = WithVision(sheet.Render(entries), args);
            PngFile.Save(bitmap, args[2]);
            Console.WriteLine($"{entries.Count} pictures -> {args[2]} ({bitmap.Width}x{bitmap.Height})");
            return 0;
        }
        case "render" when args.Length == 4 || (args.Length == 6 && args[4] == "--background"):
        {
            int size = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
            if (size <= 0 || size > 8192) throw new FormatException("The size must be between 1 and 8192 pixels.");
            using var picture = SvgPicture.Load(args[1]);
            var background = args.Length == 6 ? ParseColor(args[5]) : SkiaSharp.SKColors.Transparent;
            // The size sets the longer side: a 200x100 view box at size 64 gives 64x32.
            using var bitmap = picture.Render(size, background);
            PngFile.Save(bitmap, args[3]);
            Console.WriteLine($"{args[1]} -> {args[3]} ({bitmap.Width}x{bitmap.Height})");
            return 0;
        }
        case "board" when args.Length == 3 || (args.Length == 5 && args[3] == "--vision"):
        {
            using var bitmap = WithVision(new MockBoard(args[1]).Render(), args);
            PngFile.Save(bitmap, args[2]);
            Console.WriteLine($"mock board -> {args[2]} ({bitmap.Width}x{bitmap.Height})");
            return 0;
        }
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

// Takes the value after the first exact match of the name, wherever it stands: "--columns 6" gives
// 6, no "--columns" gives the fallback, and a name in last place throws.
static int Option(string[] args, string name, int fallback)
{
    int at = Array.IndexOf(args, name);
    if (at < 0) return fallback;
    if (at + 1 >= args.Length) throw new FormatException($"{name} needs a number.");
    int value = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
    if (value <= 0 || value > 4096) throw new FormatException($"{name} must be between 1 and 4096.");
    return value;
}

static SkiaSharp.SKColor ParseColor(string text)
{
    if (!SkiaSharp.SKColor.TryParse(text, out var color)) throw new FormatException($"{text} is not a colour such as #11163A.");
    return color;
}

// Takes ownership of the bitmap: without the option the same object comes back, otherwise it is
// disposed once Simulate returns. Callers therefore dispose only the result, and Simulate must
// return a separate bitmap.
static SkiaSharp.SKBitmap WithVision(SkiaSharp.SKBitmap bitmap, string[] args)
{
    int at = Array.IndexOf(args, "--vision");
    if (at < 0) return bitmap;
    if (at + 1 >= args.Length) throw new FormatException("--vision needs a name.");
    using (bitmap) return ColourVision.Simulate(bitmap, args[at + 1]);
}
