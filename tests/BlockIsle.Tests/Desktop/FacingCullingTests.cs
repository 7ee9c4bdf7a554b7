using System.Numerics;
using BlockIsle.Desktop;
using BlockIsle.Engine;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing;
using BlockIsle.Tests.Meshing;
using Xunit;

namespace BlockIsle.Tests.Desktop;

/// <summary>
/// Leaving out the facing groups that face away from the eye never leaves out a triangle the eye sees the front of:
/// a chunk mesh of cubes, ground, stairs and cacti in a three-dimensional checkerboard (every side of every block
/// shows), seen from inside it, from its border planes and from outside, each triangle's front side worked out from
/// its corners.
/// </summary>
public class FacingCullingTests : MeshWorld
{
    private const int ORIGIN = 32, SIZE = 32;
    private static readonly Vector3 chunkPlace = new(ORIGIN);

    private readonly Mesh mesh;
    private readonly Vector3 boundsMin, boundsMax;

    public FacingCullingTests()
    {
        var kinds = new Block[] { stone, grass, stair, cactus, log, dirt };
        int next = 0;
        for (int x = 0; x < SIZE; x++)
            for (int y = 0; y < SIZE; y++)
                for (int z = 0; z < SIZE; z++)
                    if ((x + y + z) % 2 == 0) Put(ORIGIN + x, ORIGIN + y, ORIGIN + z, kinds[next++ % kinds.Length], (BlockDirection)(next & 3));
        // As a worker finishes it: lit, and packed into the arrays the mesh takes.
        var builder = new ChunkMeshBuilder();
        ChunkBuilder.BuildFinished(builder, map.GetChunk(1, 1, 1)!, LightStores.Of(map));
        mesh = builder.ToMesh(null)!;
        boundsMin = new Vector3(float.MaxValue);
        boundsMax = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            boundsMin = Vector3.Min(boundsMin, v);
            boundsMax = Vector3.Max(boundsMax, v);
        }
    }

    public static TheoryData<string, Vector3> Eyes => new()
    {
        { "in the chunk's middle", new Vector3(48.5f, 48.5f, 48.5f) },
        { "on a cube's face inside", new Vector3(41.001f, 48.5f, 48.5f) },
        { "on the plane of the chunk's low x side", new Vector3(32, 48.5f, 48.5f) },
        { "just inside its low x side, past the first cells' faces", new Vector3(33.5f, 48.5f, 48.5f) },
        { "on the plane of its high y side", new Vector3(48.5f, 64, 48.5f) },
        { "a hair outside the low z side", new Vector3(48.5f, 48.5f, 31.9f) },
        { "beside it, inside its y and z slabs", new Vector3(10, 40, 60) },
        { "above it, inside its x and z slabs", new Vector3(40, 100, 40) },
        { "off a corner", new Vector3(0, 0, 0) },
        { "off the opposite corner", new Vector3(100, 90, 80) },
    };

    [Theory, MemberData(nameof(Eyes))]
    public void NoTriangleFacingTheEyeIsLeftOut(string where, Vector3 eye)
    {
        int facings = FacingCulling.VisibleFacings(eye, Matrix4x4.CreateTranslation(chunkPlace), boundsMin, boundsMax);
        var local = eye - chunkPlace;
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            var drawn = DrawnIndices(subMesh, facings);
            var triangles = mesh.GetTriangles(subMesh);
            for (int t = 0; t < triangles.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[triangles[t]], b = mesh.Vertices[triangles[t + 1]], c = mesh.Vertices[triangles[t + 2]];
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), local - a) > 0)
                    Assert.True(drawn[t], $"{where}: the triangle {a} {b} {c} faces the eye but is left out (facings {facings:b7})");
            }
        }
    }

    [Fact]
    public void AMeshCopiedOnTheMainThreadKeepsTheGroupsOfOneAWorkerPacked()
    {
        var copied = BuildChunkOf(ORIGIN, ORIGIN, ORIGIN).ToMesh(null)!;
        Assert.Equal(mesh.SubMeshCount, copied.SubMeshCount);
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            Assert.Equal(mesh.GetTriangles(subMesh).ToArray(), copied.GetTriangles(subMesh).ToArray());
            foreach (var facing in Enum.GetValues<Facing>()) Assert.Equal(mesh.GetFacingRange(subMesh, facing), copied.GetFacingRange(subMesh, facing));
        }
    }

    [Fact]
    public void FromOffACornerTheThreeSidesFacingAwayAreLeftOut()
    {
        int facings = FacingCulling.VisibleFacings(Vector3.Zero, Matrix4x4.CreateTranslation(chunkPlace), boundsMin, boundsMax);
        Assert.Equal(FacingCulling.ALL & ~(1 << (int)Facing.PlusX | 1 << (int)Facing.PlusY | 1 << (int)Facing.PlusZ), facings);
    }

    [Fact]
    public void AMirroredPlacementDrawsEveryGroup()
    {
        // Mirrored, the fronts on the screen are the backs in the mesh: which to leave out is no longer known.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(chunkPlace);
        Assert.Equal(FacingCulling.ALL, FacingCulling.VisibleFacings(Vector3.Zero, mirrored, boundsMin, boundsMax));
    }

    public static TheoryData<int, int[], (int, int)[]> Runs => new()
    {
        // Group ends for seven groups of 6, 0, 12, 6, 18, 0, 3 indices after a first element of 100.
        { FacingCulling.ALL, new[] { 106, 106, 118, 124, 142, 142, 145 }, new[] { (100, 45) } },
        { 0b1010101, new[] { 106, 106, 118, 124, 142, 142, 145 }, new[] { (100, 6), (106, 12), (124, 18), (142, 3) } },
        { 0b0101010, new[] { 106, 106, 118, 124, 142, 142, 145 }, new[] { (118, 6) } },
        { 0b1110000, new[] { 106, 106, 118, 124, 142, 142, 145 }, new[] { (124, 21) } },
        { 0b0000011, new[] { 106, 106, 118, 124, 142, 142, 145 }, new[] { (100, 6) } },
        { 0, new[] { 106, 106, 118, 124, 142, 142, 145 }, Array.Empty<(int, int)>() },
    };

    [Theory, MemberData(nameof(Runs))]
    public void GroupsDrawnSideBySideGoInOneStretch(int facings, int[] ends, (int, int)[] expected)
    {
        Span<(int first, int count)> runs = stackalloc (int, int)[FacingCulling.MAX_RUNS];
        int n = FacingCulling.VisibleRuns(100, ends, facings, runs);
        Assert.Equal(expected, runs[..n].ToArray());
    }

    /// <summary>Which of the sub-mesh's indices the renderer would send for those facings.</summary>
    private bool[] DrawnIndices(int subMesh, int facings)
    {
        var ends = new int[Mesh.FACINGS];
        for (int f = 0; f < Mesh.FACINGS; f++)
        {
            var (start, count) = mesh.GetFacingRange(subMesh, (Facing)f);
            ends[f] = start + count;
        }
        var drawn = new bool[mesh.GetTriangles(subMesh).Length];
        Span<(int first, int count)> runs = stackalloc (int, int)[FacingCulling.MAX_RUNS];
        int n = FacingCulling.VisibleRuns(0, ends, facings, runs);
        foreach (var (first, count) in runs[..n]) drawn.AsSpan(first, count).Fill(true);
        return drawn;
    }
}
