namespace Tusker.Engine;

/// <summary>
/// Earlier builds kept progress in the Linux folder on every system. The first start of a build that uses
/// the system's own folder moves what is there over, entry by entry, and says so in one line. Nothing is
/// ever overwritten: an entry the new folder already has stays where it was, and so does everything while
/// a copy of an earlier build is still running on the old folder.
/// </summary>
public static class DataFolderMove
{
    /// <summary>Moves the progress from <paramref name="from"/> into <paramref name="to"/>; the line to log, or null when there was nothing to move.</summary>
    public static string? MoveEarlier(string from, string to)
    {
        if (string.Equals(Path.GetFullPath(from), Path.GetFullPath(to), StringComparison.Ordinal)) return null;
        if (!File.Exists(Path.Combine(from, PrefFile.FileName)) || File.Exists(Path.Combine(to, PrefFile.FileName))) return null;

        using (var held = DataFolderLock.Take(from, out string? refusal))
        {
            if (refusal is not null)
                return $"the progress of an earlier build stays in {from} while a copy of the game runs on it; it moves to {to} at the next start";
        }

        var left = new List<string>();
        try
        {
            Directory.CreateDirectory(to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the progress of an earlier build stays in {from}: cannot create {to} ({e.Message})";
        }
        int moved = 0;
        foreach (string entry in Directory.EnumerateFileSystemEntries(from))
        {
            string name = Path.GetFileName(entry);
            // The lock file is made afresh in the new folder.
            if (name == DataFolderLock.FileName) continue;
            string target = Path.Combine(to, name);
            if (File.Exists(target) || Directory.Exists(target))
            {
                left.Add(name);
                continue;
            }
            try
            {
                if (Directory.Exists(entry)) Directory.Move(entry, target);
                else File.Move(entry, target);
                moved++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                left.Add($"{name} ({e.Message})");
            }
        }
        if (left.Count == 0)
        {
            try
            {
                File.Delete(Path.Combine(from, DataFolderLock.FileName));
                Directory.Delete(from);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An empty folder left behind holds nothing.
            }
        }
        return left.Count == 0
            ? $"moved the progress of an earlier build from {from} to {to} ({moved} entries)"
            : $"moved the progress of an earlier build from {from} to {to} ({moved} entries); left there: {string.Join(", ", left)}";
    }
}
