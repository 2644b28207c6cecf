using Microsoft.Win32.SafeHandles;

namespace Tusker.Engine;

/// <summary>
/// Reads the store's file (or another file the game reads whole, such as a run record) without ever hanging
/// or running out of memory: only a regular file is read, never through a symbolic link unless asked,
/// never waiting on a pipe, and never more than its cap, whatever size the file system reports.
/// </summary>
internal static class StoreFileReader
{
    /// <summary>A store is a few KB; anything larger is not one.</summary>
    public const int MaxBytes = 1 << 20;

    public static StoreRead Read(string path, out byte[] bytes, out string reason, int maxBytes = MaxBytes, bool followLinks = false)
    {
        bytes = Array.Empty<byte>();
        reason = "";
        return Posix.available ? ReadPosix(path, maxBytes, followLinks, ref bytes, ref reason) : ReadPortable(path, maxBytes, followLinks, ref bytes, ref reason);
    }

    private static StoreRead ReadPosix(string path, int maxBytes, bool followLinks, ref byte[] bytes, ref string reason)
    {
        int fd = Posix.OpenForReading(path, out int errno, followLinks);
        if (fd < 0)
        {
            switch (errno)
            {
                case Posix.ENOENT: return StoreRead.Missing;
                case Posix.EISDIR: reason = "it is a folder, not a regular file"; return StoreRead.NotAStore;
                case Posix.ELOOP: reason = "it is a symbolic link, not a regular file"; return StoreRead.NotAStore;
                case Posix.ENXIO: reason = "it is not a regular file"; return StoreRead.NotAStore;
                default: reason = Posix.Describe(errno); return StoreRead.Unreadable;
            }
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Posix.TypeAndSize(fd, out int type, out long size, out errno))
        {
            reason = Posix.Describe(errno);
            return StoreRead.Unreadable;
        }
        if (type != Posix.S_IFREG)
        {
            reason = $"it is {Posix.DescribeType(type)}, not a regular file";
            return StoreRead.NotAStore;
        }
        if (size > maxBytes)
        {
            reason = $"it holds {size} bytes, more than a store can ({maxBytes})";
            return StoreRead.NotAStore;
        }
        try
        {
            return ReadCapped(handle, maxBytes, ref bytes, ref reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return StoreRead.Unreadable;
        }
    }

    private static StoreRead ReadPortable(string path, int maxBytes, bool followLinks, ref byte[] bytes, ref string reason)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null && !followLinks) { reason = "it is a symbolic link, not a regular file"; return StoreRead.NotAStore; }
            if (Directory.Exists(path)) { reason = "it is a folder, not a regular file"; return StoreRead.NotAStore; }
            if (!info.Exists) return StoreRead.Missing;
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return ReadCapped(handle, maxBytes, ref bytes, ref reason);
        }
        catch (FileNotFoundException) { return StoreRead.Missing; }
        catch (DirectoryNotFoundException) { return StoreRead.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = e.Message;
            return StoreRead.Unreadable;
        }
    }

    // The size told by the system can be wrong (a file still growing, a file system that lies), so the
    // read itself stops one byte past the cap.
    private static StoreRead ReadCapped(SafeFileHandle handle, int maxBytes, ref byte[] bytes, ref string reason)
    {
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                // Only a buffer of maxBytes + 1 gets here full, which proves the file too large.
                // With the default cap the buffer grows from 65536 by doubling to 1048576, then to
                // 1048577.
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            // A read may return fewer bytes than asked for, so only zero ends the loop; length
            // doubles as the file offset.
            int n = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (n <= 0) break;
            length += n;
        }
        if (length > maxBytes)
        {
            reason = $"it holds more than a store can ({maxBytes} bytes)";
            return StoreRead.NotAStore;
        }
        bytes = buffer.AsSpan(0, length).ToArray();
        return StoreRead.Read;
    }
}
