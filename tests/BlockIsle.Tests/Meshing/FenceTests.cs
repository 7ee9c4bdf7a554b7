/*
 * Checks the box arithmetic of FenceBlock.ComputeBoxes against cells placed in a real map, and the
 * built mesh through the vertices it records. xUnit makes a new instance per test case, so the
 * MeshWorld constructor gives each case an empty map. A test puts its cells first and calls Boxes
 * afterwards, because the neighbours are read from the map at that moment.
 */
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>Which rails a fence grows towards its neighbours, and the boxes it draws.</summary>
public class FenceTests : MeshWorld
{
    private const int X = 40, Y = 10, Z = 40;

    [Fact]
    public void RailsReachFromTheConnectingEdgeToThePostsCentre()
    {
        Put(X - 1, Y, Z, fence);
        Put(X, Y, Z + 1, grass);
        Put(X, Y, Z, fence);
        Boxes(out var box, out var x1, out var x2, out var z1, out var z2, out bool hasX, out bool hasZ);

        Assert.True(hasX);
        Assert.True(hasZ);
        // The fence at X - 1 makes the x rails run from edge 0 to the centre 0.5, and the grass at
        // Z + 1 makes the z rails run from 0.5 to edge 1. The post and four rails give 5 boxes of
        // 24 vertices, 120 in all.
        AssertBox(box, 0.4f, 0, 0.4f, 0.6f, 1, 0.6f);
        AssertBox(x1, 0, 0.65f, 0.45f, 0.5f, 0.85f, 0.55f);
        AssertBox(x2, 0, 0.2f, 0.45f, 0.5f, 0.4f, 0.55f);
        AssertBox(z1, 0.45f, 0.65f, 0.5f, 0.55f, 0.85f, 1);
        AssertBox(z2, 0.45f, 0.2f, 0.5f, 0.55f, 0.4f, 1);
        Assert.Equal(5 * 24, EmissionsAt(X, Y, Z).Sum(e => e.vertexCount));
        Assert.Equal(5, EmissionsAt(X, Y, Z).Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Water")]
    [InlineData("Bedrock")]
    [InlineData("Flower")]
    [InlineData("Door")]
    [InlineData("Loam")]
    public void OnlyFencesGroundAndCubesTakeARail(string? neighbour)
    {
        // Null leaves the four sides empty and so serves as the baseline: one record of 24
        // vertices, the post alone.
        if (neighbour != null)
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }) Put(X + dx, Y, Z + dz, MapManager.FindBlock(neighbour));
        Put(X, Y, Z, fence);
        Boxes(out _, out _, out _, out _, out _, out bool hasX, out bool hasZ);
        Assert.False(hasX);
        Assert.False(hasZ);
        Assert.Equal(24, EmissionsAt(X, Y, Z).Single().vertexCount);
    }

    [Theory]
    [InlineData("Fence")]
    [InlineData("Stone")]
    [InlineData("Glass")]
    [InlineData("Dirt")]
    public void FencesSideBySideMeetAtTheSharedEdge(string neighbour)
    {
        Put(X, Y, Z, fence);
        Put(X, Y, Z + 1, MapManager.FindBlock(neighbour));
        Boxes(out _, out _, out _, out var z1, out _, out bool hasX, out bool hasZ);
        Assert.False(hasX);
        Assert.True(hasZ);
        Assert.Equal((0.5f, 1f), (z1.min.Z, z1.max.Z));
    }

    [Fact]
    public void ARailAcrossAChunkBorderCounts()
    {
        // x = 63 is local 31 in chunk 1 and x = 64 is local 0 in chunk 2, so the neighbour has to
        // be found outside the chunk passed in.
        Put(63, Y, Z, fence);
        Put(64, Y, Z, fence);
        var chunk = map.GetChunk(1, 0, 1)!;
        FenceBlock.ComputeBoxes(chunk, BlockPosition.ToIndex(31, Y, Z & 31), out _, out var x1, out _, out _, out _, out bool hasX, out _);
        Assert.True(hasX);
        Assert.Equal((0.5f, 1f), (x1.min.X, x1.max.X));
    }

    [Fact]
    public void ThePostShowsTheMiddleFifthOfTheTextureOnItsSides()
    {
        Put(X, Y, Z, fence);
        var builder = BuildChunkOf(X, Y, Z);
        var rect = fence.face.rect;
        var front = builder.texCoords.Take(4).ToArray();
        // With x 0.25 and width 0.25 the accepted range is 0.3475 to 0.4025, a small margin round
        // the exact fifth from 0.35 to 0.4.
        Assert.All(front, uv => Assert.InRange(uv.X, rect.x + 0.39f * rect.width, rect.x + 0.61f * rect.width));
        Assert.Equal(4, front.Select(uv => uv.X).Concat(front.Select(uv => uv.Y)).Distinct().Count());
    }

    private void Boxes(out Box box, out Box x1, out Box x2, out Box z1, out Box z2, out bool hasX, out bool hasZ) =>
        FenceBlock.ComputeBoxes(map.GetChunk(X >> 5, Y >> 5, Z >> 5)!, BlockPosition.ToIndex(X & 31, Y & 31, Z & 31),
            out box, out x1, out x2, out z1, out z2, out hasX, out hasZ);

    private static void AssertBox(Box box, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var close = new Close(5);
        Assert.Equal(new[] { x0, y0, z0, x1, y1, z1 }, new[] { box.min.X, box.min.Y, box.min.Z, box.max.X, box.max.Y, box.max.Z }, close);
    }
}
