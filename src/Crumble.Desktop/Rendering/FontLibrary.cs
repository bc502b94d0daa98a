using Crumble.Engine;
using FontStashSharp;

namespace Crumble.Desktop;

/// <summary>
/// One FontStashSharp font system per font file under Resources, each backed by the fallback fonts
/// for characters it lacks: the one the game names first (<see cref="Fonts.FirstFallback"/>), then
/// the others in file-name order. An empty font name, or one that names no file, gives the default font
/// it is made with.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly ResourceLibrary _resources;
    private readonly Dictionary<string, FontSystem?> _systems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextShaper?> _shapers = new(StringComparer.Ordinal);
    /// <summary>A fallback face: its file and the bytes read from it.</summary>
    private sealed record Face(string File, byte[] Bytes);

    // Every fallback face in file-name order, read once: a change of order only rearranges them.
    private Face[]? _fallbacks;
    // The same faces in the order a character tries them, for the first fallback asked for.
    private Face[]? _chain;
    private string _firstFallback = "";

    private Task? _loading;

    /// <summary>The side of a glyph atlas page.</summary>
    public const int PageSize = 512;

    private readonly string _defaultFont;

    /// <param name="defaultFont">The font resource of a text that names none, and of one whose font cannot be read.</param>
    public FontLibrary(ResourceLibrary resources, string defaultFont)
    {
        _resources = resources;
        _defaultFont = defaultFont;
    }

    /// <summary>
    /// Starts loading the default font and its fallbacks on a worker: made with the window, it reads
    /// and parses the font files while the main thread brings up the graphics device. The first
    /// call of any other member waits for it, so the library is only ever used by one thread at a time.
    /// </summary>
    public void LoadDefaultInBackground() => _loading = Task.Run(() => Get(_defaultFont));

    /// <summary>The font system for a font resource, or null when not even the default font can be read.</summary>
    public FontSystem? Get(string font)
    {
        WaitForLoading();
        if (string.IsNullOrEmpty(font)) font = _defaultFont;
        if (_systems.TryGetValue(font, out var known)) return known;
        var system = Load(font);
        if (system == null && font != _defaultFont)
        {
            Log.Error($"Fonts: \"{font}\" could not be loaded; texts in it use {_defaultFont}.");
            system = Get(_defaultFont);
        }
        _systems[font] = system;
        return system;
    }

    private FontSystem? Load(string font)
    {
        try
        {
            // A page about the size one screen's glyphs fill; FontStashSharp adds pages when one is full.
            // On software GL a page is system memory from the start: a 1024 one cost the title 3 MiB more.
            // 513 pixels a side: a power of two would make a texture of another kind (see TextureSides).
            var system = new FontSystem(new FontSystemSettings { TextureWidth = TextureSides.For(PageSize), TextureHeight = TextureSides.For(PageSize) });
            // Kept once read: a change of the fallbacks' order builds the system again from memory.
            if (!_files.TryGetValue(font, out var file)) file = File.ReadAllBytes(_resources.FontFile(font));
            system.AddFont(file);
            foreach (var fallback in Chain()) system.AddFont(fallback.Bytes);
            _files[font] = file;
            return system;
        }
        catch (Exception e) when (e is ResourceNotFoundException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            if (font == _defaultFont) Log.Error($"Fonts: the default font {font} could not be loaded ({Log.Escape(e.Message)}); texts are not drawn.");
            return null;
        }
    }

    /// <summary>
    /// The shaper for lines the atlas cannot draw (Arabic), over the same faces in the same order as
    /// <see cref="Get"/>'s font system; null when the font cannot be read or shaped.
    /// </summary>
    public TextShaper? Shaper(string font)
    {
        WaitForLoading();
        if (string.IsNullOrEmpty(font)) font = _defaultFont;
        if (_shapers.TryGetValue(font, out var known)) return known;
        TextShaper? shaper = null;
        if (Get(font) != null)
        {
            string loaded = _files.ContainsKey(font) ? font : _defaultFont;
            try
            {
                var files = new List<byte[]> { _files[loaded] };
                foreach (var fallback in Chain()) files.Add(fallback.Bytes);
                shaper = new TextShaper(files);
            }
            catch (Exception e) when (e is InvalidDataException or DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
            {
                Log.Error($"Fonts: texts in {font} that need shaping cannot be shaped ({Log.Escape(e.Message)}); they are drawn letter by letter.");
            }
        }
        _shapers[font] = shaper;
        return shaper;
    }

    /// <summary>
    /// Puts one fallback face before the others: a font resource path under
    /// <see cref="Fonts.FallbackFolder"/>, or empty for file-name order alone. The font systems and
    /// shapers made for another order are let go, and made again in the new one when next asked for.
    /// </summary>
    public void UseFirstFallback(string font)
    {
        if (string.Equals(font, _firstFallback, StringComparison.Ordinal)) return;
        WaitForLoading();
        _firstFallback = font;
        Log.Info(font.Length > 0 ? $"Fonts: {Log.Escape(font)} is tried first for the characters a font lacks." : "Fonts: the fallbacks are tried in file-name order.");
        _chain = null;
        DisposeFonts();
    }

    /// <summary>The files a character of a text in this font is looked for in, in order: the font's own, then the fallbacks.</summary>
    internal IReadOnlyList<string> FaceFiles(string font)
    {
        WaitForLoading();
        if (string.IsNullOrEmpty(font)) font = _defaultFont;
        var files = new List<string> { _resources.FontFile(font) };
        foreach (var fallback in Chain()) files.Add(fallback.File);
        return files;
    }

    private Face[] Chain()
    {
        if (_chain != null) return _chain;
        var faces = ReadFallbacks();
        int first = -1;
        if (_firstFallback.Length > 0)
        {
            for (int i = 0; i < faces.Length && first < 0; i++)
                if (string.Equals(ResourceName(faces[i].File), _firstFallback, StringComparison.Ordinal)) first = i;
        }
        if (_firstFallback.Length > 0 && first < 0) Log.Error($"Fonts: the fallback {Log.Escape(_firstFallback)} is not under {Fonts.FallbackFolder}; the fallbacks are tried in file-name order.");
        var chain = new List<Face>(faces.Length);
        if (first >= 0) chain.Add(faces[first]);
        for (int i = 0; i < faces.Length; i++)
            if (i != first) chain.Add(faces[i]);
        _chain = chain.ToArray();
        return _chain;
    }

    private static string ResourceName(string file) => Fonts.FallbackFolder + "/" + Path.GetFileNameWithoutExtension(file);

    private Face[] ReadFallbacks()
    {
        if (_fallbacks != null) return _fallbacks;
        var folder = Path.Combine(_resources.Root, Fonts.FallbackFolder);
        var files = new List<string>();
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder))
                if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) files.Add(file);
        }
        files.Sort(StringComparer.Ordinal);
        var faces = new Face[files.Count];
        for (int i = 0; i < files.Count; i++) faces[i] = new Face(files[i], File.ReadAllBytes(files[i]));
        _fallbacks = faces;
        return faces;
    }

    private void WaitForLoading()
    {
        // The worker's own call comes through here as well, and must not wait for itself.
        var loading = _loading;
        if (loading == null || Task.CurrentId == loading.Id) return;
        _loading = null;
        loading.Wait();
    }

    public void Dispose()
    {
        WaitForLoading();
        DisposeFonts();
    }

    private void DisposeFonts()
    {
        var disposed = new HashSet<FontSystem>();
        foreach (var system in _systems.Values)
            if (system != null && disposed.Add(system)) system.Dispose();
        _systems.Clear();
        foreach (var shaper in _shapers.Values) shaper?.Dispose();
        _shapers.Clear();
    }
}
