using System.Runtime.InteropServices;

namespace Crumble.Engine;

/// <summary>The few C library calls the storage code needs that .NET does not offer: a folder's flush, an open that never waits, a file's type.</summary>
internal static class Posix
{
    public const int O_RDONLY = 0;
    public const int O_WRONLY = 1;

    public static int O_APPEND => OperatingSystem.IsLinux() ? 0x400 : 0x8;
    public const int ENOENT = 2;
    public const int EIO = 5;
    public const int ENXIO = 6;
    public const int EACCES = 13;
    public const int ENOTDIR = 20;
    public const int ENOSYS = 38;
    public const int ELOOP = 40;

    /// <summary>Never wait in the open itself (a pipe without a writer) nor in a read (a pipe or device with nothing to give).</summary>
    public static int O_NONBLOCK => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    /// <summary>A terminal opened here never becomes the process's controlling terminal.</summary>
    public static int O_NOCTTY => OperatingSystem.IsLinux() ? 0x100 : 0x20000;

    public static int O_CLOEXEC => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    // Linux's statx: its record has the same layout on every architecture, unlike stat's.
    public const int AT_EMPTY_PATH = 0x1000;
    public const uint STATX_TYPE = 0x1;
    public const uint STATX_SIZE = 0x200;
    public const int S_IFMT = 0xF000;
    public const int S_IFREG = 0x8000;

    [StructLayout(LayoutKind.Explicit, Size = 256)]
    public struct Statx
    {
        [FieldOffset(0)] public uint Mask;
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx result);
}
