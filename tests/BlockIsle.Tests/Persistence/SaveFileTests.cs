/*
 * Pins the byte layout of the two save files, BlockSet.bytes and Map.bytes, and how they are read
 * back. Worlds are written to memory and compared with checked-in files or hand-computed bytes,
 * then read in a fixed order: the block sets first, since they yield the table that turns saved
 * block identifiers into current ones, then the map, which needs that table. Damaged copies of the
 * checked-in files must end in a SaveException whose message names the problem. The offsets used
 * here depend on the fixture's exact names and cells.
 */
using System.Buffers.Binary;
using System.Text;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Persistence;

public class SaveFileTests : WorldTestBase
{
    /// <summary>
    /// 12 bytes of position, 32768 cells of one byte each and the has-data byte: 12 + 32768 + 1 =
    /// 32781.
    /// </summary>
    private const int RECORD_WITHOUT_DATA = 32781;
    /// <summary>
    /// The same record followed by one data byte per cell: 32781 + 32768 = 65549.
    /// </summary>
    private const int RECORD_WITH_DATA = 65549;

    private readonly SaveFixture fixture = new();

    [Fact]
    public void TheFixtureWorldWritesExactlyTheFixtureFiles()
    {
        var map = fixture.CreateMap();
        map.GetChunkInstance(1, 0, 0); // exists but holds nothing: left out

        Assert.Equal(SaveFixture.FileBytes("BlockSet.bytes"), SaveFixture.Write(w => BlockSetExporter.WriteBlockSet(w, fixture.Sets)));
        Assert.Equal(SaveFixture.FileBytes("Map.bytes"), SaveFixture.Write(w => MapExporter.WriteMap(w, map)));
    }

    [Fact]
    public void TheFixtureFilesReadBackAsTheFixtureWorld()
    {
        var saved = BlockSetImporter.ReadBlockSet(SaveFixture.Reader(SaveFixture.FileBytes("BlockSet.bytes"), "BlockSet.bytes"), fixture.Catalog());
        Assert.Equal(new[] { fixture.alpha, fixture.beta }, saved.sets);
        // One slot per saved identifier, with slot 0 for the empty cell. The catalog holds the
        // same sets in the same order, so the three blocks keep their numbers.
        Assert.Equal(new[] { 0, 1, 2, 3 }, saved.newIndices);

        var chunks = MapImporter.ReadMap(SaveFixture.Reader(SaveFixture.FileBytes("Map.bytes"), "Map.bytes"), saved.newIndices);
        Assert.Equal(new[] { 0, SaveFixture.FAR_CHUNK_INDEX }, chunks.Select(c => c.index));

        var map = MapLoader.Install(new SavedWorld(saved.sets, chunks));
        Assert.Equal(2, map.chunks.Count(c => c != null));
        Assert.Equal(new DataBlock(fixture.dirt), map.GetBlock(0, 0, 0));
        Assert.Equal(new DataBlock(fixture.gras), map.GetBlock(1, 0, 0));
        Assert.Equal(new DataBlock(fixture.water), map.GetBlock(0, 1, 0));
        // The first cell of chunk (3 7 31): 3 * 32, 7 * 32, 31 * 32. The next line looks at its
        // last cell, 31 further along each axis.
        Assert.Equal(new DataBlock(fixture.gras), map.GetBlock(96, 224, 992));
        Assert.Equal(new DataBlock(fixture.dirt.blockID, 2), map.GetBlock(127, 255, 1023));
        // Counts the cells of the whole map, so a stray block anywhere fails the test even though
        // only five places are looked up.
        Assert.Equal(5, map.chunks.Sum(c => c?.blocks.Count(cell => !cell.IsEmpty()) ?? 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWorldWithoutBlocksIsEightBytes(bool withAnEmptyChunk)
    {
        var map = Map.Create();
        if (withAnEmptyChunk) map.GetChunkInstance(5, 2, 9).blocks[77] = new DataBlock(0, 3); // data without a block counts as empty
        // Version 1 and a chunk count of 0, four bytes each, with no record after them.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0 }, SaveFixture.Write(w => MapExporter.WriteMap(w, map)));
    }

    [Theory]
    [InlineData(0, RECORD_WITHOUT_DATA)]
    [InlineData(1, RECORD_WITH_DATA)]
    [InlineData(255, RECORD_WITH_DATA)]
    public void AChunkRecordHasItsDataSectionOnlyWhenADataByteIsSet(byte data, int recordLength)
    {
        // Both cells lie in chunk (1 1 1), so one record is written. Only the second cell's data
        // varies: a single nonzero byte must bring in the whole section.
        var map = Map.Create();
        map.SetBlock(40, 40, 40, new DataBlock(1, 0));
        map.SetBlock(41, 40, 40, new DataBlock(1, data));
        var bytes = SaveFixture.Write(w => MapExporter.WriteMap(w, map));
        Assert.Equal(8 + recordLength, bytes.Length);
        // The has-data byte follows the 8-byte header, the 12-byte position and the cells, at
        // offset 32788.
        Assert.Equal(data != 0 ? 1 : 0, bytes[8 + 12 + Chunk.ARRAY_SIZE]);
    }

    [Fact]
    public void AChunkPositionIsThreeLittleEndianInts()
    {
        var map = Map.Create();
        // The three coordinates differ, so a swapped axis would show; 31 appears as 0x1F.
        map.SetBlock(3 * 32, 7 * 32, 31 * 32, new DataBlock(1, 0));
        var bytes = SaveFixture.Write(w => MapExporter.WriteMap(w, map));
        Assert.Equal(new byte[] { 0x03, 0, 0, 0, 0x07, 0, 0, 0, 0x1F, 0, 0, 0 }, bytes[8..20]);
    }

    [Fact]
    public void ChunksAreWrittenInChunkIndexOrder()
    {
        // The chunks are made out of order, so the writer cannot pass by keeping the order of
        // creation. In the index y counts 1, x counts 8 and z counts 256.
        var map = Map.Create();
        map.SetBlock(0, 32, 0, new DataBlock(1, 0));  // chunk (0 1 0): index 1
        map.SetBlock(32, 0, 0, new DataBlock(1, 0));  // chunk (1 0 0): index 8
        map.SetBlock(0, 0, 32, new DataBlock(1, 0));  // chunk (0 0 1): index 256
        map.SetBlock(0, 0, 0, new DataBlock(1, 0));   // chunk (0 0 0): index 0
        var bytes = SaveFixture.Write(w => MapExporter.WriteMap(w, map));
        // The fixed stride works because no cell here has data, so each record is 32781 bytes
        // long.
        var positions = Enumerable.Range(0, 4).Select(i => bytes.AsSpan(8 + i * RECORD_WITHOUT_DATA, 12).ToArray());
        Assert.Equal(new[] { Position(0, 0, 0), Position(0, 1, 0), Position(1, 0, 0), Position(0, 0, 1) }, positions);
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the high bit set while more follow. 200 is 72
    /// + 1 * 128, so it becomes 72 + 0x80 = 0xC8, then 0x01. The cases sit on both sides of the
    /// steps to two and three bytes.
    /// </summary>
    public static TheoryData<int, byte[]> LengthPrefixes => new()
    {
        { 0, new byte[] { 0x00 } },
        { 1, new byte[] { 0x01 } },
        { 127, new byte[] { 0x7F } },
        { 128, new byte[] { 0x80, 0x01 } },
        { 200, new byte[] { 0xC8, 0x01 } },
        { 16383, new byte[] { 0xFF, 0x7F } },
        { 16384, new byte[] { 0x80, 0x80, 0x01 } },
    };

    [Theory]
    [MemberData(nameof(LengthPrefixes))]
    public void NamesHaveASevenBitLengthPrefix(int length, byte[] prefix)
    {
        string name = new('n', length);
        var bytes = SaveFixture.Write(w => BlockSetExporter.WriteBlockSet(w, new[] { Set(name) }));
        Assert.Equal(prefix, bytes[8..(8 + prefix.Length)]);
        // Header, prefix and name, then the four-byte block count of a set without blocks.
        Assert.Equal(8 + prefix.Length + length + 4, bytes.Length);

        // Longer ones than a name can be are written as any string is, and refused on reading (HostileNameTests).
        if (length > 256) return;
        var read = BlockSetImporter.ReadBlockSet(SaveFixture.Reader(bytes, "BlockSet.bytes"), SaveFixture.CatalogOf(Set(name)));
        Assert.Equal(name, read.sets.Single().name);
    }

    [Fact]
    public void NamesAreUtf8WithoutAByteOrderMark()
    {
        var bytes = SaveFixture.Write(w => BlockSetExporter.WriteBlockSet(w, new[] { Set("Größe") }));
        // The prefix counts bytes, not letters: five letters, two of which take two bytes, give 7.
        Assert.Equal(new byte[] { 7, (byte)'G', (byte)'r', 0xC3, 0xB6, 0xC3, 0x9F, (byte)'e' }, bytes[8..16]);
    }

    /// <summary>
    /// Each case gives a label, the saved sets, the current sets and the expected table, whose slot
    /// i holds the current identifier of saved block i. When A loses a2, saved a3 goes from 3 to 2,
    /// b1 from 4 to 3 and b2 from 5 to 4, while a2 maps to 0, the empty block. Block names match
    /// regardless of letter case.
    /// </summary>
    public static TheoryData<string, string[], string[], int[]> Remappings => new()
    {
        { "the same sets", new[] { "a1 a2 a3", "b1 b2" }, new[] { "a1 a2 a3", "b1 b2" }, new[] { 0, 1, 2, 3, 4, 5 } },
        { "B's two blocks swapped", new[] { "a1 a2 a3", "b1 b2" }, new[] { "a1 a2 a3", "b2 b1" }, new[] { 0, 1, 2, 3, 5, 4 } },
        { "a block of A renamed", new[] { "a1 a2 a3", "b1 b2" }, new[] { "a1 a2x a3", "b1 b2" }, new[] { 0, 1, 0, 3, 4, 5 } },
        { "names in another letter case", new[] { "a1 a2 a3", "b1 b2" }, new[] { "A1 A2 A3", "B2 B1" }, new[] { 0, 1, 2, 3, 5, 4 } },
        { "A grew by a block", new[] { "a1 a2 a3", "b1 b2" }, new[] { "a0 a1 a2 a3", "b1 b2" }, new[] { 0, 2, 3, 4, 5, 6 } },
        { "A lost a block", new[] { "a1 a2 a3", "b1 b2" }, new[] { "a1 a3", "b1 b2" }, new[] { 0, 1, 0, 2, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(Remappings))]
    public void SavedIdentifiersMapToTheSameBlocksInTheCurrentSets(string change, string[] savedSets, string[] currentSets, int[] table)
    {
        // Only labels the case in the test's name; the discard marks it as used.
        _ = change;
        var bytes = SaveFixture.Write(w => BlockSetExporter.WriteBlockSet(w, MakeSets(savedSets)));
        var current = MakeSets(currentSets);
        var read = BlockSetImporter.ReadBlockSet(SaveFixture.Reader(bytes, "BlockSet.bytes"), SaveFixture.CatalogOf(current));
        // The reader hands back the catalog's current sets, not sets rebuilt from the file.
        Assert.Equal(current, read.sets);
        Assert.Equal(table, read.newIndices);
    }

    [Fact]
    public void ASwappedAndARenamedBlockLoadAsTheirOwnBlocks()
    {
        var saved = MakeSets("a1 a2 a3", "b1 b2");
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(saved);
        // Puts saved block n at x = n, so a cell's x tells which block it held.
        for (int id = 1; id <= 5; id++) map.SetBlock(id, 0, 0, new DataBlock(id, 0));
        var setBytes = SaveFixture.Write(w => BlockSetExporter.WriteBlockSet(w, saved));
        var mapBytes = SaveFixture.Write(w => MapExporter.WriteMap(w, map));

        // Here b2 is 4 and b1 is 5, so the table is 0, 1, 0, 3, 5, 4. The saved b1 at x = 4
        // becomes 5 and is still b1; a2 has no match and loads as the empty block, which prints as
        // "Null".
        var now = MakeSets("a1 a2x a3", "b2 b1");
        var read = BlockSetImporter.ReadBlockSet(SaveFixture.Reader(setBytes, "BlockSet.bytes"), SaveFixture.CatalogOf(now));
        var loaded = MapLoader.Install(new SavedWorld(read.sets, MapImporter.ReadMap(SaveFixture.Reader(mapBytes, "Map.bytes"), read.newIndices)));

        Assert.Equal(new[] { "a1", "Null", "a3", "b1", "b2" }, Enumerable.Range(1, 5).Select(x => loaded.GetBlock(x, 0, 0).ToString()));
    }

    // Each case damages one of the fixture files; the read must end in a SaveException saying so.
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "BlockSet.bytes", "version 2", "version 2" },
        { "BlockSet.bytes", "version 0", "version 0" },
        { "BlockSet.bytes", "cut at 3", "ends at byte 3" },
        { "BlockSet.bytes", "cut at 8", "ends at byte 8" },
        { "BlockSet.bytes", "cut at 12", "ends at byte" },
        { "BlockSet.bytes", "cut at 74", "ends at byte" },
        { "BlockSet.bytes", "set count -1", "counts -1 block sets" },
        { "BlockSet.bytes", "set count 2147483647", "ends at byte" },
        { "BlockSet.bytes", "first block count -2", "counts -2 blocks" },
        { "BlockSet.bytes", "unknown set", "\"Alphx\"" },
        { "BlockSet.bytes", "set name in other case", "\"alpha\"" },
        { "BlockSet.bytes", "bad utf-8", "not UTF-8" },
        { "BlockSet.bytes", "overlong prefix", "not a valid length" },
        { "BlockSet.bytes", "huge prefix", "claims 268435455 bytes" },
        { "BlockSet.bytes", "trailing byte", "more bytes" },
        { "Map.bytes", "version 2", "version 2" },
        { "Map.bytes", "version -1", "version -1" },
        { "Map.bytes", "chunk count 8193", "counts 8193 chunks" },
        { "Map.bytes", "chunk count -1", "counts -1 chunks" },
        { "Map.bytes", "chunk count 3", "ends at byte" },
        { "Map.bytes", "chunk count 1", "more bytes" },
        { "Map.bytes", "chunk x 32", "(32 0 0) lies outside" },
        { "Map.bytes", "chunk y 8", "(0 8 0) lies outside" },
        { "Map.bytes", "chunk z -1", "(0 0 -1) lies outside" },
        { "Map.bytes", "saved block 4", "holds block 4" },
        { "Map.bytes", "saved block 255", "holds block 255" },
        { "Map.bytes", "second chunk at the first's place", "repeats the position" },
        { "Map.bytes", "cut in a header", "ends at byte 14" },
        { "Map.bytes", "cut in the cells", "ends at byte 20000" },
        { "Map.bytes", "cut before has-data", "ends at byte 32788" },
        { "Map.bytes", "cut in the data section", "ends at byte 98000" },
        { "Map.bytes", "trailing byte", "more bytes" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFilesEndTheReadWithAClearError(string file, string damage, string message)
    {
        var bytes = Damage(SaveFixture.FileBytes(file), file, damage);
        // Assert.Throws wants exactly this type, so an end-of-stream or index exception leaking
        // out of a reader fails the case.
        var error = Assert.Throws<SaveException>(() => ReadBoth(file, bytes));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void MoreThanACellCanNumberIsRefused()
    {
        // Identifiers start at 1 because 0 is the empty cell, so 256 blocks would need number 256,
        // beyond the one byte a cell has. Writing such a set works; reading it is refused.
        var many = Set("Many", Enumerable.Range(0, 256).Select(i => (Block)new TestBlock("b" + i)).ToArray());
        var bytes = SaveFixture.Write(w => BlockSetExporter.WriteBlockSet(w, new[] { many }));
        var error = Assert.Throws<SaveException>(() => BlockSetImporter.ReadBlockSet(SaveFixture.Reader(bytes, "BlockSet.bytes"), SaveFixture.CatalogOf(many)));
        Assert.Contains("more than 255 blocks", error.Message);
    }

    /// <summary>
    /// Pairs the damaged file with the intact other one. A damaged block set throws before the map
    /// is read; a damaged map is read with the fixture's intact table.
    /// </summary>
    private void ReadBoth(string damagedFile, byte[] bytes)
    {
        byte[] setBytes = damagedFile == "BlockSet.bytes" ? bytes : SaveFixture.FileBytes("BlockSet.bytes");
        var saved = BlockSetImporter.ReadBlockSet(SaveFixture.Reader(setBytes, "BlockSet.bytes"), fixture.Catalog());
        byte[] mapBytes = damagedFile == "Map.bytes" ? bytes : SaveFixture.FileBytes("Map.bytes");
        MapImporter.ReadMap(SaveFixture.Reader(mapBytes, "Map.bytes"), saved.newIndices);
    }

    // Offsets follow the fixture's layout (make_fixtures.py): BlockSet.bytes is 75 bytes with
    // "Alpha" at 9..13 and the first block count at 14; "Gräs" is at 44..48 with its prefix at 43.
    // Map.bytes has its first record at 8, the cells of the first at 20, its has-data byte at 32788,
    // the second record at 32789 and its data section from 65570.
    private static byte[] Damage(byte[] bytes, string file, string damage)
    {
        // A copy for the damages that change the length in the middle; the others overwrite bytes
        // in place, which is harmless because FileBytes reads the file anew on each call.
        var list = bytes.ToList();
        void Int(int offset, int value) => BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), value);
        switch (file, damage)
        {
            case (_, "version 2"): Int(0, 2); break;
            case (_, "version 0"): Int(0, 0); break;
            case (_, "version -1"): Int(0, -1); break;
            case (_, "trailing byte"): return [.. bytes, 0];
            // The number follows the seven characters of "cut at ", so "cut at 12" keeps bytes 0
            // to 11.
            case (_, var cut) when cut.StartsWith("cut at "): return bytes[..int.Parse(cut[7..])];
            case ("BlockSet.bytes", "set count -1"): Int(4, -1); break;
            case ("BlockSet.bytes", "set count 2147483647"): Int(4, int.MaxValue); break;
            case ("BlockSet.bytes", "first block count -2"): Int(14, -2); break;
            case ("BlockSet.bytes", "unknown set"): bytes[13] = (byte)'x'; break;
            case ("BlockSet.bytes", "set name in other case"): bytes[9] = (byte)'a'; break;
            // Replaces the first of the two bytes of "ä" with 0xFF, a value that occurs nowhere in
            // UTF-8.
            case ("BlockSet.bytes", "bad utf-8"): bytes[46] = 0xFF; break;
            case ("BlockSet.bytes", "overlong prefix"):
                list.RemoveAt(43);
                // Five bytes carry 35 bits, and the last one sets bits beyond the 32 of an int.
                list.InsertRange(43, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x7F });
                return list.ToArray();
            case ("BlockSet.bytes", "huge prefix"):
                list.RemoveAt(43);
                // A well-formed prefix of four groups of seven set bits: 2^28 - 1 = 268435455, far
                // more than the file holds.
                list.InsertRange(43, new byte[] { 0xFF, 0xFF, 0xFF, 0x7F });
                return list.ToArray();
            // One more than the 32 * 8 * 32 = 8192 chunks a map has room for.
            case ("Map.bytes", "chunk count 8193"): Int(4, 8193); break;
            case ("Map.bytes", "chunk count -1"): Int(4, -1); break;
            // The file has two records, so a count of 3 runs into its end, while the count of 1
            // below leaves the second record over.
            case ("Map.bytes", "chunk count 3"): Int(4, 3); break;
            case ("Map.bytes", "chunk count 1"): Int(4, 1); break;
            case ("Map.bytes", "chunk x 32"): Int(8, 32); break;
            case ("Map.bytes", "chunk y 8"): Int(12, 8); break;
            case ("Map.bytes", "chunk z -1"): Int(16, -1); break;
            // Cell 500 of the first record; 4 is the first identifier past the fixture's three
            // blocks.
            case ("Map.bytes", "saved block 4"): bytes[20 + 500] = 4; break;
            case ("Map.bytes", "saved block 255"): bytes[20 + 32767] = 255; break;
            // Overwrites the second record's x, y and z with the first one's (0 0 0).
            case ("Map.bytes", "second chunk at the first's place"): Int(32789, 0); Int(32793, 0); Int(32797, 0); break;
            // Byte 14 falls inside the first record's position, which takes bytes 8 to 19.
            case ("Map.bytes", "cut in a header"): return bytes[..14];
            case ("Map.bytes", "cut in the cells"): return bytes[..20000];
            case ("Map.bytes", "cut before has-data"): return bytes[..32788];
            // The second record's data section runs from 65570 to 98337, so this cut leaves it
            // incomplete.
            case ("Map.bytes", "cut in the data section"): return bytes[..98000];
            // Catches a label in the table that has no damage here, which would otherwise hand
            // back an intact file.
            default: throw new ArgumentException($"no damage \"{damage}\" for {file}");
        }
        return bytes;
    }

    /// <summary>
    /// Sets are named A, B and so on by position, and each string lists one set's blocks in order.
    /// "a1 a2 a3" and "b1 b2" thus give identifiers 1 to 3 and 4 to 5.
    /// </summary>
    private static BlockSet[] MakeSets(params string[] sets) =>
        sets.Select((names, i) => Set(((char)('A' + i)).ToString(), names.Split(' ').Select(n => (Block)new TestBlock(n)).ToArray())).ToArray();

    private static byte[] Position(int x, int y, int z) => SaveFixture.Write(w => { w.Write(x); w.Write(y); w.Write(z); });
}
