/*
 * Feeds corrupted save files to the block set and map readers and checks that each result is
 * either a reported save error or a consistent world. The test draws one to three damages per
 * input, folds them over the intact bytes and hands the result to Read, which pairs the damaged
 * file with an intact copy of the other. What loads goes through CheckValid. One random generator
 * runs through the whole loop, so an input depends on the draws before it.
 */
using System.Buffers.Binary;
using CsCheck;
using Xunit;

namespace BlockIsle.Tests.Persistence;

/// <summary>
/// Damaged copies of the fixture files, made by CsCheck generators from a fixed seed so that every
/// run reads the same inputs: each read must end in a <see cref="SaveException"/> or in a world
/// whose every chunk and identifier is valid, never in another exception.
/// </summary>
public class SaveReaderFuzzTests
{
    private const int INPUTS_PER_FILE = 10000;
    private const ulong SEED = 20261224;

    /// <summary>
    /// Values for the "set int" damage: small numbers, powers of two with some neighbours, a
    /// negative, and both ends of the int range.
    /// </summary>
    private static readonly int[] telling = { 0, 1, 2, -1, 8, 31, 32, 255, 256, 8192, 8193, 32768, int.MaxValue, int.MinValue };

    // The places where damage tells most: headers and record boundaries, then anywhere.
    private static readonly int[] mapHotSpots = { 0, 4, 8, 12, 16, 20, 32780, 32788, 32789, 32801, 65569, 65570, 98337 };
    private static readonly int[] setHotSpots = { 0, 4, 8, 9, 14, 18, 28, 33, 43, 49, 53, 57, 68 };

    private readonly SaveFixture fixture = new();

    [Theory]
    [InlineData("BlockSet.bytes")]
    [InlineData("Map.bytes")]
    public void DamagedFilesEndInAClearErrorOrAValidWorld(string file)
    {
        var original = SaveFixture.FileBytes(file);
        var hotSpots = file == "Map.bytes" ? mapHotSpots : setHotSpots;
        // The array holds one to three damages, so a file can be hit twice, for example cut and
        // then filled again.
        var damages = Damages(original.Length, hotSpots).Array[1, 3];
        var pcg = new PCG(1, SEED);
        int errors = 0, worlds = 0;
        for (int input = 0; input < INPUTS_PER_FILE; input++)
        {
            var applied = damages.Generate(pcg, null, out _);
            // Apply works on a copy, so the original stays intact for the next input, and each
            // damage sees the length left by the one before.
            var bytes = applied.Aggregate(original, (current, damage) => damage.Apply(current));
            try
            {
                // CheckValid runs inside the try, so a failed assertion in it also reaches the
                // general catch and is reported with the input number and its damages.
                CheckValid(Read(file, bytes));
                worlds++;
            }
            catch (SaveException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
                errors++;
            }
            catch (Exception e)
            {
                Assert.Fail($"input {input} ({string.Join(", ", applied)}) ended in {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.Equal(INPUTS_PER_FILE, errors + worlds);
        // Without both outcomes the loop would prove little: all errors would leave CheckValid
        // unused, all worlds would leave the error path unused.
        Assert.True(errors > 0 && worlds > 0, $"{errors} errors and {worlds} worlds: the damage should make both");
    }

    /// <summary>
    /// The block set is read first because the map reader needs its newIndices to translate saved
    /// identifiers. Damage to the set can therefore also show up while the intact map is read.
    /// </summary>
    private (SavedBlockSets sets, SavedChunk[] chunks) Read(string damagedFile, byte[] bytes)
    {
        var setBytes = damagedFile == "BlockSet.bytes" ? bytes : SaveFixture.FileBytes("BlockSet.bytes");
        var sets = BlockSetImporter.ReadBlockSet(SaveFixture.Reader(setBytes, "BlockSet.bytes"), fixture.Catalog());
        var mapBytes = damagedFile == "Map.bytes" ? bytes : SaveFixture.FileBytes("Map.bytes");
        return (sets, MapImporter.ReadMap(SaveFixture.Reader(mapBytes, "Map.bytes"), sets.newIndices));
    }

    // Valid: every saved identifier maps into the installed table, every chunk lies in the map once.
    private static void CheckValid((SavedBlockSets sets, SavedChunk[] chunks) world)
    {
        // Identifier 0 lies outside the sets, hence the extra one: sets of 3 and 4 blocks give 8
        // installed identifiers, 0 to 7.
        int installed = 1 + world.sets.sets.Sum(set => set.Count);
        Assert.Equal(0, world.sets.newIndices[0]);
        Assert.All(world.sets.newIndices, id => Assert.InRange(id, 0, installed - 1));
        Assert.Equal(world.chunks.Length, world.chunks.Select(c => c.index).Distinct().Count());
        foreach (var chunk in world.chunks)
        {
            Assert.InRange(chunk.index, 0, ChunkGrid.ARRAY_SIZE - 1);
            Assert.Equal(Chunk.ARRAY_SIZE, chunk.blocks.Length);
            foreach (var cell in chunk.blocks) Assert.True(cell.blockID < installed);
        }
    }

    private static Gen<Damage> Damages(int length, int[] hotSpots)
    {
        // Three offsets in five come from the hot spots and two from anywhere. Hot spots past the
        // end are pulled back to the last byte.
        var offset = Gen.Frequency((3, Gen.Int[0, hotSpots.Length - 1].Select(i => Math.Min(hotSpots[i], length - 1))), (2, Gen.Int[0, length - 1]));
        return Gen.OneOf(
            Gen.Select(offset, Gen.Int[0, 7], (at, bit) => new Damage("flip bit", at, 1 << bit)),
            Gen.Select(offset, Gen.Byte, (at, value) => new Damage("set byte", at, value)),
            Gen.Select(offset, Gen.Int[0, telling.Length - 1], (at, i) => new Damage("set int", at, telling[i])),
            offset.Select(at => new Damage("cut", at, 0)),
            Gen.Select(offset, Gen.Int[1, 64], (at, count) => new Damage("delete", at, count)),
            Gen.Select(offset, Gen.Int[1, 64], (at, count) => new Damage("insert", at, count)));
    }

    private sealed record Damage(string Kind, int At, int Value)
    {
        public byte[] Apply(byte[] bytes)
        {
            // The offset was drawn for the undamaged length, so it is clamped to the present one;
            // for an empty array it becomes 0.
            int at = Math.Min(At, Math.Max(bytes.Length - 1, 0));
            var copy = (byte[])bytes.Clone();
            switch (Kind)
            {
                case "flip bit" when copy.Length > 0: copy[at] ^= (byte)Value; return copy;
                case "set byte" when copy.Length > 0: copy[at] = (byte)Value; return copy;
                // All four bytes must fit, so the start moves back near the end: offset 9 in 10
                // bytes writes at 6. Arrays too short for a kind fall through to the default
                // unchanged.
                case "set int" when copy.Length >= 4:
                    BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(Math.Min(at, copy.Length - 4)), Value);
                    return copy;
                case "cut": return copy[..at];
                case "delete": return [.. copy[..at], .. copy[Math.Min(copy.Length, at + Value)..]];
                // The filler byte follows from the count, wrapped to a byte: 7 inserts seven bytes
                // of 3, since 259 - 256 = 3.
                case "insert": return [.. copy[..at], .. Enumerable.Repeat((byte)(Value * 37), Value), .. copy[at..]];
                default: return copy;
            }
        }

        public override string ToString() => $"{Kind} {Value} at {At}";
    }
}
