using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Crumble.WindowTests;

/// <summary>Something other than a readable file of a sane size, put where the game expects one of its files.</summary>
public static class FileObstacle
{
    public const string Pipe = "a named pipe";
    public const string PipeWithAWriter = "a named pipe that a writer holds open";
    public const string Socket = "a socket";
    public const string LinkToDevZero = "a link to /dev/zero";
    public const string Folder = "a folder";
    public const string HugeFile = "a 1.2 GB file";

    public static readonly string[] All = [Pipe, PipeWithAWriter, Socket, LinkToDevZero, Folder, HugeFile];

    /// <summary>Puts the obstacle at <paramref name="path"/>; disposing the result lets go of what keeps it up (a writer, a socket).</summary>
    public static IDisposable Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Pipe:
                MakeFifo(path);
                return Nothing.Instance;
            case PipeWithAWriter:
                MakeFifo(path);
                // Read and write: the open succeeds without a reader, and the pipe then has a writer that never writes.
                return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
            case Socket:
                var socket = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                socket.Listen();
                return socket;
            case LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return Nothing.Instance;
            case Folder:
                Directory.CreateDirectory(path);
                return Nothing.Instance;
            case HugeFile:
                // Sparse: it costs no disk, and reads as zeros.
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write)) file.SetLength(1200L * 1024 * 1024);
                return Nothing.Instance;
        }
        throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
    }

    /// <summary>
    /// Releases a reader that an open or a read of a pipe at <paramref name="path"/> holds: a writer
    /// comes and goes, so the reader sees the end of the pipe.
    /// </summary>
    public static void ReleaseReaders(string path)
    {
        for (int i = 0; i < 8; i++)
        {
            int fd = open(path, 1 | 0x800); // O_WRONLY | O_NONBLOCK: fails at once while nobody reads
            if (fd >= 0) _ = close(fd);
            Thread.Sleep(20);
        }
    }

    private static void MakeFifo(string path)
    {
        if (mkfifo(path, Convert.ToInt32("600", 8)) != 0)
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();

        public void Dispose()
        {
        }
    }
}
