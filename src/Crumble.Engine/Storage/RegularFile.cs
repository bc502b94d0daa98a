using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Crumble.Engine;

/// <summary>
/// Opens files the game reads from folders it does not control (the player's folder, the data
/// folder, the picture cache) so that nothing found there can stop it: only a regular file is
/// read, and never more of it than its reader allows. A named pipe, a device or a socket in a
/// file's place is refused as soon as it is opened, never waited on: the open itself does not
/// wait (a pipe without a writer would hold it for ever), and the type is asked of what was
/// opened, not of the name, so nothing swapped in between the two can slip through.
/// A refused file throws <see cref="InvalidDataException"/>, whose message says why in words that
/// fit after "cannot be read: "; a file that is missing or cannot be opened throws the usual
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = OpenRead(path, out long length);
        if (length > maxBytes) throw TooLarge(length, maxBytes);
        // The length is what the file held when it was opened; it may still grow or shrink while it is read.
        var bytes = new byte[Math.Min(length, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == bytes.Length)
            {
                if (total > maxBytes) throw TooLarge(total, maxBytes);
                Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1, 2L * bytes.Length));
            }
            int read = stream.Read(bytes, total, bytes.Length - total);
            if (read == 0) break;
            total += read;
        }
        return total == bytes.Length ? bytes : bytes[..total];
    }

    /// <summary>
    /// A stream over the file, when it is a regular file; unbuffered, so a caller that reads
    /// megabytes straight into its own array copies nothing twice. Its length is the file's.
    /// </summary>
    public static FileStream OpenRead(string path) => OpenRead(path, out _);

    /// <summary>
    /// A stream that appends to the file, made empty first when there is none; refused, without
    /// waiting, when something other than a regular file stands there (a pipe nobody reads would
    /// hold a plain open for ever). Unbuffered; its position is the file's end.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            // Only ever makes a new file: it never opens whatever already stands at the name.
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0))
            {
            }
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path))
        {
        }
        var handle = Open(path, Posix.O_WRONLY | Posix.O_APPEND);
        try
        {
            long? regularLength = RegularLength(handle, path);
            var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            if (regularLength == null && !stream.CanSeek)
            {
                stream.Dispose();
                throw NotRegular();
            }
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream OpenRead(string path, out long length)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
        {
            // Pipes and devices do not live among the files of a folder there.
            var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            length = file.Length;
            return file;
        }
        var handle = Open(path, Posix.O_RDONLY);
        try
        {
            long? regularLength = RegularLength(handle, path);
            var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Where the type cannot be asked, a pipe or socket still shows itself by having no position.
            if (regularLength == null && !stream.CanSeek)
            {
                stream.Dispose();
                throw NotRegular();
            }
            length = regularLength ?? stream.Length;
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Opens without waiting; a pipe without a reader, opened to write, answers ENXIO at once, as a socket does.</summary>
    private static SafeFileHandle Open(string path, int access)
    {
        int fd = Posix.open(Path.GetFullPath(path), access | Posix.O_NONBLOCK | Posix.O_NOCTTY | Posix.O_CLOEXEC);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        throw errno switch
        {
            Posix.ENOENT or Posix.ENOTDIR => new FileNotFoundException($"Could not find file '{path}'.", path),
            Posix.EACCES => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            // What a socket answers to an open, and a pipe nobody reads to an open for writing.
            Posix.ENXIO => NotRegular(),
            Posix.ELOOP => new IOException($"The path '{path}' holds too many symbolic links."),
            _ => new IOException($"Could not open '{path}' ({Marshal.GetPInvokeErrorMessage(errno)})."),
        };
    }

    /// <summary>The length of the opened file, or null when its type cannot be asked; throws when it is no regular file.</summary>
    private static long? RegularLength(SafeFileHandle handle, string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int result;
        Posix.Statx info;
        try
        {
            result = Posix.statx((int)handle.DangerousGetHandle(), "", Posix.AT_EMPTY_PATH, Posix.STATX_TYPE | Posix.STATX_SIZE, out info);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than the call: the stream's own checks stand in.
            return null;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Posix.ENOSYS) return null;
            throw new IOException($"Could not ask what '{path}' is ({Marshal.GetPInvokeErrorMessage(errno)}).");
        }
        if ((info.Mask & Posix.STATX_TYPE) == 0) return null;
        if ((info.Mode & Posix.S_IFMT) != Posix.S_IFREG) throw NotRegular();
        return (info.Mask & Posix.STATX_SIZE) != 0 ? (long)Math.Min(info.Size, long.MaxValue) : null;
    }

    private static InvalidDataException NotRegular() =>
        new("it is not a regular file (a pipe, a device, a socket or a folder stands in its place)");

    private static InvalidDataException TooLarge(long length, long maxBytes) =>
        new(string.Create(CultureInfo.InvariantCulture, $"it holds {length} bytes, more than the {maxBytes} it may"));
}
