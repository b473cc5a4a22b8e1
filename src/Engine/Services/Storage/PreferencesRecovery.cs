namespace Engine.Services;

/// <summary>
/// Reads the preferences at start-up and puts the files back in order. Takes the first complete, well-formed file of:
/// the main file; the temporary file of a save interrupted between its renames (made the main file at once, before any
/// new save can reuse its name); the backup. A damaged file is moved aside to a numbered name and never overwritten. A
/// file that exists but cannot be read stops the search: the store starts from defaults and saves nothing this
/// session, because that file may hold the player's progress. Only disk operations that fail throw, and they are caught.
/// </summary>
internal static class PreferencesRecovery
{
    private enum Found { Good, Missing, Unreadable, Damaged }

    public static PreferencesLoad Load(IPreferencesDisk disk, PreferencesPaths paths, Logger log)
    {
        var (main, mainValues, mainWhy) = ReadPrefs(disk, paths.Main);
        if (main == Found.Good)
        {
            DeleteQuietly(disk, paths.Temp); // a save that never reached its renames: the main file is newer or the same
            return new PreferencesLoad(mainValues!, StorageLoadProblem.None, "", MainInPlace: true, NeedsWrite: false, null);
        }
        if (main == Found.Unreadable) return Unreadable(paths.Main, mainWhy, log);

        string? damagedCopy = null;
        if (main == Found.Damaged)
        {
            damagedCopy = SetAside(disk, paths, paths.Main, log);
            if (damagedCopy is null)
                return Blocked(Empty(), StorageLoadProblem.Damaged, paths.Main,
                    $"the damaged file '{paths.Main}' could not be moved aside", log);
        }
        string mainState = damagedCopy is null ? "is missing" : $"is damaged ({mainWhy}); kept as '{damagedCopy}'";

        var (temp, tempValues, tempWhy) = ReadPrefs(disk, paths.Temp);
        if (temp == Found.Good)
        {
            // The save was complete but its last rename never happened: finish it now.
            try { disk.Move(paths.Temp, paths.Main, overwrite: false); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Blocked(tempValues!, StorageLoadProblem.None, "",
                    $"the interrupted save '{paths.Temp}' could not be renamed to '{paths.Main}' ({ex.Message})", log);
            }
            log.Warning($"The preferences file '{paths.Main}' {mainState}. Completed the interrupted save from '{paths.Temp}'.");
            return new PreferencesLoad(tempValues!, StorageLoadProblem.None, "", MainInPlace: true, NeedsWrite: false, null);
        }
        if (temp == Found.Unreadable) return Unreadable(paths.Temp, tempWhy, log);

        var (backup, backupValues, backupWhy) = ReadPrefs(disk, paths.Backup);
        if (backup == Found.Good)
        {
            log.Warning($"The preferences file '{paths.Main}' {mainState}. Restored the last good copy from '{paths.Backup}'.");
            return new PreferencesLoad(backupValues!, StorageLoadProblem.RestoredOlderCopy, damagedCopy ?? paths.Main,
                MainInPlace: false, NeedsWrite: true, null);
        }
        if (backup == Found.Unreadable) return Unreadable(paths.Backup, backupWhy, log);
        if (backup == Found.Damaged)
        {
            var keptBackup = SetAside(disk, paths, paths.Backup, log);
            if (keptBackup is null)
                return Blocked(Empty(), StorageLoadProblem.Damaged, paths.Backup,
                    $"the damaged backup '{paths.Backup}' could not be moved aside", log);
            damagedCopy ??= keptBackup;
        }

        if (damagedCopy is null) return new PreferencesLoad(Empty(), StorageLoadProblem.None, "", false, false, null); // a first start
        log.Warning($"The preferences file '{paths.Main}' {mainState} and no good copy exists; starting from defaults.");
        return new PreferencesLoad(Empty(), StorageLoadProblem.Damaged, damagedCopy, MainInPlace: false, NeedsWrite: false, null);
    }

    private static (Found, Dictionary<string, PreferenceValue>?, string) ReadPrefs(IPreferencesDisk disk, string path)
    {
        var read = disk.Read(path, PreferencesPaths.MaxFileBytes);
        return read.Status switch
        {
            FileReadStatus.Missing => (Found.Missing, null, ""),
            FileReadStatus.Unreadable => (Found.Unreadable, null, read.Reason),
            FileReadStatus.TooLarge => (Found.Damaged, null, read.Reason),
            _ => PreferencesFile.TryRead(read.Bytes!, out var values, out var why) ? (Found.Good, values, "") : (Found.Damaged, null, why),
        };
    }

    /// <summary>Moves a damaged file to the first free numbered name; null (logged) when it cannot be moved.</summary>
    private static string? SetAside(IPreferencesDisk disk, PreferencesPaths paths, string path, Logger log)
    {
        const int MaxCopies = 1000;
        string? lastError = null;
        for (int n = 1; n <= MaxCopies; n++)
        {
            var target = paths.Damaged(n);
            if (disk.Read(target, 0).Status != FileReadStatus.Missing) continue; // taken (or unreadable): never replace it
            try
            {
                disk.Move(path, target, overwrite: false);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { lastError = ex.Message; break; }
        }
        log.Error($"Could not move the damaged file '{path}' aside: {lastError ?? $"{MaxCopies} damaged copies are already kept"}.");
        return null;
    }

    private static PreferencesLoad Unreadable(string path, string why, Logger log)
    {
        log.Error($"The preferences file '{path}' exists but cannot be read ({why}). Starting from defaults; " +
            "nothing is saved this session, so that file is not replaced. Restart the game once it can be read.");
        return new PreferencesLoad(Empty(), StorageLoadProblem.Unreadable, path, false, false, $"'{path}' could not be read");
    }

    private static PreferencesLoad Blocked(Dictionary<string, PreferenceValue> values, StorageLoadProblem problem, string path,
        string why, Logger log)
    {
        log.Error($"Preferences will not be saved this session: {why}.");
        return new PreferencesLoad(values, problem, path, false, false, why);
    }

    private static Dictionary<string, PreferenceValue> Empty() => new(StringComparer.Ordinal);

    private static void DeleteQuietly(IPreferencesDisk disk, string path)
    {
        try { disk.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
