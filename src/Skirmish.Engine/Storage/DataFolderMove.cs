namespace Skirmish.Engine.Storage;

/// <summary>
/// Brings the data of an earlier build's folder to the platform's place, without ever losing or
/// overwriting progress: a place that already holds data is kept and the old one is left alone
/// (and logged); an old folder that a running copy of the game holds is not touched; a move that
/// fails half way leaves the old folder whole and the game plays from it.
/// </summary>
public static class DataFolderMove
{
    /// <summary>
    /// Moves the first of <paramref name="formerPlaces"/> that holds data to <paramref name="target"/>
    /// when the target holds none. Returns the folder to play from (the target, unless the data
    /// could not be moved); what was done is added to <paramref name="notes"/> for the log.
    /// </summary>
    public static string Settle(string target, IEnumerable<string> formerPlaces, ICollection<string> notes)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(formerPlaces);
        ArgumentNullException.ThrowIfNull(notes);
        foreach (string former in formerPlaces)
        {
            if (!HoldsData(former))
            {
                continue;
            }
            if (HoldsData(target))
            {
                notes.Add($"Saved data was found both in {target} and in an older place, {former}: the game uses {target} and leaves {former} as it is.");
                continue;
            }
            string used = TryMove(former, target, notes);
            if (used != target)
            {
                return used;
            }
        }
        return target;
    }

    /// <summary>The folder to play from after trying the move: the target, or the former place when the data stays there.</summary>
    private static string TryMove(string former, string target, ICollection<string> notes)
    {
        try
        {
            using (DataFolderLock.TryAcquire(former, out _))
            {
                // Held only to learn that no running copy of the game uses the old folder.
            }
        }
        catch (DataFolderInUseException)
        {
            notes.Add($"The saved data in {former} is in use by a running copy of the game; it stays there for this run and moves to {target} on a later start.");
            return former;
        }
        try
        {
            string? parent = Path.GetDirectoryName(Path.GetFullPath(target));
            if (parent is not null)
            {
                Directory.CreateDirectory(parent);
            }
            if (Directory.Exists(target))
            {
                // Empty (HoldsData said so): the move needs the name free.
                Directory.Delete(target);
            }
            try
            {
                Directory.Move(former, target);
            }
            catch (IOException)
            {
                // Another disk, or a rename the system refuses: copy whole, then let go of the old one.
                CopyThenSwap(former, target);
                TryDeleteFormer(former, target, notes);
            }
            notes.Add($"Saved data moved from {former} to {target}, the platform's place for it.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"The saved data in {former} could not be moved to {target} ({e.Message}); the game goes on using {former}.");
            return former;
        }
    }

    private static void CopyThenSwap(string former, string target)
    {
        string staging = target + ".moving";
        if (Directory.Exists(staging))
        {
            Directory.Delete(staging, recursive: true);
        }
        try
        {
            CopyTree(new DirectoryInfo(former), staging);
            Directory.Move(staging, target);
        }
        catch
        {
            TryDelete(staging);
            throw;
        }
    }

    private static void CopyTree(DirectoryInfo from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in from.EnumerateFiles())
        {
            // The lock file is the old folder's; the new place makes its own. Only plain files
            // are copied: a pipe would wait for a writer for ever, and links are not the game's.
            if (file.Name != DataFolderLock.FileName && OutsideFile.KindOf(file.FullName, followLinks: false) == FileKind.Regular)
            {
                file.CopyTo(Path.Combine(to, file.Name));
            }
        }
        foreach (var folder in from.EnumerateDirectories())
        {
            if (folder.LinkTarget is null)
            {
                CopyTree(folder, Path.Combine(to, folder.Name));
            }
        }
    }

    private static void TryDeleteFormer(string former, string target, ICollection<string> notes)
    {
        if (!TryDelete(former))
        {
            notes.Add($"The old copy in {former} could not be removed after it was copied to {target}; it can be deleted by hand.");
        }
    }

    private static bool TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool HoldsData(string folder)
    {
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read is treated as holding data: nothing is moved onto or off it.
            return true;
        }
    }
}
