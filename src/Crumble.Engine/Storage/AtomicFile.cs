using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Crumble.Engine;

/// <summary>
/// Replaces a file whole, so that a crash, a kill or a power loss leaves either the old content or
/// the new, never a mix, an empty file or a lost write. The bytes go to a temporary file of a name
/// no other writer uses, in the same folder; that file is flushed to the disk, renamed over the
/// target and the folder is flushed too, so the rename itself survives a power loss. On any failure
/// the temporary file is removed and the target keeps its old content. The folder must exist.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"\"{path}\" names no file.", nameof(path));

        string temp = TempName(target);
        try
        {
            // CreateNew: a name that somehow exists already is an error, never someone else's file overwritten.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(folder);
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text));
    }

    /// <summary>
    /// Whether <paramref name="candidate"/> is a temporary file that a write of <paramref name="path"/>
    /// would use (a writer killed mid-write leaves one behind).
    /// </summary>
    public static bool IsTemporaryFileOf(string path, string candidate)
    {
        string prefix = Path.GetFileName(path) + ".";
        string name = Path.GetFileName(candidate);
        return name.Length == prefix.Length + 16 + TempSuffix.Length
            && name.StartsWith(prefix, StringComparison.Ordinal)
            && name.EndsWith(TempSuffix, StringComparison.Ordinal)
            && string.Equals(Path.GetDirectoryName(Path.GetFullPath(candidate)), Path.GetDirectoryName(Path.GetFullPath(path)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Removes the temporary files that killed writes of <paramref name="path"/> left behind, when
    /// they are older than <paramref name="age"/> (a younger one may belong to a write still under way
    /// in another process). Failures are ignored: a leftover costs only disk space.
    /// </summary>
    public static void RemoveLeftovers(string path, TimeSpan age)
    {
        string target = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(target);
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            var cutoff = DateTime.UtcNow - age;
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(target) + ".*" + TempSuffix))
            {
                if (IsTemporaryFileOf(target, file) && File.GetLastWriteTimeUtc(file) < cutoff) TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// "settings.json.3f9a0c1e7b2d4a65.tmp": random, so two processes writing the same file never
    /// share one. A new Guid is drawn from the system's random source without loading the
    /// cryptography library, which the game otherwise has no use for; its two halves folded into
    /// one give 64 bits with none of the Guid's fixed version bits left standing.
    /// </summary>
    internal static string TempName(string target)
    {
        Span<byte> guid = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(guid);
        Span<byte> random = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(random, BinaryPrimitives.ReadUInt64LittleEndian(guid) ^ BinaryPrimitives.ReadUInt64LittleEndian(guid[8..]));
        return $"{target}.{Convert.ToHexStringLower(random)}{TempSuffix}";
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The error that brought us here is the one worth reporting.
        }
    }

    /// <summary>
    /// Flushes the folder's entry list, which holds the rename. Windows keeps that in its file
    /// system journal and has no call for it; elsewhere a folder we cannot open (no read permission)
    /// is skipped, since the rename is done, but a disk that fails the flush is an error.
    /// </summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Posix.open(folder, Posix.O_RDONLY);
        if (fd < 0) return;
        try
        {
            if (Posix.fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder at all (EINVAL, ENOTSUP); the data itself is flushed.
                if (errno == Posix.EIO) throw new IOException($"The disk failed to store the new entry of \"{folder}\" (I/O error).");
            }
        }
        finally
        {
            _ = Posix.close(fd);
        }
    }
}
