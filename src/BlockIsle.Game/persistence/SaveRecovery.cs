namespace BlockIsle.Game.Persistence;

using System.Globalization;
using BlockIsle.Engine;

/// <summary>
/// What earlier runs left behind, looked for at start. A save interrupted while it was packed
/// leaves its folder ".N" with the world's two files, maybe ".N.7z.part" (an archiver that outlived
/// the game may have finished it), its waiting picture ".N.png" and place ".N.json"; a load leaves a
/// folder "blockisle-load-…" in the temporary folder. A complete archive takes its name, a kept
/// folder is offered as a <see cref="RecoveredWorld"/>, a load folder is removed. An autosave slot
/// is settled the same way but keeps no folder: its next autosave writes there, and the slot's
/// earlier archive, whole until a new one takes its name, is the world it offers. Whatever a running
/// game holds the lock of (<see cref="FolderLock"/>) is left alone, for two games may run at once.
/// </summary>
public static class SaveRecovery
{
    public const string LOAD_FOLDER_PREFIX = "blockisle-load-";
    public const string RECOVERED_FORMAT = "Recovered save {0}";
    public const string COMPLETED_NOTICE = "A save that an earlier run was still packing is complete now and in the load list.";
    public const string RECOVERED_NOTICE = "A world that an earlier run could not pack was kept: \"Load Map\" lists it as \"{0}\".";

    private static string? notice;

    /// <summary>
    /// Completes the archives earlier runs finished packing, removes what they left of loads, notes
    /// whether the last run ended in play and keeps a notice for the main menu when there is news. Once, at start, before this run saves or loads.
    /// </summary>
    public static void Run(string temporaryFolder, ArchiverLimit limit)
    {
        PlayMark.NoteHowTheLastRunEnded();
        bool completed = SettleInterruptedSaves(limit) > 0;
        RemoveStaleLoadFolders(temporaryFolder);
        var recovered = FindInterrupted();
        var news = new List<string>();
        if (completed) news.Add(COMPLETED_NOTICE);
        if (recovered.Length > 0) news.Add(string.Format(CultureInfo.InvariantCulture, RECOVERED_NOTICE, recovered[0].Name));
        notice = news.Count > 0 ? string.Join(" ", news) : null;
    }

    /// <summary>What <see cref="Run"/> found worth telling the player, once; none when there was nothing.</summary>
    public static string? TakeNotice()
    {
        string? due = notice;
        notice = null;
        return due;
    }

    /// <summary>
    /// For each interrupted save no game holds: an archive that tests whole takes its name (its
    /// picture and place too) and its folder goes; a broken one goes when the folder keeps the world;
    /// a folder whose archive is in place already goes. Autosave slots as <see cref="SettleAutosaves"/>
    /// says. Returns how many archives took their names.
    /// </summary>
    public static int SettleInterruptedSaves(ArchiverLimit limit)
    {
        if (!Directory.Exists(SaveUtils.savesPath)) return 0;
        int completed = 0;
        foreach (string part in Directory.GetFiles(SaveUtils.savesPath, "*" + SaveUtils.SAVE_EXTENSION + SaveUtils.TEMPORARY_SUFFIX))
        {
            string? archive = ArchiveOf(part);
            if (archive == null || File.Exists(archive) || FolderLock.IsHeld(SaveUtils.GetMapFolder(archive))) continue;
            var outcome = TryComplete(part, archive, limit, replaces: false);
            if (outcome == PartOutcome.Completed) completed++;
            else if (outcome == PartOutcome.Broken && HoldsWorld(SaveUtils.GetMapFolder(archive))) RemoveFile(part);
        }
        foreach (string folder in NumberedFolders())
        {
            string archive = ArchiveOfFolder(folder);
            if (File.Exists(archive) && !FolderLock.IsHeld(folder)) Remove(folder, "the archive of which is in place");
        }
        RemoveStaleLocks(SaveUtils.savesPath, ".*" + FolderLock.EXTENSION);
        return completed + SettleAutosaves(limit);
    }

    /// <summary>
    /// For each autosave slot no game holds: an archive a killed pack left that tests whole takes the
    /// slot's name (its picture and place too); anything else it left (a broken archive, the folder,
    /// the waiting picture and place) goes, and the slot's earlier archive stays as it was. Nothing is
    /// touched when the archive cannot be tested. Returns how many archives took their names.
    /// </summary>
    public static int SettleAutosaves(ArchiverLimit limit)
    {
        if (!Directory.Exists(AutosaveSlots.FolderPath)) return 0;
        int completed = 0;
        foreach (string archive in Enumerable.Range(1, AutosaveSlots.COUNT).Select(AutosaveSlots.PathOf))
        {
            string folder = SaveUtils.GetMapFolder(archive), part = SaveUtils.GetTemporaryArchive(archive);
            if (FolderLock.IsHeld(folder)) continue;
            var outcome = File.Exists(part) ? TryComplete(part, archive, limit, replaces: true) : PartOutcome.Broken;
            if (outcome == PartOutcome.Completed) completed++;
            if (outcome != PartOutcome.Broken) continue;
            foreach (string leftover in WaitingFilesOf(archive).Prepend(part).Where(File.Exists)) RemoveFile(leftover);
            if (Directory.Exists(folder)) Remove(folder, "left by an autosave an earlier run was packing");
        }
        RemoveStaleLocks(AutosaveSlots.FolderPath, ".*" + FolderLock.EXTENSION);
        return completed;
    }

    /// <summary>Removes the load folders no running game holds; returns how many.</summary>
    public static int RemoveStaleLoadFolders(string temporaryFolder)
    {
        if (!Directory.Exists(temporaryFolder)) return 0;
        int removed = 0;
        foreach (string folder in Directory.GetDirectories(temporaryFolder, LOAD_FOLDER_PREFIX + "*"))
            if (!FolderLock.IsHeld(folder) && Remove(folder, "left by a load of an earlier run")) removed++;
        RemoveStaleLocks(temporaryFolder, LOAD_FOLDER_PREFIX + "*" + FolderLock.EXTENSION);
        return removed;
    }

    /// <summary>The world a crash left and the kept folders of interrupted saves, newest first.</summary>
    public static RecoveredWorld[] FindRecovered() => FindInterrupted()
        .Concat(CrashRecovery.Find() is { } crashed ? [crashed] : [])
        .OrderByDescending(world => world.WrittenUtc)
        .ToArray();

    /// <summary>The kept folders of interrupted saves that no game holds and no archive replaced, newest first.</summary>
    public static RecoveredWorld[] FindInterrupted() => NumberedFolders()
        .Where(folder => !File.Exists(ArchiveOfFolder(folder)) && !FolderLock.IsHeld(folder))
        .Select(Describe)
        .OfType<RecoveredWorld>()
        .OrderByDescending(world => world.WrittenUtc)
        .ToArray();

    /// <summary>Deletes a recovered world with its waiting picture; false (and a log line) when it could not be deleted.</summary>
    public static bool Delete(RecoveredWorld world)
    {
        try
        {
            // The files first: a crash's place is inside the folder.
            File.Delete(world.ThumbnailPath);
            File.Delete(world.PlacePath);
            Directory.Delete(world.Folder, recursive: true);
            Log.Info($"Save: deleted the recovered world {Path.GetFileName(world.Folder)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save: cannot delete {world.Folder} ({e.Message})");
            return false;
        }
    }

    private enum PartOutcome { Completed, Broken, LeftAsItIs }

    // replaces: the archive may take the name of one already there (an autosave slot's earlier one).
    private static PartOutcome TryComplete(string part, string archive, ArchiverLimit limit, bool replaces)
    {
        string folder = SaveUtils.GetMapFolder(archive);
        string name = AutosaveSlots.LogName(part);
        ArchiverExit test;
        try
        {
            test = SaveUtils.TestArchive(part, limit);
        }
        catch (SaveException e)
        {
            Log.Warning($"Save: {name} of an earlier run cannot be tested ({e.Message}); it is left as it is");
            return PartOutcome.LeftAsItIs;
        }
        if (!test.IsSuccess)
        {
            Log.Warning($"Save: {name} of an earlier run is not a whole archive ({test.Describe()})");
            return PartOutcome.Broken;
        }
        try
        {
            File.Move(part, archive, replaces);
            foreach (string side in SaveList.SideFilesOf(archive).Where(side => File.Exists(SaveList.WaitingPathOf(side))))
                File.Move(SaveList.WaitingPathOf(side), side, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: {name} of an earlier run cannot take its name ({e.Message})");
            return PartOutcome.LeftAsItIs;
        }
        Log.Info($"Save: {AutosaveSlots.LogName(archive)}, which an earlier run was packing, is complete and takes its name");
        if (Directory.Exists(folder)) Remove(folder, "the archive of which is in place");
        return PartOutcome.Completed;
    }

    // The picture and the place that wait beside a save being packed.
    private static IEnumerable<string> WaitingFilesOf(string archive) => SaveList.SideFilesOf(archive).Select(SaveList.WaitingPathOf);

    private static RecoveredWorld? Describe(string folder)
    {
        try
        {
            if (!HoldsWorld(folder)) return null;
            var files = new DirectoryInfo(folder).GetFiles();
            string archive = ArchiveOfFolder(folder);
            string name = string.Format(CultureInfo.InvariantCulture, RECOVERED_FORMAT, Path.GetFileNameWithoutExtension(archive));
            return new RecoveredWorld(folder, name, SaveList.WaitingThumbnailPathOf(archive), PlayerPlaceFile.WaitingPathOf(archive),
                files.Max(file => file.LastWriteTimeUtc), files.Sum(file => file.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone or unreadable since the folder was listed.
            return null;
        }
    }

    // ".12" beside the saves: the map folder of save 12.
    private static IEnumerable<string> NumberedFolders()
    {
        if (!Directory.Exists(SaveUtils.savesPath)) return Array.Empty<string>();
        return Directory.GetDirectories(SaveUtils.savesPath, ".*")
            .Where(folder => int.TryParse(Path.GetFileName(folder)[1..], NumberStyles.None, CultureInfo.InvariantCulture, out _));
    }

    private static string ArchiveOfFolder(string folder) =>
        Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder)[1..] + SaveUtils.SAVE_EXTENSION);

    // ".12.7z.part" is packed as "12.7z"; any other name is not the game's.
    private static string? ArchiveOf(string part)
    {
        string name = Path.GetFileName(part);
        string end = SaveUtils.SAVE_EXTENSION + SaveUtils.TEMPORARY_SUFFIX;
        if (!name.StartsWith('.') || name.Length <= end.Length + 1) return null;
        string number = name[1..^end.Length];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out _)) return null;
        return Path.Combine(Path.GetDirectoryName(part)!, number + SaveUtils.SAVE_EXTENSION);
    }

    // A game killed while it wrote the map file left a folder that holds no world (the block sets are written first, and small).
    private static bool HoldsWorld(string folder) =>
        File.Exists(Path.Combine(folder, SaveUtils.BLOCK_SET_FILE)) && MapImporter.IsWholeFile(Path.Combine(folder, SaveUtils.MAP_FILE));

    private static void RemoveStaleLocks(string folder, string pattern)
    {
        foreach (string lockFile in Directory.GetFiles(folder, pattern))
        {
            string locked = lockFile[..^FolderLock.EXTENSION.Length];
            if (!Directory.Exists(locked) && !FolderLock.IsHeld(locked)) RemoveFile(lockFile);
        }
    }

    private static bool Remove(string folder, string why)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            Log.Info($"Save: removed {folder}, {why}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: {folder}, {why}, could not be removed ({e.Message})");
            return false;
        }
    }

    private static void RemoveFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: {path} could not be removed ({e.Message})");
        }
    }
}
