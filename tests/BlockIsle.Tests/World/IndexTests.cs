/*
 * Verifies the packed integers that address a chunk in the map and a block in its chunk, and the
 * steps from one cell to its neighbour. In both kinds of index y takes the lowest bits, x the next
 * five and z the top five; y has five bits in a block index and three in a chunk index. The step
 * tests compare the bit arithmetic of ChunkBlockIndex with plain world coordinates, using the
 * shared steps table of functions and their offsets. The remaining tests convert indices to
 * columns and positions and back, and set single fields to their lowest or highest value.
 */
using Xunit;

namespace BlockIsle.Tests.World;

public class IndexTests
{
    public delegate ChunkBlockIndex Step(int chunk, int block);

    /// <summary>
    /// Pairs each step function with the coordinate change it stands for, so that loops can work
    /// out the expected result independently; the name serves failure messages and StepDelta.
    /// </summary>
    private static readonly (string name, Step step, Vector3i delta)[] steps =
    {
        ("AddX", ChunkBlockIndex.AddX, new Vector3i(1, 0, 0)),
        ("SubX", ChunkBlockIndex.SubX, new Vector3i(-1, 0, 0)),
        ("AddY", ChunkBlockIndex.AddY, new Vector3i(0, 1, 0)),
        ("SubY", ChunkBlockIndex.SubY, new Vector3i(0, -1, 0)),
        ("AddZ", ChunkBlockIndex.AddZ, new Vector3i(0, 0, 1)),
        ("SubZ", ChunkBlockIndex.SubZ, new Vector3i(0, 0, -1)),
    };

    /// <summary>
    /// The probes sit on both sides of chunk borders (31 and 32, 991 and 992) and at the map's
    /// edges, where a step has to carry into the chunk index or leave the map.
    /// </summary>
    private static readonly int[] probeX = { 0, 1, 30, 31, 32, 33, 500, 991, 992, 1022, 1023 };
    /// <summary>
    /// The map is 256 cells high, so its top layer of chunks starts at 224.
    /// </summary>
    private static readonly int[] probeY = { 0, 1, 31, 32, 63, 64, 200, 223, 224, 254, 255 };

    [Fact]
    public void EveryStepAgreesWithTheWorldCoordinatesOrLeavesTheMap()
    {
        foreach (var (name, step, delta) in steps)
            foreach (int x in probeX)
                foreach (int y in probeY)
                    foreach (int z in probeX)
                    {
                        var from = WorldPosition.ToChunkAndBlockIndex(x, y, z);
                        var to = new Vector3i(x, y, z) + delta;
                        // A target outside the map has no index, and the step must then return the
                        // sentinel, not wrap round to the opposite side.
                        var expected = WorldPosition.Check(to) ? WorldPosition.ToChunkAndBlockIndex(to) : ChunkBlockIndex.wrong;

                        Assert.True(expected == step(from.chunk, from.block), $"{name} from ({x} {y} {z})");
                    }
    }

    [Fact]
    public void StepFormsOnThePairMatchThePlainForms()
    {
        // Chunk 1306 is (3, 2, 5) and block 996 is (31, 4, 0), so AddX has to cross a border: x
        // wraps to 0, leaving block 4, and the chunk index grows by 8, one unit of x above the
        // three y bits.
        var from = new ChunkBlockIndex(1306, 996);
        Assert.Equal(ChunkBlockIndex.AddX(1306, 996), ChunkBlockIndex.AddX(from));
        Assert.Equal(ChunkBlockIndex.SubX(1306, 996), ChunkBlockIndex.SubX(from));
        Assert.Equal(ChunkBlockIndex.AddY(1306, 996), ChunkBlockIndex.AddY(from));
        Assert.Equal(ChunkBlockIndex.SubY(1306, 996), ChunkBlockIndex.SubY(from));
        Assert.Equal(ChunkBlockIndex.AddZ(1306, 996), ChunkBlockIndex.AddZ(from));
        Assert.Equal(ChunkBlockIndex.SubZ(1306, 996), ChunkBlockIndex.SubZ(from));
        Assert.Equal(new ChunkBlockIndex(1314, 4), ChunkBlockIndex.AddX(from));
        Assert.Equal(new ChunkPosition(4, 2, 5), ChunkIndex.ToPosition(1314));
    }

    [Fact]
    public void StepsThatStayInsideAChunkKeepItsIndex()
    {
        // This chunk has neighbours on all six sides, so a step out of it leads to another valid
        // chunk and not to the sentinel.
        int chunk = ChunkPosition.ToIndex(5, 3, 9);
        // 97 is 3 * 32 + 1, so each stride moves y by one and x by about three, which visits faces
        // as well as inner cells without testing all 32768.
        for (int block = 0; block < Chunk.ARRAY_SIZE; block += 97)
            foreach (var (name, step, _) in steps)
            {
                var next = step(chunk, block);
                var p = BlockIndex.ToPosition(block);
                bool leaves = !(p + StepDelta(name)).Check();
                Assert.Equal(leaves, next.chunk != chunk);
            }
    }

    /// <summary>
    /// First throws when the name is missing, so a misspelt name fails the test instead of giving a
    /// zero offset.
    /// </summary>
    private static Vector3i StepDelta(string name) => steps.First(s => s.name == name).delta;

    [Fact]
    public void SteppingTheSentinelNeverYieldsAUsableIndex()
    {
        // All bits of -1 are set, so its masked fields would pass for valid coordinates; the steps
        // have to keep such a pair unusable.
        foreach (var (name, step, _) in steps)
            Assert.False(ChunkBlockIndex.wrong.Check() || step(-1, -1).Check(), name);
        Assert.True(new ChunkBlockIndex(0, 0).Check());
    }

    [Fact]
    public void ColumnIndexRoundTripsForEveryIndex()
    {
        for (int i = 0; i < Chunk.ARRAY_SIZE; i++)
        {
            // Splitting an index into column and height and joining them again must lose nothing,
            // so each possible index is tried.
            Assert.Equal(i, BlockIndex.ToXYZ(BlockIndex.ToXZ(i), BlockIndex.GetY(i)));
            Assert.Equal(i, BlockIndex.ToPosition(i).ToIndex());
        }
        for (int i = 0; i < ChunkGrid.ARRAY_SIZE; i++)
        {
            Assert.Equal(i, ChunkIndex.ToXYZ(ChunkIndex.ToXZ(i), ChunkIndex.GetY(i)));
            Assert.Equal(i, ChunkIndex.ToPosition(i).ToIndex());
        }
        // Leaving out the height means y 0, the bottom cell of the column.
        Assert.Equal(BlockIndex.ToXYZ(37, 0), BlockIndex.ToXYZ(37));
        Assert.Equal(ChunkIndex.ToXYZ(37, 0), ChunkIndex.ToXYZ(37));
    }

    [Fact]
    public void ColumnIndexHoldsXBelowZ()
    {
        // Dropping the y bits leaves x in the low five and z above them, here 3 + 5 * 32 = 163,
        // whatever the height was.
        Assert.Equal(3 | (5 << 5), BlockIndex.ToXZ(BlockPosition.ToIndex(3, 17, 5)));
        Assert.Equal(3 | (5 << 5), ChunkIndex.ToXZ(ChunkPosition.ToIndex(3, 6, 5)));
    }

    [Fact]
    public void FieldSettersChangeOnlyTheirOwnBits()
    {
        // Strides of 13 here and 7 below are odd, so the low bits keep changing and the fields
        // take on varied values.
        for (int i = 0; i < Chunk.ARRAY_SIZE; i += 13)
        {
            Assert.Equal(i & ~BlockIndex.X_MASK, BlockIndex.xMin(i) & ~BlockIndex.X_MASK);
            // Both sides are masked because x itself may change. For i = 13, which is y 13 with x
            // and z 0, xMax gives 13 + 992 = 1005 and y is still 13.
            Assert.Equal(i & ~BlockIndex.X_MASK, BlockIndex.xMax(i) & ~BlockIndex.X_MASK);
            Assert.True(BlockIndex.IsMinX(BlockIndex.xMin(i)) && BlockIndex.IsMaxX(BlockIndex.xMax(i)));
            Assert.True(BlockIndex.IsMinY(BlockIndex.yMin(i)) && BlockIndex.IsMaxY(BlockIndex.yMax(i)));
            Assert.True(BlockIndex.IsMinZ(BlockIndex.zMin(i)) && BlockIndex.IsMaxZ(BlockIndex.zMax(i)));
            Assert.Equal(i & ~BlockIndex.Y_MASK, BlockIndex.yMax(i) & ~BlockIndex.Y_MASK);
            Assert.Equal(i & ~BlockIndex.Z_MASK, BlockIndex.zMin(i) & ~BlockIndex.Z_MASK);
        }
        for (int i = 0; i < ChunkGrid.ARRAY_SIZE; i += 7)
        {
            Assert.Equal(i & ~ChunkIndex.X_MASK, ChunkIndex.xMax(i) & ~ChunkIndex.X_MASK);
            Assert.True(ChunkIndex.IsMinX(ChunkIndex.xMin(i)) && ChunkIndex.IsMaxX(ChunkIndex.xMax(i)));
            Assert.True(ChunkIndex.IsMinY(ChunkIndex.yMin(i)) && ChunkIndex.IsMaxY(ChunkIndex.yMax(i)));
            Assert.True(ChunkIndex.IsMinZ(ChunkIndex.zMin(i)) && ChunkIndex.IsMaxZ(ChunkIndex.zMax(i)));
            Assert.Equal(i & ~ChunkIndex.Z_MASK, ChunkIndex.zMax(i) & ~ChunkIndex.Z_MASK);
        }
        Assert.Equal(new ChunkPosition(31, 7, 31), ChunkIndex.ToPosition(ChunkIndex.xMax(ChunkIndex.yMax(ChunkIndex.zMax(0)))));
    }

    [Fact]
    public void IndicesPrintTheirFieldsInBinary()
    {
        // The text lists x, y, z although the bits run z, x, y from the top: 996 is 00000 11111
        // 00100 in storage.
        Assert.Equal("BlockIndex: (11111 00100 00000)", BlockIndex.ToString(996));
        Assert.Equal("ChunkIndex: (00011 010 00101)", ChunkIndex.ToString(1306));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 31, 255)]
    [InlineData(2, 5, 69)]
    public void WorldYOfAPair(int chunkY, int blockY, int worldY)
    {
        int chunk = ChunkPosition.ToIndex(3, chunkY, 4);
        int block = BlockPosition.ToIndex(9, blockY, 30);
        // The height is 32 * chunk y + block y, so chunk layer 2 and block height 5 give 69; x and
        // z have no influence.
        Assert.Equal(worldY, ChunkBlockIndex.GetWorldY(chunk, block));
        Assert.Equal(worldY, new ChunkBlockIndex(chunk, block).GetWorldY());
    }
}
