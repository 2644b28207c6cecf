using System.Runtime.InteropServices;

namespace Tusker.Engine;

/// <summary>
/// The few system calls the store needs that .NET does not offer: opening without following links or
/// blocking on a pipe, the type and size of an open file, flushing a folder, and advisory locks.
/// Linux only; callers check <see cref="available"/> and fall back to plain .NET calls elsewhere.
/// </summary>
internal static unsafe partial class Posix
{
    public const int ENOENT = 2;
    public const int EINTR = 4;
    public const int EAGAIN = 11;
    public const int EWOULDBLOCK = EAGAIN;

    private const int O_RDONLY = 0x0;
    private const int O_RDWR = 0x2;
    private const int O_CREAT = 0x40;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    // The generic values; 32- and 64-bit ARM have their own.
    private static readonly bool IsArm = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;
    private static readonly int O_DIRECTORY = IsArm ? 0x4000 : 0x10000;
    private static readonly int O_NOFOLLOW = IsArm ? 0x8000 : 0x20000;
    private const int O_CLOEXEC = 0x80000;

    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;

    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

    public const int S_IFMT = 0xF000;
    public const int S_IFREG = 0x8000;
    public const int S_IFDIR = 0x4000;
    public const int S_IFLNK = 0xA000;
    public const int S_IFIFO = 0x1000;
    public const int S_IFCHR = 0x2000;
    public const int S_IFBLK = 0x6000;
    public const int S_IFSOCK = 0xC000;

    public const int ELOOP = 40;
    public const int ENXIO = 6;
    public const int EISDIR = 21;

    /// <summary>Linux on an architecture whose flag values are the ones written here.</summary>
    public static bool available => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is
        Architecture.X64 or Architecture.X86 or Architecture.Arm64 or Architecture.Arm or Architecture.RiscV64 or Architecture.LoongArch64;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int CloseNative(int fd);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FsyncNative(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FlockNative(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxNative(int dirfd, string path, int flags, uint mask, byte* buffer);

    /// <summary>Opens a file for reading without following a final symbolic link and without waiting on a FIFO; -1 and errno on failure.</summary>
    public static int OpenForReading(string path, out int errno, bool followLinks = false)
        => Open(path, O_RDONLY | (followLinks ? 0 : O_NOFOLLOW) | O_NONBLOCK | O_NOCTTY | O_CLOEXEC, 0, out errno);

    /// <summary>Opens or creates a file to hold a lock; -1 and errno on failure.</summary>
    public static int OpenForLock(string path, out int errno)
        => Open(path, O_RDWR | O_CREAT | O_NOFOLLOW | O_NONBLOCK | O_NOCTTY | O_CLOEXEC, 0x1A4 /* 0644 */, out errno);

    private static int Open(string path, int flags, int mode, out int errno)
    {
        int fd;
        do fd = OpenNative(path, flags, mode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    public static void Close(int fd)
    {
        if (fd >= 0) CloseNative(fd);
    }

    /// <summary>The file type bits (S_IFMT) and size of an open file; false and errno when it cannot be told.</summary>
    public static bool TypeAndSize(int fd, out int type, out long size, out int errno)
    {
        // struct statx has the same layout on every Linux architecture: stx_mode is a u16 at 28, stx_size a u64 at 40.
        byte* buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        if (StatxNative(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            type = 0;
            size = 0;
            return false;
        }
        errno = 0;
        type = *(ushort*)(buffer + 28) & S_IFMT;
        size = *(long*)(buffer + 40);
        return true;
    }

    /// <summary>The file type bits (S_IFMT) of what stands at a path, a link itself rather than what it points at; false and errno when nothing can be told (ENOENT: nothing is there).</summary>
    public static bool TypeOfPath(string path, out int type, out int errno)
    {
        byte* buffer = stackalloc byte[256];
        new Span<byte>(buffer, 256).Clear();
        if (StatxNative(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, STATX_TYPE, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            type = 0;
            return false;
        }
        errno = 0;
        type = *(ushort*)(buffer + 28) & S_IFMT;
        return true;
    }

    /// <summary>Flushes a folder's entries (a rename in it) to the device; 0, or the errno of the failure.</summary>
    public static int FsyncDirectory(string path)
    {
        int fd = Open(path, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0, out int errno);
        if (fd < 0) return errno;
        try
        {
            return FsyncNative(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            CloseNative(fd);
        }
    }

    /// <summary>Takes an exclusive advisory lock without waiting; 0, or the errno (EWOULDBLOCK when someone else holds it).</summary>
    public static int TryLockExclusive(int fd)
    {
        int result;
        do result = FlockNative(fd, LOCK_EX | LOCK_NB);
        while (result != 0 && Marshal.GetLastPInvokeError() == EINTR);
        return result == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    public static string DescribeType(int type) => type switch
    {
        S_IFDIR => "a folder",
        S_IFLNK => "a symbolic link",
        S_IFIFO => "a named pipe",
        S_IFCHR => "a character device",
        S_IFBLK => "a block device",
        S_IFSOCK => "a socket",
        _ => "not a regular file",
    };
}
