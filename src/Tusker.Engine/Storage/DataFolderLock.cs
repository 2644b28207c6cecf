using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tusker.Engine;

/// <summary>
/// One game per data folder: an advisory lock on <c>tusker.lock</c> in the folder, held for as long as
/// the game runs. The system drops it when the process ends however it ends, so a crash never leaves a
/// stale lock. The file holds the number of the process that holds it, for the refusal's message.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tusker.lock";

    private SafeFileHandle? _handle;

    private DataFolderLock(SafeFileHandle handle) => _handle = handle;

    /// <summary>
    /// Takes the folder's lock. Returns the lock, or null: with <paramref name="refusal"/> set when another
    /// process holds it (the caller must not go on), or after a warning when no lock can be had at all
    /// (a read-only folder, a file system without locks), where the game goes on unguarded.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? refusal) => Take(folder, out refusal, portable: !Posix.available);

    /// <summary>As <see cref="Take(string, out string?)"/>; <paramref name="portable"/> picks the way other systems than Linux lock (tests use it there too).</summary>
    internal static DataFolderLock? Take(string folder, out string? refusal, bool portable)
    {
        refusal = null;
        string file = Path.Combine(folder, FileName);
        return portable ? TakePortable(folder, file, ref refusal) : TakePosix(folder, file, ref refusal);
    }

    private static DataFolderLock? TakePosix(string folder, string file, ref string? refusal)
    {
        int fd = Posix.OpenForLock(file, out int errno);
        if (fd < 0)
        {
            Log.Warning($"cannot open the lock file {file} ({Posix.Describe(errno)}); another copy of the game on this folder would not be noticed");
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        errno = Posix.TryLockExclusive(fd);
        if (errno == Posix.EWOULDBLOCK)
        {
            handle.Dispose();
            refusal = Refusal(folder, file);
            return null;
        }
        if (errno != 0)
        {
            handle.Dispose();
            Log.Warning($"cannot lock {file} ({Posix.Describe(errno)}); another copy of the game on this folder would not be noticed");
            return null;
        }
        WritePid(handle);
        return new DataFolderLock(handle);
    }

    private static DataFolderLock? TakePortable(string folder, string file, ref string? refusal)
    {
        try
        {
            var handle = File.OpenHandle(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WritePid(handle);
            return new DataFolderLock(handle);
        }
        catch (IOException) when (File.Exists(file))
        {
            refusal = Refusal(folder, file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot lock {file} ({e.Message}); another copy of the game on this folder would not be noticed");
            return null;
        }
    }

    private static void WritePid(SafeFileHandle handle)
    {
        try
        {
            byte[] text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, text, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The number is only for the message; the lock holds without it.
        }
    }

    private static string Refusal(string folder, string file)
    {
        string who = "";
        if (StoreFileReader.Read(file, out byte[] bytes, out _, maxBytes: 32) == StoreRead.Read
            && int.TryParse(Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            who = $" (process {pid})";
        return $"another copy of the game is already running on the data folder {folder}{who}; close it first or use another --data-dir";
    }

    /// <summary>Lets the next copy of the game in.</summary>
    public void Dispose()
    {
        _handle?.Dispose();
        _handle = null;
    }
}
