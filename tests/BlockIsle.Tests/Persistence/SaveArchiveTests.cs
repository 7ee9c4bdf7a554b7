/*
 * Checks how worlds are named, packed, kept after a failure and read back. MapSaver.Export writes
 * BlockSet.bytes and Map.bytes into a dot folder such as ".1", runs the archiver on it and returns
 * a job whose Wait tells whether the archive was made. MapLoader.Read unpacks an archive into a
 * SavedWorld without touching the world in play, and MapLoader.Install then puts that world in its
 * place. Tests swap the archiver through the static SaveUtils._7zPath or an environment variable;
 * both outlive a test, so they must be put back. The scripts need a Unix shell, and the full-disk
 * cases need /dev/full.
 */
using System.Diagnostics;
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>Saves and loads through the real 7-Zip archiver, and through stand-ins that fail as real ones can.</summary>
public class SaveArchiveTests : WorldTestBase
{
    /// <summary>
    /// Xunit makes a new instance of the class for each test case, so the blocks, whose blockID
    /// changes with the set order in play, are not shared between cases. Alpha holds dirt and gras,
    /// beta holds water.
    /// </summary>
    private readonly SaveFixture fixture = new();

    /// <summary>
    /// The archiver override is static, so a script left in it would be run by the next test's
    /// saves.
    /// </summary>
    public override void Dispose()
    {
        SaveUtils._7zPath = null;
        base.Dispose();
    }

    /// <summary>
    /// Worked out at each use, because the path follows the data folder in force at that moment.
    /// </summary>
    private string Saves => SaveUtils.savesPath;

    // ---- names

    public static TheoryData<string[], string> NextNames => new()
    {
        { Array.Empty<string>(), "1.7z" },
        { new[] { "1.7z", "2.7z", "7.7z" }, "8.7z" },
        { new[] { "x.7z" }, "1.7z" },
        { new[] { "-3.7z", "0.7z", "+4.7z", "2.5.7z" }, "1.7z" },
        { new[] { "007.7z" }, "8.7z" },
        { new[] { "1.7z", ".9/" }, "10.7z" },
        { new[] { "2.7z", ".4.7z.part" }, "5.7z" },
        { new[] { "3.7z", "12.txt", ".x/", ".7z.part" }, "4.7z" },
        { new[] { "99999999999.7z", "5.7z" }, "6.7z" },
    };

    /// <summary>
    /// The number counts when it stands before ".7z", in a dot folder or in a ".7z.part" file, so a
    /// kept or unfinished save is never overwritten. Signs, zero and fractions do not count, while
    /// "007" counts as 7 and gives 8. 99999999999 is past an int and is passed over, so beside
    /// "5.7z" the next name is "6.7z".
    /// </summary>
    [Theory]
    [MemberData(nameof(NextNames))]
    public void TheNextSaveNameIsOneMoreThanAnyNumberTaken(string[] entries, string next)
    {
        Directory.CreateDirectory(Saves);
        foreach (var entry in entries)
        {
            // A trailing slash in the test data stands for a folder. A file is closed at once,
            // since only its name matters.
            if (entry.EndsWith('/')) Directory.CreateDirectory(Path.Combine(Saves, entry));
            else File.Create(Path.Combine(Saves, entry)).Dispose();
        }
        Assert.Equal(next, SaveUtils.GetNewSaveName());
        Assert.Equal(Path.Combine(Saves, next), SaveUtils.GetNewSavePath());
    }

    /// <summary>
    /// Only the ending of the last path part is cut: the dot in the folder "a.b" stays, and
    /// "island.7z" becomes ".island". A name need not be a number.
    /// </summary>
    [Theory]
    [InlineData("/data/Saves/12.7z", "/data/Saves/.12")]
    [InlineData("/data/Saves/3.7z", "/data/Saves/.3")]
    [InlineData("/my worlds/a.b/island.7z", "/my worlds/a.b/.island")]
    public void TheMapFolderIsTheArchiveNameAfterADot(string archive, string folder) =>
        Assert.Equal(folder, SaveUtils.GetMapFolder(archive));

    [Fact]
    public void AMissingSavesFolderListsNoSaves() => Assert.Empty(SaveUtils.GetSaves());

    [Fact]
    public void OnlyArchiveFilesAreListed()
    {
        // A folder named like an archive and a ".7z.part" file must both stay out of the list.
        // Numbers sort by value and come before other names; sorted as text, "10.7z" would stand
        // before "3.7z".
        Directory.CreateDirectory(Path.Combine(Saves, ".2"));
        Directory.CreateDirectory(Path.Combine(Saves, "9.7z"));
        foreach (var name in new[] { "3.7z", "1.7z", "notes.txt", ".2.7z.part", "10.7z", "b.7z", "a.7z" }) File.Create(Path.Combine(Saves, name)).Dispose();
        Assert.Equal(new[] { "1.7z", "3.7z", "10.7z", "a.7z", "b.7z" }, SaveUtils.GetSaves().Select(Path.GetFileName));
    }

    // ---- save then load

    [Fact]
    public void AGeneratedIslandLoadsBackCellForCell()
    {
        var island = HeadlessIsland.Generate(192, seed: 5);
        // Cells and sets are taken before the load, which puts another map in play.
        var cells = CopyCells(island);
        var sets = MapManager.instance!.blockSet!;
        // This edit comes after the copy, so the chunk it touches is copied again on the next
        // line; without that the comparison would expect the old cells.
        island.SetBlock(100, 200, 100, new DataBlock(MapManager.FindBlock("Wood")!.blockID, 3)); // a data byte to keep
        cells[WorldPosition.ToChunkIndex(100, 200, 100)] = (DataBlock[])island.GetChunk(WorldPosition.ToChunkIndex(100, 200, 100))!.blocks.Clone();

        string path = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(path, sets, island).Wait());
        var loaded = MapLoader.Import(path);

        Assert.NotSame(island, loaded);
        Assert.Same(loaded, Map.instance);
        Assert.Equal(sets, loaded.GetComponent<MapManager>()!.blockSet);
        // The loaded map must have exactly the chunks that held a block: one that is missing
        // fails, and so does an empty one that was made for nothing.
        Assert.Equal(cells.Keys.Order(), Enumerable.Range(0, ChunkGrid.ARRAY_SIZE).Where(i => loaded.GetChunk(i) != null));
        foreach (var (index, blocks) in cells) Assert.True(blocks.AsSpan().SequenceEqual(loaded.GetChunk(index)!.blocks), $"chunk {index} differs");
    }

    /// <summary>
    /// The folder is looked for before Wait, which shows that Export makes it before it returns and
    /// not at some later point in the background.
    /// </summary>
    [Fact]
    public void TheFirstSaveMakesTheSavesFolderAndLeavesOnlyItsArchive()
    {
        var map = fixture.CreateMap();
        string path = SaveUtils.GetNewSavePath();
        var job = MapSaver.Export(path, fixture.Sets, map);
        // The map folder may already be gone when a fast archiver has finished; the saves folder stays.
        Assert.True(Directory.Exists(Saves));
        Assert.True(job.Wait(), job.Error);

        Assert.Equal(Path.Combine(Saves, "1.7z"), path);
        // File system entries include folders and dot names, so this also proves that the map
        // folder, the part file and the lock file are gone.
        Assert.Equal(new[] { "1.7z" }, Directory.EnumerateFileSystemEntries(Saves).Select(Path.GetFileName));
        Assert.Empty(MapSaver.PendingSaves);
    }

    /// <summary>
    /// The listing is asked of the archiver itself, so the format is checked without the game's own
    /// reader. It has a "Path = " line for the archive too, which is dropped by its full path;
    /// cutting 7 characters leaves the names, which would show a folder if the files were not at
    /// the top.
    /// </summary>
    [Fact]
    public void TheArchiveIsASevenZipWithLzma2AndBothFilesAtTheTop()
    {
        string path = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(path, fixture.Sets, fixture.CreateMap()).Wait());
        string listing = RunArchiver($"l -slt \"{path}\"");
        Assert.Contains("Type = 7z", listing);
        Assert.Contains("Method = LZMA2", listing);
        var paths = listing.Split('\n').Where(l => l.StartsWith("Path = ") && !l.Contains(path)).Select(l => l[7..].Trim()).Order();
        Assert.Equal(new[] { "BlockSet.bytes", "Map.bytes" }, paths);
    }

    /// <summary>
    /// Packing the folder's content rather than the folder puts both files at the top of the
    /// archive, where a load looks for them. The archive lies outside the saves folder, so a load
    /// must work from any path it is given.
    /// </summary>
    [Fact]
    public void AnArchiveMadeByTheSevenZipCommandLineLoads()
    {
        string folder = Path.Combine(DataPath, "by hand", ".3");
        Directory.CreateDirectory(folder);
        File.Copy(SaveFixture.FilePath("BlockSet.bytes"), Path.Combine(folder, "BlockSet.bytes"));
        File.Copy(SaveFixture.FilePath("Map.bytes"), Path.Combine(folder, "Map.bytes"));
        string archive = Path.Combine(DataPath, "by hand", "3.7z");
        RunArchiver($"a -t7z -m0=lzma2 -mx9 \"{archive}\" \"{folder}/*\"");

        var world = MapLoader.Read(archive, fixture.Catalog());
        var map = MapLoader.Install(world);
        Assert.Equal(new DataBlock(fixture.water), map.GetBlock(0, 1, 0));
        Assert.Equal(new DataBlock(fixture.dirt.blockID, 2), map.GetBlock(127, 255, 1023));
    }

    [Fact]
    public void PathsWithSpacesAndQuotesReachTheArchiverIntact()
    {
        string data = Path.Combine(DataPath, "my \"best\" worlds", "it's here");
        Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, data);
        string log = Path.Combine(DataPath, "arguments.txt");
        // The script writes each argument on a line of its own and then becomes the real archiver.
        // An argument split at a space would show up as two lines.
        SaveUtils._7zPath = Script("recording archiver", $"printf '%s\\n' \"$@\" >> '{log}'\nexec {Archiver()} \"$@\"");

        string path = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(path, fixture.Sets, fixture.CreateMap()).Wait());
        var map = MapLoader.Install(MapLoader.Read(path, fixture.Catalog()));

        Assert.Equal(new DataBlock(fixture.gras), map.GetBlock(1, 0, 0));
        string saves = Path.Combine(data, "Saves");
        // The first six lines come from packing and the next two from unpacking. The star arrives
        // unexpanded because no shell stands between the game and the archiver, which expands it
        // itself. The target is the part file, so the name "1.7z" appears only once packing has
        // succeeded.
        Assert.Equal(
            new[] { "a", "-t7z", "-m0=lzma2", "-mx9", Path.Combine(saves, ".1.7z.part"), Path.Combine(saves, ".1", "*"), "e", path },
            File.ReadAllLines(log).Take(8));
    }

    /// <summary>
    /// FindArchiver returning the script is not enough: the marker file shows that the save really
    /// ran it.
    /// </summary>
    [Fact]
    public void TheEnvironmentVariableChoosesTheArchiver()
    {
        string marker = Path.Combine(DataPath, "started");
        string script = Script("chosen archiver", $"touch '{marker}'\nexec {Archiver()} \"$@\"");
        string? before = Environment.GetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE);
        Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, script);
        try
        {
            Assert.Equal(script, SaveUtils.FindArchiver());
            Assert.True(MapSaver.Export(SaveUtils.GetNewSavePath(), fixture.Sets, fixture.CreateMap()).Wait());
            Assert.True(File.Exists(marker));
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when an assertion
            // fails. If it was not set before, the null removes it again.
            Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, before);
        }
    }

    // ---- failed saves keep the world

    public static TheoryData<string, string, string> FailingArchivers => new()
    {
        { "killed half way", "printf '7z' > \"$5\"\nkill -9 $$", "code 137" },
        { "exits with an error", "echo 'ERROR: No space left on device' >&2\nexit 2", "No space left on device" },
        { "exits with 0 but writes nothing", "exit 0", "left no archive" },
    };

    /// <summary>
    /// In these scripts "$5" is the fifth argument, the part file that packing writes to. A shell
    /// that kills itself with signal 9 is reported as 128 + 9 = 137. The third case shows that exit
    /// code 0 alone is not taken for success: the archive must exist.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingArchivers))]
    public void AFailedArchiverKeepsTheMapFolderAndListsNoArchive(string how, string body, string message)
    {
        var map = fixture.CreateMap();
        SaveUtils._7zPath = Script(how, body);
        string path = SaveUtils.GetNewSavePath();

        var job = MapSaver.Export(path, fixture.Sets, map);
        Assert.False(job.Wait());

        Assert.Contains(message, job.Error);
        // The message names the kept folder, so that the player can find the world.
        Assert.Contains(Path.Combine(Saves, ".1"), job.Error);
        Assert.Empty(SaveUtils.GetSaves());
        // The half-written part file must be gone, while the folder with both whole files stays;
        // it is now the only copy on disk.
        Assert.Equal(new[] { ".1" }, Directory.EnumerateFileSystemEntries(Saves).Select(Path.GetFileName));
        Assert.Equal(SaveFixture.FileBytes("BlockSet.bytes"), File.ReadAllBytes(Path.Combine(Saves, ".1", "BlockSet.bytes")));
        Assert.Equal(SaveFixture.FileBytes("Map.bytes"), File.ReadAllBytes(Path.Combine(Saves, ".1", "Map.bytes")));
    }

    [Fact]
    public void TheRealArchiverKilledWhileWritingKeepsTheMapFolder()
    {
        // Cells that pack slowly, so that the archiver is still at work when it is killed.
        var map = fixture.CreateMap();
        SaveFixture.FillWithNoise(map, 300, 27, seed: 12);
        string killed = Path.Combine(DataPath, "killed");
        // The real archiver runs in the background until the part file has its first bytes, and is
        // then killed. The marker is made only if the kill reached a running process. The last
        // wait hands the archiver's exit code on as the script's own, so the game sees the
        // failure.
        SaveUtils._7zPath = Script("archiver killed while writing",
            $"{Archiver()} \"$@\" >/dev/null 2>&1 &\nwhile [ ! -s \"$5\" ]; do sleep 0.01; done\nkill -9 $! && touch '{killed}'\nwait $!");

        var job = MapSaver.Export(SaveUtils.GetNewSavePath(), fixture.Sets, map);
        Assert.False(job.Wait());

        // Checked first among the files, because if the archiver had finished too early the rest
        // would say nothing about a kill.
        Assert.True(File.Exists(killed), "the archiver ended before it could be killed");
        Assert.Empty(SaveUtils.GetSaves());
        Assert.Equal(new[] { ".1" }, Directory.EnumerateFileSystemEntries(Saves).Select(Path.GetFileName));
        // Reading the kept file through to its last chunk shows that it was written whole before
        // packing began.
        var kept = SaveFixture.Reader(File.ReadAllBytes(Path.Combine(Saves, ".1", "Map.bytes")), "Map.bytes");
        Assert.Equal(301, MapImporter.ReadMap(kept, new[] { 0, 1, 2, 3 }).Length);
    }

    [Fact]
    public void AfterAKilledArchiverTheNextSaveWorksAndEarlierSavesLoad()
    {
        var map = fixture.CreateMap();
        string first = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(first, fixture.Sets, map).Wait());

        SaveUtils._7zPath = Script("killed archiver", "printf '7z' > \"$5\"\nkill -9 $$");
        // Each save gets one edit more than the one before, so that the loads at the end can tell
        // them apart.
        map.SetBlock(5, 5, 5, new DataBlock(fixture.water));
        Assert.False(MapSaver.Export(SaveUtils.GetNewSavePath(), fixture.Sets, map).Wait());

        SaveUtils._7zPath = null;
        map.SetBlock(6, 6, 6, new DataBlock(fixture.dirt));
        string third = SaveUtils.GetNewSavePath();
        // The failed save left the folder ".2", which holds its number, so the next one is 3
        // although no "2.7z" exists.
        Assert.Equal("3.7z", Path.GetFileName(third));
        Assert.True(MapSaver.Export(third, fixture.Sets, map).Wait());

        Assert.Equal(new[] { "1.7z", "3.7z" }, SaveUtils.GetSaves().Select(Path.GetFileName));
        var one = MapLoader.Install(MapLoader.Read(first, fixture.Catalog()));
        Assert.True(one.GetBlock(5, 5, 5).IsEmpty());
        var three = MapLoader.Install(MapLoader.Read(third, fixture.Catalog()));
        Assert.Equal(new DataBlock(fixture.water), three.GetBlock(5, 5, 5));
        Assert.Equal(new DataBlock(fixture.dirt), three.GetBlock(6, 6, 6));
    }

    /// <summary>
    /// Export must take the world as it is at the call. The block set between the two calls may
    /// appear only in the second save, even though the first is still being packed.
    /// </summary>
    [Fact]
    public void TwoSavesInARowGetTwoNumbers()
    {
        var map = fixture.CreateMap();
        string release = Path.Combine(DataPath, "release");
        // Holding both archivers until the release file exists makes the two saves overlap for
        // certain, whatever the speed of the machine. The second number comes out as 2 because the
        // first save's folder is already there.
        SaveUtils._7zPath = Script("archiver waiting for a release", $"while [ ! -e '{release}' ]; do sleep 0.01; done\nexec {Archiver()} \"$@\"");
        var first = MapSaver.Export(SaveUtils.GetNewSavePath(), fixture.Sets, map);
        map.SetBlock(9, 9, 9, new DataBlock(fixture.gras));
        var second = MapSaver.Export(SaveUtils.GetNewSavePath(), fixture.Sets, map);
        Assert.False(first.IsDone);
        Assert.Equal(2, MapSaver.PendingSaves.Length);

        File.Create(release).Dispose();
        MapSaver.WaitForPendingSaves();
        Assert.True(first.IsSaved, first.Error);
        Assert.True(second.IsSaved, second.Error);
        Assert.Equal(new[] { "1.7z", "2.7z" }, new[] { first.archivePath, second.archivePath }.Select(Path.GetFileName));
        Assert.True(MapLoader.Install(MapLoader.Read(first.archivePath, fixture.Catalog())).GetBlock(9, 9, 9).IsEmpty());
        Assert.Equal(new DataBlock(fixture.gras), MapLoader.Install(MapLoader.Read(second.archivePath, fixture.Catalog())).GetBlock(9, 9, 9));
    }

    // Where a save's file cannot be written whole: the disk is full (the file leads to /dev/full, which
    // takes no byte), at once or in the background.
    public static TheoryData<string, bool> FullDisks => new()
    {
        { SaveUtils.BLOCK_SET_FILE, true },
        { SaveUtils.MAP_FILE, false },
    };

    /// <summary>
    /// The block set is written before Export returns, so its failure is thrown to the caller; the
    /// map is written in the background, so its failure arrives through the job. Both must end with
    /// the same message and the same empty folder.
    /// </summary>
    [Theory, MemberData(nameof(FullDisks))]
    public void OnAFullDiskTheSaveSaysSoAndLeavesNothingThatLooksLikeAWorld(string file, bool atOnce)
    {
        string archive = Path.Combine(Saves, "1.7z");
        Directory.CreateDirectory(Path.Combine(Saves, ".1"));
        // The link is laid where Export will write its file, so the write goes through it and
        // fails.
        File.CreateSymbolicLink(Path.Combine(Saves, ".1", file), "/dev/full");
        string error = atOnce
            ? Assert.Throws<SaveException>(() => MapSaver.Export(archive, fixture.Sets, fixture.CreateMap())).Message
            : FailedSave(MapSaver.Export(archive, fixture.Sets, fixture.CreateMap(), new PlayerPlace(new Vec3f(1, 2, 3), 0, 0, 0)));

        Assert.Contains("cannot be written", error);
        Assert.Contains("No space left on device", error);
        // The world in play is all there is: no folder of cut files is kept, nor offered at the next start.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Saves));
        // Clearing up must remove the link and not what it leads to.
        Assert.True(File.Exists("/dev/full"));
        Assert.Empty(SaveRecovery.FindRecovered());
    }

    /// <summary>
    /// Gives the error of a job that must fail. Wait returns only once the job has ended, so the
    /// error is set by then.
    /// </summary>
    private static string FailedSave(SaveJob job)
    {
        Assert.False(job.Wait());
        return job.Error!;
    }

    [Fact]
    public void ASavesFolderThatCannotBeWrittenIsNotTakenForAnotherGamesSave()
    {
        // A folder in the way of the lock file: it cannot be made, as in a read-only saves folder.
        Directory.CreateDirectory(Path.Combine(Saves, ".1.lock"));

        var error = Assert.Throws<SaveException>(() => MapSaver.Export(Path.Combine(Saves, "1.7z"), fixture.Sets, fixture.CreateMap()));

        // A lock that cannot be made and a lock held by someone else need different messages,
        // since the player has to act differently on each.
        Assert.Contains($"the saves folder {Path.TrimEndingDirectorySeparator(Saves)} cannot be written to", error.Message);
        Assert.DoesNotContain("another game", error.Message);
    }

    /// <summary>
    /// An archiver that cannot be started makes Export throw, unlike one that starts and then
    /// fails, which is reported by the job. The world's files are already in ".1" by then and must
    /// stay there.
    /// </summary>
    [Fact]
    public void AMissingArchiverIsAClearErrorAndTheFilesStay()
    {
        SaveUtils._7zPath = Path.Combine(DataPath, "no such archiver");
        var error = Assert.Throws<SaveException>(() => MapSaver.Export(SaveUtils.GetNewSavePath(), fixture.Sets, fixture.CreateMap()));
        Assert.Contains("cannot be started", error.Message);
        Assert.Contains(SaveUtils.ARCHIVER_VARIABLE, error.Message);
        Assert.True(File.Exists(Path.Combine(Saves, ".1", "Map.bytes")));
        Assert.Empty(SaveUtils.GetSaves());
    }

    [Fact]
    public void NoArchiverOnThePathSaysHowToGetOne()
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        string? chosen = Environment.GetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE);
        // An empty folder as the whole PATH hides any archiver that is installed, and clearing the
        // variable closes the other way to name one.
        Environment.SetEnvironmentVariable("PATH", Directory.CreateDirectory(Path.Combine(DataPath, "empty bin")).FullName);
        Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, null);
        try
        {
            var error = Assert.Throws<SaveException>(SaveUtils.FindArchiver);
            Assert.Contains("7zz", error.Message);
            Assert.Contains(SaveUtils.ARCHIVER_VARIABLE, error.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Environment.SetEnvironmentVariable(SaveUtils.ARCHIVER_VARIABLE, chosen);
        }
    }

    // ---- failed loads leave the world in play alone

    public static TheoryData<string, string> DamagedArchives => new()
    {
        { "truncated", "cannot be unpacked" },
        { "bit-flipped", "cannot be unpacked" },
        { "wrong version", "Map.bytes is damaged: it has version 2" },
        { "no map file", "the save holds no Map.bytes" },
        { "not an archive", "cannot be unpacked" },
        { "unknown set", "\"Alphx\"" },
        { "missing", "there is no save at" },
        { "a link for a file", "a link named Map.bytes" },
    };

    [Theory]
    [MemberData(nameof(DamagedArchives))]
    public void AFailedLoadLeavesTheWorldInPlayUntouched(string damage, string message)
    {
        // In play: the same blocks numbered the other way round, so a stray install would show.
        var inPlay = Map.Create();
        // Numbers are given in the order of the sets: beta first makes water 1, dirt 2 and gras 3,
        // while the archive's order would make dirt 1, gras 2 and water 3. A load that renumbered
        // the blocks before failing is caught by this.
        inPlay.GetComponent<MapManager>()!.SetBlockSet(new[] { fixture.beta, fixture.alpha });
        inPlay.SetBlock(10, 10, 10, new DataBlock(fixture.water));
        var tables = MapManager.Snapshot;
        ulong checksum = MapChecksum.Compute(inPlay);
        string archive = MakeDamagedArchive(damage);

        var error = Assert.Throws<SaveException>(() => MapLoader.Read(archive, fixture.Catalog()));
        Assert.Contains(message, error.Message);
        // A frame is run before the checks, so that a change put off until then would show as
        // well.
        RunFrames(1);

        Assert.Same(inPlay, Map.instance);
        Assert.True(inPlay.IsAlive);
        // The very same snapshot object is expected, so even a rebuild with equal content fails.
        Assert.Same(tables, MapManager.Snapshot);
        Assert.Equal((1, 2, 3), (fixture.water.blockID, fixture.dirt.blockID, fixture.gras.blockID));
        Assert.Equal(checksum, MapChecksum.Compute(inPlay));
        Assert.Equal(new DataBlock(fixture.water), inPlay.GetBlock(10, 10, 10));
    }

    /// <summary>
    /// Read may run off the main thread because it only builds a SavedWorld; the map in play, the
    /// tables and the block numbers change in Install. Anything Read changed itself would show in
    /// the checks between the two calls.
    /// </summary>
    [Fact]
    public void AReadOnAWorkerChangesNothingAndItsInstallReplacesTheWorldInPlay()
    {
        string archive = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(archive, fixture.Sets, fixture.CreateMap()).Wait());
        var inPlay = Map.Create();
        inPlay.GetComponent<MapManager>()!.SetBlockSet(new[] { fixture.beta, fixture.alpha });
        var tables = MapManager.Snapshot;

        var world = new WorkerThread<SavedWorld>(() => MapLoader.Read(archive, fixture.Catalog())).Join();
        Assert.Same(inPlay, Map.instance);
        Assert.Same(tables, MapManager.Snapshot);
        Assert.Equal((1, 2, 3), (fixture.water.blockID, fixture.dirt.blockID, fixture.gras.blockID));

        var loaded = MapLoader.Install(world);
        RunFrames(1);

        Assert.False(inPlay.IsAlive);
        Assert.Same(loaded, Map.instance);
        // The numbers now follow the archive's order, alpha before beta. The cell's name on the
        // next line shows that cells and tables belong together: under the old numbering its 3
        // would have meant gras.
        Assert.Equal((1, 2, 3), (fixture.dirt.blockID, fixture.gras.blockID, fixture.water.blockID));
        Assert.Equal("Water", loaded.GetBlock(0, 1, 0).ToString());
    }

    [Fact]
    public void ASetTheGameNoLongerHasIsLoggedAndRefused()
    {
        string archive = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(archive, fixture.Sets, fixture.CreateMap()).Wait());
        // The catalog offers only alpha, so beta, which the archive names, cannot be found. The
        // load is refused as a whole rather than dropping beta's blocks.
        var error = Assert.Throws<SaveException>(() => MapLoader.Read(archive, SaveFixture.CatalogOf(fixture.alpha)));
        Assert.Contains("\"Beta\"", error.Message);
        Assert.Contains("Load: the block set Beta is not found", Log.Lines);
    }

    [Fact]
    public void ALoadUnpacksIntoAFolderOfItsOwn()
    {
        string archive = SaveUtils.GetNewSavePath();
        Assert.True(MapSaver.Export(archive, fixture.Sets, fixture.CreateMap()).Wait());
        // The kept folder of an earlier failed save of that number, with other contents.
        string kept = SaveUtils.GetMapFolder(archive);
        // The finished save has removed this folder, so it is made again here.
        Directory.CreateDirectory(kept);
        File.WriteAllBytes(Path.Combine(kept, "Map.bytes"), new byte[] { 1, 2, 3 });

        var map = MapLoader.Install(MapLoader.Read(archive, fixture.Catalog()));

        // The cell comes from the archive and not from the three bytes in the kept folder, and
        // those bytes must survive the load, as they stand for a world that may still be
        // recovered.
        Assert.Equal(new DataBlock(fixture.dirt), map.GetBlock(0, 0, 0));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(kept, "Map.bytes")));
    }

    /// <summary>
    /// Builds one archive for each kind of damage. Wrong content is put in before packing, so the
    /// archive itself is sound and the game's own checks must find it; truncation and the flipped
    /// bit come after packing, so unpacking must fail. A damage name not handled here would give a
    /// good archive.
    /// </summary>
    private string MakeDamagedArchive(string damage)
    {
        string archive = Path.Combine(Directory.CreateDirectory(DataPath).FullName, damage + ".7z");
        if (damage == "missing") return archive;
        if (damage == "not an archive")
        {
            File.WriteAllText(archive, "these are not the bytes of an archive");
            return archive;
        }
        string folder = Directory.CreateDirectory(Path.Combine(DataPath, "pack " + damage)).FullName;
        var setBytes = SaveFixture.FileBytes("BlockSet.bytes");
        var mapBytes = SaveFixture.FileBytes("Map.bytes");
        if (damage == "wrong version") mapBytes[0] = 2;
        // Turns the last letter of the name "Alpha" into an x, which gives the "Alphx" that the
        // error must quote.
        if (damage == "unknown set") setBytes[13] = (byte)'x';
        File.WriteAllBytes(Path.Combine(folder, "BlockSet.bytes"), setBytes);
        if (damage == "a link for a file") File.CreateSymbolicLink(Path.Combine(folder, "Map.bytes"), SaveFixture.FilePath("Map.bytes"));
        else if (damage != "no map file") File.WriteAllBytes(Path.Combine(folder, "Map.bytes"), mapBytes);
        // -snl stores a link as a link, as a hand-made archive may.
        RunArchiver($"a -snl -t7z -m0=lzma2 -mx9 \"{archive}\" \"{folder}/*\"");
        var packed = File.ReadAllBytes(archive);
        if (damage == "truncated") File.WriteAllBytes(archive, packed[..(packed.Length / 2)]);
        if (damage == "bit-flipped")
        {
            // One bit changes and the length stays the same, so only a check of the content can
            // notice it.
            packed[packed.Length / 2] ^= 0x10;
            File.WriteAllBytes(archive, packed);
        }
        return archive;
    }

    /// <summary>
    /// Copies each chunk that holds a block, by chunk index. Chunks of empty cells are left out
    /// because a load is not expected to bring them back, and the arrays are cloned so that later
    /// edits to the map do not reach the copy.
    /// </summary>
    private static Dictionary<int, DataBlock[]> CopyCells(Map map)
    {
        var cells = new Dictionary<int, DataBlock[]>();
        for (int i = 0; i < ChunkGrid.ARRAY_SIZE; i++)
            if (map.GetChunk(i) is { } chunk && chunk.blocks.Any(c => c.blockID != 0)) cells[i] = (DataBlock[])chunk.blocks.Clone();
        return cells;
    }

    /// <summary>
    /// Names with spaces are fine, and they also test that the archiver's own path may hold them.
    /// </summary>
    private string Script(string name, string body)
    {
        Directory.CreateDirectory(DataPath);
        return ShellScript.Write(Path.Combine(DataPath, name), body);
    }

    /// <summary>
    /// Must be called before a script is set as the archiver, or it would return that script, which
    /// would then start itself. The tests call it while building the script's text, which happens
    /// before the assignment.
    /// </summary>
    private static string Archiver() => SaveUtils.FindArchiver();

    // The archiver as a player would run it: one command line, split by the archiver's own rules.
    private static string RunArchiver(string arguments)
    {
        var info = new ProcessStartInfo(Archiver(), arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(info)!;
        // Output is read to its end before the wait, since a process that blocks on a full pipe
        // would never exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"7-Zip failed: {output}{process.StandardError.ReadToEnd()}");
        return output;
    }
}
