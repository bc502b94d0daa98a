using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;

namespace Crumble.Engine;

/// <summary>
/// The game's resources: files under one folder (Resources/ next to the executable), found by a
/// path without extension such as "Levels/12". Text is read as UTF-8 (a byte order mark is
/// dropped); pictures and sounds are loaded once and shared.
/// </summary>
public sealed class ResourceLibrary
{
    private static readonly string[] TextExtensions = { ".json", ".txt", ".xml", ".csv" };
    // A picture compiled from SVG at build time comes first; an SVG source is only measured (the host draws compiled pictures).
    private static readonly string[] PictureExtensions = { PictureFile.Extension, ".svg", ".png" };
    private static readonly string[] SoundExtensions = { ".wav", ".ogg" };
    private static readonly string[] FontExtensions = { ".ttf", ".otf" };

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public ResourceLibrary(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public bool Exists(string path) => Resolve(path, TextExtensions) != null || Resolve(path, PictureExtensions) != null
        || Resolve(path, SoundExtensions) != null || Resolve(path, FontExtensions) != null;

    /// <summary>
    /// The most a text resource may hold. The largest the game ships is a language file of some
    /// tens of kilobytes; anything near this is no resource of the game, and reading it whole could
    /// take all the memory there is.
    /// </summary>
    public const long MaxTextBytes = 16L << 20;

    public string LoadText(string path)
    {
        var bytes = LoadTextBytes(path, MaxTextBytes);
        try
        {
            return new UTF8Encoding(false, true).GetString(StripBom(bytes));
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"Resource \"{path}\" is not UTF-8 text.");
        }
    }

    /// <summary>
    /// The bytes of a text resource as they stand in its file. A missing resource throws
    /// <see cref="ResourceNotFoundException"/>; one that is not a regular file or holds more than
    /// <paramref name="maxBytes"/> throws <see cref="InvalidDataException"/> (see <see cref="RegularFile"/>).
    /// </summary>
    public byte[] LoadTextBytes(string path, long maxBytes) => RegularFile.ReadAllBytes(TextFile(path), maxBytes);

    /// <summary>The file of a text resource, for a reader of its own; a missing one throws <see cref="ResourceNotFoundException"/>.</summary>
    public string TextFile(string path) => Resolve(path, TextExtensions) ?? throw new ResourceNotFoundException(path, Root);

    public bool TryLoadText(string path, out string text)
    {
        text = "";
        if (Resolve(path, TextExtensions) == null) return false;
        text = LoadText(path);
        return true;
    }

    public Sprite LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var cached)) return cached;
        var file = Resolve(path, PictureExtensions) ?? throw new ResourceNotFoundException(path, Root);
        var size = file.EndsWith(PictureFile.Extension, StringComparison.Ordinal) ? PictureFile.ReadHeader(file).NaturalSize
            : file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? SvgSize(file) : PngSize(file);
        var sprite = new Sprite(path, file, size);
        _sprites[path] = sprite;
        return sprite;
    }

    public AudioClip LoadAudioClip(string path)
    {
        if (_clips.TryGetValue(path, out var cached)) return cached;
        var file = Resolve(path, SoundExtensions) ?? throw new ResourceNotFoundException(path, Root);
        // Only the header is read here: an effect's samples when it first plays, music as it streams.
        var clip = file.EndsWith(".ogg", StringComparison.Ordinal) ? AudioClip.OpenOgg(path, file) : AudioClip.OpenWav(path, file);
        _clips[path] = clip;
        return clip;
    }

    /// <summary>The file of a font resource (the host loads it).</summary>
    public string FontFile(string path) => Resolve(path, FontExtensions) ?? throw new ResourceNotFoundException(path, Root);

    /// <summary>The file behind a path, or null. Paths that climb out of the folder are refused.</summary>
    public string? Resolve(string path, string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\')) return null;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return null;
        var basePath = Path.Combine(Root, path);
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    internal static byte[] StripBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;

    private static Vector2 SvgSize(string file)
    {
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
            var viewBox = reader.GetAttribute("viewBox");
            if (viewBox != null)
            {
                var parts = viewBox.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                    return new Vector2(float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture));
            }
            return new Vector2(Number(reader.GetAttribute("width")), Number(reader.GetAttribute("height")));
        }
        throw new InvalidDataException($"{file} is not an SVG picture.");
    }

    private static float Number(string? attribute)
    {
        if (attribute == null) return 100;
        var digits = attribute.TrimEnd('p', 'x', ' ');
        return float.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 100;
    }

    private static Vector2 PngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var f = File.OpenRead(file);
        if (f.Read(header) < 24) throw new InvalidDataException($"{file} is not a PNG picture.");
        int w = header[16] << 24 | header[17] << 16 | header[18] << 8 | header[19];
        int h = header[20] << 24 | header[21] << 16 | header[22] << 8 | header[23];
        return new Vector2(w, h);
    }
}

/// <summary>The running game's resources.</summary>
public static class Resources
{
    private static ResourceLibrary Library => Runtime.Current.Resources;

    public static string LoadText(string path) => Library.LoadText(path);

    public static bool TryLoadText(string path, out string text) => Library.TryLoadText(path, out text);

    public static Sprite LoadSprite(string path) => Library.LoadSprite(path);

    public static AudioClip LoadAudioClip(string path) => Library.LoadAudioClip(path);

    public static bool Exists(string path) => Library.Exists(path);
}
