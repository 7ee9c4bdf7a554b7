/*
 * Pins down the arithmetic behind world coordinates: rounding, dividing and comparing integer
 * vectors, then splitting a world position into a chunk and a cell and joining them again. Each
 * axis splits into a chunk number and a cell from 0 to 31, and both triples can also be packed
 * into a single index. The tests share no state and need no installed block tables, so their order
 * does not matter.
 */
using Xunit;

namespace BlockIsle.Tests.World;

public class VectorTests
{
    /// <summary>
    /// Exact halves go to the even neighbour: 0.5 gives 0 but 1.5 gives 2. The rows -2.6 and 2.4
    /// are no ties and go to the nearest integer.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-2.6f, -3)]
    [InlineData(2.4f, 2)]
    public void RoundTakesTheEvenNeighbourOnExactHalves(float value, int expected)
    {
        Assert.Equal(new Vector3i(expected, expected, expected), Vector3i.Round(new Vec3f(value, value, value)));
        Assert.Equal(new Vector2i(expected, expected), Vector2i.Round(new Vec2f(value, value)));
    }

    /// <summary>
    /// The row -1.5 tells flooring from a cast: it floors to -2, where a cast to int would give -1.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(-3f, -3, -3)]
    [InlineData(0.01f, 0, 1)]
    public void FloorAndCeilRoundTowardTheirSide(float value, int floor, int ceil)
    {
        Assert.Equal(new Vector3i(floor, floor, floor), Vector3i.Floor(new Vec3f(value)));
        Assert.Equal(new Vector3i(ceil, ceil, ceil), Vector3i.Ceil(new Vec3f(value)));
        Assert.Equal(new Vector2i(floor, floor), Vector2i.Floor(new Vec2f(value)));
        Assert.Equal(new Vector2i(ceil, ceil), Vector2i.Ceil(new Vec2f(value)));
    }

    [Fact]
    public void IntegerDivisionTruncatesTowardZero()
    {
        // -3 / 2 gives -1, where flooring would give -2, so this division cannot stand in for the
        // split into chunk and cell, which floors.
        Assert.Equal(new Vector3i(-1, 1, 3), new Vector3i(-3, 3, 7) / 2);
        Assert.Equal(new Vector3i(-1, 1, 3), new Vector3i(-3, 3, 7).Div(new Vector3i(2, 2, 2)));
        Assert.Equal(new Vector2i(-1, 3), new Vector2i(-3, 7) / 2);
        Assert.Equal(new Vector2i(-1, 3), new Vector2i(-3, 7).Div(new Vector2i(2, 2)));
    }

    [Fact]
    public void ArithmeticIsComponentwise()
    {
        var a = new Vector3i(1, -2, 3);
        var b = new Vector3i(4, 5, -6);
        Assert.Equal(new Vector3i(5, 3, -3), a + b);
        Assert.Equal(new Vector3i(-3, -7, 9), a - b);
        Assert.Equal(new Vector3i(-1, 2, -3), -a);
        Assert.Equal(new Vector3i(3, -6, 9), a * 3);
        Assert.Equal(new Vector3i(4, -10, -18), a.Mul(b));
        Assert.Equal(new Vector3i(1, -2, -6), Vector3i.Min(a, b));
        Assert.Equal(new Vector3i(4, 5, 3), Vector3i.Max(a, b));
        Assert.Equal(new Vector3i(1, 2, 3), Vector3i.Abs(a));
        Assert.Equal(new Vector3i(1, -2, 0), new Vector3i(1, -2));
        Assert.Equal(new Vec3f(1, -2, 3), (Vec3f)a);

        var c = new Vector2i(1, -2);
        var d = new Vector2i(4, 5);
        Assert.Equal(new Vector2i(5, 3), c + d);
        Assert.Equal(new Vector2i(-3, -7), c - d);
        Assert.Equal(new Vector2i(2, -4), c * 2);
        Assert.Equal(new Vector2i(4, -10), c.Mul(d));
        Assert.Equal(new Vector2i(1, -2), Vector2i.Min(c, d));
        Assert.Equal(new Vector2i(4, 5), Vector2i.Max(c, d));
        Assert.Equal(new Vector2i(1, 2), Vector2i.Abs(c));
        Assert.Equal(new Vec2f(1, -2), (Vec2f)c);
    }

    [Fact]
    public void EqualityHashAndTextFollowTheirFixedForms()
    {
        var v = new Vector3i(5, 6, -9);
        Assert.True(v.Equals((object)new Vector3i(5, 6, -9)));
        Assert.False(v.Equals((object)new Vector2i(5, 6)));
        Assert.False(v.Equals(null));
        Assert.True(v != new Vector3i(5, 6, 9));
        // Works out as 5 ^ 24 ^ -3 = -32; the right shift keeps the sign, so -9 >> 2 is -3.
        Assert.Equal(5 ^ (6 << 2) ^ (-9 >> 2), v.GetHashCode());
        Assert.Equal("Vector3i(5 6 -9)", v.ToString());

        var w = new Vector2i(-5, 6);
        Assert.True(w.Equals((object)new Vector2i(-5, 6)));
        Assert.False(w.Equals((object)new Vector3i(-5, 6, 0)));
        Assert.Equal(-5 ^ (6 << 2), w.GetHashCode());
        Assert.Equal("Vector2i(-5 6)", w.ToString());
    }

    [Fact]
    public void DirectionsWalkLeftRightBackForwardDownUp()
    {
        // The literals pin order and values together; the comparison with the named fields alone
        // would still pass if left held a wrong vector.
        Assert.Equal(
            new[] { new Vector3i(-1, 0, 0), new Vector3i(1, 0, 0), new Vector3i(0, 0, -1), new Vector3i(0, 0, 1), new Vector3i(0, -1, 0), new Vector3i(0, 1, 0) },
            Vector3i.directions);
        Assert.Equal(new[] { Vector3i.left, Vector3i.right, Vector3i.back, Vector3i.forward, Vector3i.down, Vector3i.up }, Vector3i.directions);
        Assert.Equal(new Vector2i(0, 1), Vector2i.up);
        Assert.Equal(new Vector2i(-1, 0), Vector2i.left);
    }

    [Theory]
    [InlineData(31, 31, 31, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(32, 0, 0, false)]
    [InlineData(0, -1, 0, false)]
    [InlineData(0, 0, 32, false)]
    [InlineData(-128, 0, 0, false)]
    public void BlockPositionCheckAcceptsOnlyZeroTo31(int x, int y, int z, bool inside)
    {
        // The static check sees the ints as given, the instance check sees what the constructor
        // kept in 8 bits. -128 survives that narrowing, so both must refuse it.
        Assert.Equal(inside, BlockPosition.Check(x, y, z));
        Assert.Equal(inside, new BlockPosition(x, y, z).Check());
    }

    [Theory]
    [InlineData(31, 7, 31, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 8, 0, false)]
    [InlineData(32, 0, 0, false)]
    [InlineData(0, 0, -1, false)]
    public void ChunkPositionCheckAcceptsTheGrid(int x, int y, int z, bool inside)
    {
        // The grid is 32 × 8 × 32 chunks, so y stops at 7 while x and z reach 31.
        Assert.Equal(inside, ChunkPosition.Check(x, y, z));
        Assert.Equal(inside, new ChunkPosition(x, y, z).Check());
    }

    [Fact]
    public void EightBitPositionsWrapWithoutRangeCheck()
    {
        // 32 still fits a signed 8-bit component, so a step over the chunk edge keeps its true
        // value and Check can report it.
        var edge = new BlockPosition(31, 0, 0) + new Vector3i(1, 0, 0);
        Assert.Equal(32, edge.x);
        Assert.False(edge.Check());
        // Past 127 the value wraps: 128 becomes -128, and 200 becomes 200 - 256 = -56. Range tests
        // on large coordinates therefore belong before the narrowing.
        Assert.Equal(-128, (new BlockPosition(127, 0, 0) + new Vector3i(1, 0, 0)).x);
        Assert.Equal(new Vector3i(-56, 2, 3), (Vector3i)new BlockPosition(200, 2, 3));
        Assert.Equal(new BlockPosition(4, 5, -1), new BlockPosition(5, 5, 5) - new Vector3i(1, 0, 6));
        Assert.Equal(new Vector3i(-128, 1, 2), (Vector3i)(new ChunkPosition(127, 1, 2) + new Vector3i(1, 0, 0)));
        Assert.Equal(new Vec3f(1, 2, 3), (Vec3f)new BlockPosition(1, 2, 3));
    }

    [Fact]
    public void PositionsHaveTheirTextForms()
    {
        Assert.Equal("BlockPosition: (1 -2 31)", new BlockPosition(1, -2, 31).ToString());
        Assert.Equal("ChunkPosition: (3 0 5)", new ChunkPosition(3, 0, 5).ToString());
        // A cell index is z * 1024 + x * 32 + y, here 31 * 32 + 4 = 996. A chunk index is z * 256
        // + x * 8 + y, here 1280 + 24 + 2 = 1306.
        Assert.Equal(996, new BlockPosition(31, 4, 0).ToIndex());
        Assert.Equal(1306, new ChunkPosition(3, 2, 5).ToIndex());
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1023, 255, 1023, true)]
    [InlineData(1024, 0, 0, false)]
    [InlineData(0, 256, 0, false)]
    [InlineData(0, 0, 1024, false)]
    [InlineData(-1, 0, 0, false)]
    [InlineData(0, -1, 0, false)]
    [InlineData(0, 0, -1, false)]
    [InlineData(int.MinValue, 0, 0, false)]
    public void WorldCheckAcceptsOnlyTheMap(int x, int y, int z, bool inside)
    {
        Assert.Equal(inside, WorldPosition.Check(x, y, z));
        Assert.Equal(inside, WorldPosition.Check(new Vector3i(x, y, z)));
    }

    [Fact]
    public void WorldToChunkAndCellIndices()
    {
        // By 32, 33 is chunk 1 cell 1, 70 is chunk 2 cell 6, and 1000 is chunk 31 cell 8. Packed,
        // that is 7936 + 8 + 2 = 7946 and 8192 + 32 + 6 = 8230.
        var index = WorldPosition.ToChunkAndBlockIndex(33, 70, 1000);
        Assert.Equal(7946, index.chunk);
        Assert.Equal(8230, index.block);
        Assert.Equal(index, WorldPosition.ToChunkAndBlockIndex(new Vector3i(33, 70, 1000)));
        Assert.Equal(new ChunkPosition(1, 2, 31), WorldPosition.ToChunkPosition(33, 70, 1000));
        Assert.Equal(new BlockPosition(1, 6, 8), WorldPosition.ToBlockPosition(new Vector3i(33, 70, 1000)));
        Assert.Equal(7946, WorldPosition.ToChunkIndex(new Vector3i(33, 70, 1000)));
        Assert.Equal(8230, WorldPosition.ToBlockIndex(new Vector3i(33, 70, 1000)));
    }

    [Fact]
    public void ChunkAndCellPositionsRoundTripToWorldEverywhereInTheMap()
    {
        // The strides 7, 5 and 31 share no factor with 32, so the samples land on changing cell
        // offsets instead of the same corner of each chunk.
        for (int x = 0; x < Map.X_SIZE; x += 7)
            for (int y = 0; y < Map.Y_SIZE; y += 5)
                for (int z = 0; z < Map.Z_SIZE; z += 31)
                {
                    var p = new Vector3i(x, y, z);
                    Assert.Equal(p, WorldPosition.ToWorldPosition(WorldPosition.ToChunkPosition(p), WorldPosition.ToBlockPosition(p)));
                    var index = WorldPosition.ToChunkAndBlockIndex(p);
                    Assert.Equal(y, index.GetWorldY());
                    Assert.Equal(WorldPosition.ToChunkPosition(p), ChunkIndex.ToPosition(index.chunk));
                    Assert.Equal(WorldPosition.ToBlockPosition(p), BlockIndex.ToPosition(index.block));
                }
    }

    /// <summary>
    /// -3 lies in chunk -1 at cell 29, since -1 * 32 + 29 = -3; the cell part stays within 0 to 31
    /// below zero too.
    /// </summary>
    [Theory]
    [InlineData(-3, -1, 29)]
    [InlineData(0, 0, 0)]
    [InlineData(31, 0, 31)]
    [InlineData(32, 1, 0)]
    [InlineData(255, 7, 31)]
    public void WorldYSplitsIntoChunkAndCellY(int worldY, int chunkY, int blockY)
    {
        WorldPosition.ToChunkAndBlockY(worldY, out int cy, out int by);
        Assert.Equal((chunkY, blockY), (cy, by));
        Assert.Equal(worldY, WorldPosition.ToWorldY(cy, by));
    }

    [Fact]
    public void NegativeWorldCoordinatesFallIntoChunkMinusOne()
    {
        // -1 and -32 are the two ends of chunk -1. Truncating division would put -1 in chunk 0,
        // which Check accepts although the place is outside the map.
        var chunk = WorldPosition.ToChunkPosition(-1, 0, -32);
        Assert.Equal(new ChunkPosition(-1, 0, -1), chunk);
        Assert.False(chunk.Check());
    }
}
