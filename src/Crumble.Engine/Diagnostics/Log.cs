using System.Text;

namespace Crumble.Engine;

/// <summary>
/// The game's log: plain lines to standard error, to a log file (the runtime keeps it in the
/// player's folder when asked to) and to any capture a test holds. Every line is written whole,
/// so lines from different threads never interleave. The file rolls over to one previous file at
/// about a megabyte. Text from outside the game goes in through <see cref="Escape"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static StreamWriter? _file;

    /// <summary>Whether lines also go to standard error (tests switch it off to keep their output quiet).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>
    /// The size at which the log file is rolled over: it becomes the one previous file
    /// (<see cref="PreviousFile"/>, replacing the last one) and a new file is started, so the two
    /// together never hold much more than twice this.
    /// </summary>
    public const long RollOverBytes = 1 << 20;

    private static string? _path;
    private static long _fileBytes;

    /// <summary>The previous log file beside <paramref name="path"/>: "game.log" rolls over to "game.log.1".</summary>
    public static string PreviousFile(string path) => path + ".1";

    /// <summary>
    /// Sets standard error up on a worker thread. The console's first use costs several
    /// milliseconds (its stream, encoding and terminal), which would otherwise fall on the first
    /// line logged, in the middle of loading the first scene; the console is safe to share.
    /// </summary>
    public static void PrepareStandardError()
    {
        if (WriteToStandardError) Task.Run(() => Console.Error.Flush());
    }

    /// <summary>Whether lines reach a log file now (one that could not be opened leaves standard error alone).</summary>
    public static bool WritesToFile
    {
        get { lock (Gate) return _file != null; }
    }

    /// <summary>Sends every later line also to the file at <paramref name="path"/> (appending); null closes it.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _path = path;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path) && new FileInfo(path).Length >= RollOverBytes) RollOver(path);
                OpenAppending(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // A log file we cannot open must not stop the game: standard error still gets every line.
                Console.Error.WriteLine($"Log: cannot open {Escape(path)}: {Escape(e.Message)}");
            }
        }
    }

    private static void OpenAppending(string path)
    {
        // A pipe in the log's place would hold a plain open, and the game's start with it, for ever.
        var stream = RegularFile.OpenAppend(path);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Moves a full log to the previous file; when even that fails, starts the log afresh rather than let it grow.</summary>
    private static void RollOver(string path)
    {
        try
        {
            File.Move(path, PreviousFile(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.WriteAllBytes(path, []);
        }
    }

    /// <summary>Called under the gate after each line reaches the file.</summary>
    private static void RollOverIfFull(string line)
    {
        _fileBytes += Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        if (_fileBytes < RollOverBytes || _path == null) return;
        try
        {
            _file!.Dispose();
            _file = null;
            RollOver(_path);
            OpenAppending(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _file = null;
            Console.Error.WriteLine($"Log: cannot roll over {Escape(_path)}: {Escape(e.Message)}; the rest goes to standard error only.");
        }
    }

    /// <summary>
    /// Text from outside the game (an address, a file name, a key read from a file, an error
    /// message quoting one) made safe for one log line: control characters, line and paragraph
    /// separators and the marks that reverse the direction of text are written as escapes, so such
    /// text can never start a line of its own or pass for another. Put every piece of outside text
    /// through this; the game's own text goes in as it is.
    /// </summary>
    public static string Escape(string? text)
    {
        if (text == null) return "";
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c == '\u2028' || c == '\u2029' || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');

    public static void Info(string line) => Write(line);

    public static void Warning(string line) => Write(line);

    public static void Error(string line) => Write(line);

    /// <summary>Logs an exception with its type, message and stack, prefixed by where it happened.</summary>
    public static void Exception(Exception exception, string context)
    {
        // The message may quote outside text; the stack is the runtime's own, one frame a line.
        Write($"{context}: {exception.GetType().Name}: {Escape(exception.Message)}\n{exception.StackTrace}");
    }

    private static void Write(string line)
    {
        lock (Gate)
        {
            if (WriteToStandardError) Console.Error.WriteLine(line);
            if (_file != null)
            {
                _file.WriteLine(line);
                RollOverIfFull(line);
            }
            for (int i = 0; i < Captures.Count; i++) Captures[i].Add(line);
        }
    }

    internal static void Attach(LogCapture capture)
    {
        lock (Gate) Captures.Add(capture);
    }

    internal static void Detach(LogCapture capture)
    {
        lock (Gate) Captures.Remove(capture);
    }
}

/// <summary>Collects the log lines written while it is alive; dispose it to stop collecting.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();

    public LogCapture() => Log.Attach(this);

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public bool Contains(string line)
    {
        lock (_lines) return _lines.Contains(line);
    }

    public bool Any(Func<string, bool> predicate)
    {
        lock (_lines)
        {
            foreach (var line in _lines)
                if (predicate(line)) return true;
            return false;
        }
    }

    public int Count(string line)
    {
        lock (_lines)
        {
            int n = 0;
            foreach (var l in _lines) if (l == line) n++;
            return n;
        }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    internal void Add(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public void Dispose() => Log.Detach(this);
}
