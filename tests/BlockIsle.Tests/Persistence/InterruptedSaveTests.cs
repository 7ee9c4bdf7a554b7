/*
 * Builds the leftovers of interrupted saves, autosaves and loads by hand, runs SaveRecovery over
 * them and compares whole folder listings with what should remain. Unfinished work carries a
 * leading dot: folder ".N", archive ".N.7z.part", picture ".N.png" and lock ".N.lock", while a
 * finished save is "N.7z". A numbered save whose archive is cut keeps its folder as a recovered
 * world, but an autosave in that state is removed and the slot's earlier archive stays. Two later
 * tests run a real load and a real save through a shell script in the archiver's place to look at
 * the locks meanwhile.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>
/// What a killed save and a killed load leave behind, made by hand in a temporary data folder, and
/// what the next start makes of it: a finished archive takes its name, a kept folder is a recovered
/// world, a stale load folder goes, and whatever another running game holds stays as it is.
/// </summary>
public class InterruptedSaveTests : WorldTestBase
{
    private readonly SaveFixture fixture = new();
    /// <summary>
    /// Keeps the locks a test takes in another game's name, so that they stay held until Dispose. A
    /// lock taken by this same process counts as held for SaveRecovery too.
    /// </summary>
    private readonly List<FolderLock> heldByAnotherGame = new();

    public override void Dispose()
    {
        foreach (var held in heldByAnotherGame) held.Dispose();
        base.Dispose();
    }

    private static string Saves => SaveUtils.savesPath;

    private static string InSaves(string name) => Path.Combine(Saves, name);

    // The map folder ".N" as a save writes it: both fixture files.
    private static string PutMapFolder(int number) => SaveFixture.PutFilesInto(InSaves("." + number));

    // ".N.7z.part" as the archiver leaves it: whole, or cut where a kill stopped it.
    private static string PutPart(int number, bool whole) => PutPart(InSaves("." + number), InSaves($".{number}.7z.part"), whole);

    /// <summary>
    /// Packs the folder and, for a cut archive, keeps just the first half of the bytes. The 7z
    /// format has its index at the end, so such a file still starts like an archive but cannot be
    /// read as one.
    /// </summary>
    private static string PutPart(string folder, string part, bool whole)
    {
        SaveFixture.Pack(folder, part);
        if (!whole)
        {
            var bytes = File.ReadAllBytes(part);
            File.WriteAllBytes(part, bytes[..(bytes.Length / 2)]);
        }
        return part;
    }

    /// <summary>
    /// For files whose presence alone matters: the three bytes are neither a real picture nor a
    /// real archive.
    /// </summary>
    private static void PutFile(string path) => File.WriteAllBytes(path, new byte[] { 1, 2, 3 });

    private void HoldAsAnotherGame(string folder) => heldByAnotherGame.Add(FolderLock.Take(folder));

    private static string InSlots(string name) => Path.Combine(AutosaveSlots.FolderPath, name);

    /// <summary>
    /// Ordinal order puts a dot before digits and digits before letters, so expected lists read
    /// ".1", ".1.7z.part", ".1.lock".
    /// </summary>
    private static string[] SlotsFolder() => Directory.EnumerateFileSystemEntries(AutosaveSlots.FolderPath).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Autosave slot 2 written an hour ago beside slots 1 and 3 written earlier, and what a game killed
    /// while it packed a newer autosave into slot 2 left: the folder, the archiver's output (whole or
    /// cut), the waiting picture and place, the lock nobody holds. Returns the slot's archive as it was.
    /// </summary>
    private static byte[] PutKilledAutosave(bool wholePart)
    {
        var now = DateTime.UtcNow;
        // The ages make slot 2 the newest, one hour old, and slot 1 the oldest at three hours. The
        // tests rely on both: the newest entry is listed first, and the oldest slot is the next to
        // be written.
        foreach (var (slot, written) in new[] { (1, now.AddHours(-3)), (2, now.AddHours(-1)), (3, now.AddHours(-2)) })
        {
            string folder = SaveFixture.PutFilesInto(InSlots("written " + slot));
            SaveFixture.Pack(folder, InSlots($"{slot}.7z"));
            Directory.Delete(folder, recursive: true);
            // Packing stamps the file with the present time, so the age is set afterwards.
            File.SetLastWriteTimeUtc(InSlots($"{slot}.7z"), written);
        }
        PutFile(InSlots("2.png"));
        File.WriteAllText(InSlots("2.json"), "earlier");
        string killed = SaveFixture.PutFilesInto(InSlots(".2"));
        // The newer autosave gets a map without chunks, which lets a test tell it from the earlier
        // archive once it is loaded.
        File.WriteAllBytes(Path.Combine(killed, SaveUtils.MAP_FILE), SaveFixture.Write(writer => MapExporter.WriteMap(writer, Array.Empty<SavedChunk>())));
        PutPart(killed, InSlots(".2.7z.part"), wholePart);
        File.WriteAllBytes(InSlots(".2.png"), new byte[] { 4, 5 });
        File.WriteAllText(InSlots(".2.json"), "newer");
        PutFile(InSlots(".2.lock"));
        return File.ReadAllBytes(InSlots("2.7z"));
    }

    private static string[] SavesFolder() => Directory.EnumerateFileSystemEntries(Saves).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void AWholeArchiveTakesItsNameWithItsPictureAndItsFolderGoes()
    {
        PutMapFolder(3);
        PutPart(3, whole: true);
        PutFile(InSaves(".3.png"));

        // The result counts the archives that were completed. A cut one, as in the next test,
        // gives 0.
        Assert.Equal(1, SaveRecovery.SettleInterruptedSaves(ArchiverLimit.Default));

        Assert.Equal(new[] { "3.7z", "3.png" }, SavesFolder());
        var map = MapLoader.Install(MapLoader.Read(InSaves("3.7z"), fixture.Catalog()));
        // Loading the renamed archive and finding a known fixture block shows that the file is
        // usable and not merely well named.
        Assert.Equal(new DataBlock(fixture.gras), map.GetBlock(1, 0, 0));
        Assert.Contains("Save: 3.7z, which an earlier run was packing, is complete and takes its name", Log.Lines);
        Assert.Empty(SaveRecovery.FindRecovered());
    }

    [Fact]
    public void ACutArchiveGoesAndItsFolderIsARecoveredWorldThatLoadsAsTheSavedOne()
    {
        string folder = PutMapFolder(5);
        PutPart(5, whole: false);
        PutFile(InSaves(".5.png"));

        Assert.Equal(0, SaveRecovery.SettleInterruptedSaves(ArchiverLimit.Default));

        // Only the cut archive goes. The picture stays beside the folder because the recovered
        // world shows it, and deleting that world later removes both.
        Assert.Equal(new[] { ".5", ".5.png" }, SavesFolder());
        var recovered = Assert.Single(SaveRecovery.FindRecovered());
        Assert.Equal((folder, "Recovered save 5", InSaves(".5.png")), (recovered.Folder, recovered.Name, recovered.ThumbnailPath));
        var map = MapLoader.Install(MapLoader.ReadFolder(recovered.Folder, fixture.Catalog()));
        Assert.Equal(new DataBlock(fixture.dirt.blockID, 2), map.GetBlock(127, 255, 1023));
        // The next save takes the number after the kept one.
        Assert.Equal("6.7z", SaveUtils.GetNewSaveName());

        Assert.True(SaveRecovery.Delete(recovered));
        Assert.Empty(SavesFolder());
    }

    [Fact]
    public void AnAutosaveKilledWhilePackedLeavesNothingAndItsSlotsEarlierArchiveIsStillTheOneOffered()
    {
        var earlier = PutKilledAutosave(wholePart: false);

        Assert.Equal(0, SaveRecovery.SettleInterruptedSaves(ArchiverLimit.Default));

        Assert.Equal(new[] { "1.7z", "2.7z", "2.json", "2.png", "3.7z" }, SlotsFolder());
        Assert.Equal(earlier, File.ReadAllBytes(InSlots("2.7z")));
        Assert.Equal("earlier", File.ReadAllText(InSlots("2.json")));
        // No recovered world is offered here, unlike for a numbered save, since the slot still has
        // its earlier archive.
        Assert.Empty(SaveRecovery.FindRecovered());
        Assert.Equal(InSlots("2.7z"), AutosaveSlots.GetEntries()[0].Archive);
        // The slot's next autosave goes its way as any other.
        Assert.Equal(InSlots("1.7z"), AutosaveSlots.NextPath());
        // Slot 1 is the next in line until now. Giving slots 1 and 3 the present time leaves slot
        // 2, one hour old, as the oldest, so the export below goes to the very slot where the kill
        // happened.
        File.SetLastWriteTimeUtc(InSlots("1.7z"), DateTime.UtcNow);
        File.SetLastWriteTimeUtc(InSlots("3.7z"), DateTime.UtcNow);
        var next = MapSaver.Export(AutosaveSlots.NextPath()!, fixture.Sets, fixture.CreateMap());
        Assert.Equal(InSlots("2.7z"), next.archivePath);
        Assert.True(next.Wait(), next.Error);
        Assert.Equal(new DataBlock(fixture.gras), MapLoader.Install(MapLoader.Read(InSlots("2.7z"), fixture.Catalog())).GetBlock(1, 0, 0));
    }

    [Fact]
    public void AnAutosaveArchiveAKilledGameLeftWholeTakesItsSlotWithItsPictureAndPlace()
    {
        PutKilledAutosave(wholePart: true);
        // Read before the recovery, which moves the file to its final name; the bytes must arrive
        // there unchanged.
        var packed = File.ReadAllBytes(InSlots(".2.7z.part"));

        Assert.Equal(1, SaveRecovery.SettleInterruptedSaves(ArchiverLimit.Default));

        Assert.Equal(new[] { "1.7z", "2.7z", "2.json", "2.png", "3.7z" }, SlotsFolder());
        Assert.Equal(packed, File.ReadAllBytes(InSlots("2.7z")));
        Assert.Equal("newer", File.ReadAllText(InSlots("2.json")));
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(InSlots("2.png")));
        Assert.Empty(MapLoader.Read(InSlots("2.7z"), fixture.Catalog()).chunks);
        Assert.Equal(InSlots("2.7z"), AutosaveSlots.GetEntries()[0].Archive);
        Assert.Contains("Save: Autosave/2.7z, which an earlier run was packing, is complete and takes its name", Log.Lines);
    }

    [Fact]
    public void AFolderWhoseArchiveIsInPlaceGoesAndAFolderWithoutTheWorldIsNoRecoveredWorld()
    {
        // Four cases at once: folder ".2" is superfluous beside "2.7z", empty ".4" holds no world,
        // ".notes" has no number, and ".9.lock" belongs to no folder. The first and the last go,
        // the other two stay but are not offered.
        PutMapFolder(2);
        PutFile(InSaves("2.7z"));
        Directory.CreateDirectory(InSaves(".4"));
        Directory.CreateDirectory(InSaves(".notes"));
        PutFile(InSaves(".9.lock"));

        SaveRecovery.SettleInterruptedSaves(ArchiverLimit.Default);

        Assert.Equal(new[] { ".4", ".notes", "2.7z" }, SavesFolder());
        Assert.Empty(SaveRecovery.FindRecovered());
    }

    /// <summary>
    /// A game killed while it wrote Map.bytes, before the archiver started, left the file cut: with
    /// nothing in it yet, within its header, one record short, one byte short. The fixture's file
    /// is the header (8 bytes), a record without data bytes (32781) and one with them (65549).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(8 + 32781)]
    [InlineData(8 + 32781 + 40000)]
    [InlineData(8 + 32781 + 65549 - 1)]
    public void AFolderWhoseMapFileWasCutShortIsNotOfferedAndIsKept(int length)
    {
        string folder = PutMapFolder(3);
        string mapFile = Path.Combine(folder, "Map.bytes");
        // The whole file has 98338 bytes. Length 32789 ends exactly after the first record, so no
        // record in it is itself cut, yet it must be refused like 72789, which ends inside the
        // second record, and 98337, which lacks one byte.
        File.WriteAllBytes(mapFile, File.ReadAllBytes(mapFile)[..length]);

        SaveRecovery.Run(Path.Combine(DataPath, "tmp"), ArchiverLimit.Default);

        Assert.Null(SaveRecovery.TakeNotice());
        Assert.Empty(SaveRecovery.FindRecovered());
        Assert.Equal(length, new FileInfo(mapFile).Length);
    }

    [Fact]
    public void AFolderWithoutItsMapFileIsNotOffered()
    {
        File.Delete(Path.Combine(PutMapFolder(3), "Map.bytes"));

        Assert.Empty(SaveRecovery.FindRecovered());
    }

    [Fact]
    public void WhatAnotherRunningGameHoldsIsLeftAlone()
    {
        PutMapFolder(7);
        // Each leftover here would be changed if nobody held it: the whole archive would take its
        // name, the load folder would go, and the cut autosave would be removed.
        PutPart(7, whole: true);
        HoldAsAnotherGame(InSaves(".7"));
        string loading = Directory.CreateDirectory(Path.Combine(DataPath, "tmp", SaveRecovery.LOAD_FOLDER_PREFIX + "busy")).FullName;
        HoldAsAnotherGame(loading);
        string autosaving = SaveFixture.PutFilesInto(InSlots(".1"));
        PutPart(autosaving, InSlots(".1.7z.part"), whole: false);
        HoldAsAnotherGame(autosaving);

        SaveRecovery.Run(Path.Combine(DataPath, "tmp"), ArchiverLimit.Default);

        // "Autosave" is listed because the slots' folder lies inside the saves folder. The lock
        // files are those the test itself took.
        Assert.Equal(new[] { ".7", ".7.7z.part", ".7.lock", "Autosave" }, SavesFolder());
        Assert.Equal(new[] { ".1", ".1.7z.part", ".1.lock" }, SlotsFolder());
        Assert.Empty(SaveRecovery.FindRecovered());
        Assert.True(Directory.Exists(loading));
        Assert.Null(SaveRecovery.TakeNotice());
    }

    [Fact]
    public void StaleLoadFoldersGoAndTheirLocksWithThem()
    {
        string temporary = Directory.CreateDirectory(Path.Combine(DataPath, "tmp")).FullName;
        string killed = Directory.CreateDirectory(Path.Combine(temporary, SaveRecovery.LOAD_FOLDER_PREFIX + "killed")).FullName;
        PutFile(Path.Combine(killed, "Map.bytes"));
        PutFile(killed + ".lock");
        // A lock whose folder is already gone. It is removed as well but not counted, so the
        // result below is 1 for the one folder.
        PutFile(Path.Combine(temporary, SaveRecovery.LOAD_FOLDER_PREFIX + "gone.lock"));
        Directory.CreateDirectory(Path.Combine(temporary, "another program's"));

        Assert.Equal(1, SaveRecovery.RemoveStaleLoadFolders(temporary));

        Assert.Equal(new[] { "another program's" }, Directory.EnumerateFileSystemEntries(temporary).Select(Path.GetFileName));
    }

    [Fact]
    public void ALoadLocksItsFolderWhileItRunsAndLeavesNothing()
    {
        string archive = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(archive, fixture.Sets, fixture.CreateMap()).Wait());
        // An archiver that shows where it unpacks and whether that folder is held, then unpacks.
        string seen = Path.Combine(DataPath, "seen");
        // The script looks for the argument that starts with -o, the archiver's output folder,
        // writes the rest of it to the file and hands all arguments to the real archiver.
        // FindArchiver runs while the text is built, before the path is replaced, so the script
        // does not end up calling itself.
        SaveUtils._7zPath = Script($"for a; do case \"$a\" in -o*) echo \"${{a#-o}}\" > '{seen}';; esac; done\nexec '{SaveUtils.FindArchiver()}' \"$@\"");
        try
        {
            MapLoader.Read(archive, fixture.Catalog());
        }
        finally
        {
            SaveUtils._7zPath = null;
        }
        // The echo in the script ends its line, and that line break has to go before the text can
        // serve as a path.
        string folder = File.ReadAllText(seen).Trim();
        Assert.StartsWith(Path.Combine(Path.GetTempPath(), SaveRecovery.LOAD_FOLDER_PREFIX), folder);
        Assert.False(Directory.Exists(folder));
        Assert.False(File.Exists(FolderLock.PathOf(folder)));
    }

    [Fact]
    public void ASaveHoldsItsNumberUntilItEnds()
    {
        string release = Path.Combine(DataPath, "release");
        // The script waits until the release file exists, which keeps the save unfinished for as
        // long as the test needs to look at it.
        SaveUtils._7zPath = Script($"while [ ! -e '{release}' ]; do sleep 0.01; done\nexec '{SaveUtils.FindArchiver()}' \"$@\"");
        var job = MapSaver.Export(SaveUtils.GetNewSavePath(), fixture.Sets, fixture.CreateMap());
        try
        {
            // Another game starting now finds the save's folder in use.
            Assert.True(FolderLock.IsHeld(job.mapFolder));
            Assert.Equal(0, SaveRecovery.SettleInterruptedSaves(ArchiverLimit.Default));
            Assert.Empty(SaveRecovery.FindRecovered());
        }
        finally
        {
            // Released in the finally block, because after a failed check the script would
            // otherwise wait forever. The job ends before the archiver path is cleared.
            File.Create(release).Dispose();
            Assert.True(job.Wait(), job.Error);
            SaveUtils._7zPath = null;
        }
        Assert.False(FolderLock.IsHeld(job.mapFolder));
        Assert.Equal(new[] { "1.7z" }, SavesFolder());
    }

    [Fact]
    public void TheStartTellsWhatItFound()
    {
        // World 1 has a whole archive and gets completed, world 4 has just its folder and is kept.
        // The notice therefore joins both sentences, and taking it clears it, so a second call
        // returns null.
        PutMapFolder(1);
        PutPart(1, whole: true);
        PutMapFolder(4);

        SaveRecovery.Run(Path.Combine(DataPath, "tmp"), ArchiverLimit.Default);

        Assert.Equal(SaveRecovery.COMPLETED_NOTICE + " A world that an earlier run could not pack was kept: \"Load Map\" lists it as \"Recovered save 4\".",
            SaveRecovery.TakeNotice());
        Assert.Null(SaveRecovery.TakeNotice());
    }

    /// <summary>
    /// Creates the data folder first, since a test may ask for the script before anything else has
    /// written there. The file name is fixed, so a second script in one test would replace the
    /// first.
    /// </summary>
    private string Script(string body) => ShellScript.Write(Path.Combine(Directory.CreateDirectory(DataPath).FullName, "archiver.sh"), body);
}
