/*
 * Emits single faces and a whole box into a fresh ChunkMeshBuilder and compares the resulting
 * vertices, normals, texture coordinates, indices and topology records with expected values. The
 * theory data lists a face as twelve floats, x, y, z for each of four corners, which the tests
 * regroup and shift to the cell. Normals and the whole-cell box are compared with BoxBuilder's own
 * tables, so those checks prove agreement with the tables rather than the tables' values. Two
 * tests need no builder: they check the turning of a front shape onto a side, and the splitting of
 * quads.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// The face and box tables every kind emits from, checked against values written out by hand:
/// the corner order is also the order the vertex lighting colours a face's corners in.
/// </summary>
public class EmissionPrimitivesTests
{
    /// <summary>
    /// Cube face corners reach 0.001 past the cell at both ends, so the front face of the cell at
    /// the origin lies at z = 1.001. The position checks compare to four places, so changing this
    /// overhang in the builder means changing it here.
    /// </summary>
    private const float O = -0.001f;
    private const float I = 1.001f;

    private static readonly Close close = new(4);

    // side, corners 0..3 of the face at the cell's origin
    public static TheoryData<CubeSide, float[]> FaceCorners => new()
    {
        { CubeSide.Front, new[] { I, O, I, I, I, I, O, I, I, O, O, I } },
        { CubeSide.Back, new[] { O, O, O, O, I, O, I, I, O, I, O, O } },
        { CubeSide.Right, new[] { I, O, O, I, I, O, I, I, I, I, O, I } },
        { CubeSide.Left, new[] { O, O, I, O, I, I, O, I, O, O, O, O } },
        { CubeSide.Top, new[] { I, I, I, I, I, O, O, I, O, O, I, I } },
        { CubeSide.Bottom, new[] { I, O, O, I, O, I, O, O, I, O, O, O } },
    };

    [Theory]
    [MemberData(nameof(FaceCorners))]
    public void AFaceHasItsCornersInTheOrderTheLightingExpectsAndTheTextureFollows(CubeSide side, float[] corners)
    {
        var builder = new ChunkMeshBuilder();
        var rect = new RectF(0.25f, 0.5f, 0.25f, 0.25f);
        BoxBuilder.BuildFace(builder, side, rect, 5, new BlockPosition(2, 3, 4));

        // Corner k takes floats 3k to 3k + 2, moved by the cell's position: corner 0 of the front
        // face, (1.001, -0.001, 1.001), is expected at (3.001, 2.999, 5.001).
        var expected = Enumerable.Range(0, 4).Select(k => new Vec3f(corners[3 * k] + 2, corners[3 * k + 1] + 3, corners[3 * k + 2] + 4));
        AssertClose(expected, builder.vertices);
        Assert.All(builder.normals, n => Assert.Equal(BoxBuilder.normals[(int)side], n));
        // The texture runs up the left edge first, then down the right: u spans 0.25 to 0.5 and v
        // spans 0.5 to 0.75, the rect's origin plus its size.
        Assert.Equal(new Vec2f[] { new(0.25f, 0.5f), new(0.25f, 0.75f), new(0.5f, 0.75f), new(0.5f, 0.5f) }, builder.texCoords);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, builder.indices[5]);
        var record = Assert.Single(builder.topology);
        // A face record stores 0 as its vertex count although four vertices were emitted; its type
        // alone marks it as a face. The cast needs both enums to number the sides alike.
        Assert.Equal((new BlockPosition(2, 3, 4), (BlockTopologyType)side, (ushort)0), (record.pos, record.type, record.vertexCount));

        // Projected onto its side, corner k lands on the k-th corner of the texture square.
        Vec2f[] square = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        // Two places let the 0.001 overhang pass as 0 or 1; the default four would not.
        AssertClose(square, BoxBuilder.vertices[(int)side].Select(v => BuildUtils.ComputeTexCoord(side, v)), places: 2);
    }

    // side, corners 0..3 of the cactus face: the sides set in by a sixteenth, top and bottom on the cell's faces
    public static TheoryData<CubeSide, float[]> CactusCorners => new()
    {
        { CubeSide.Front, new[] { I, O, 0.9375f, I, I, 0.9375f, O, I, 0.9375f, O, O, 0.9375f } },
        { CubeSide.Back, new[] { O, O, 0.0625f, O, I, 0.0625f, I, I, 0.0625f, I, O, 0.0625f } },
        { CubeSide.Right, new[] { 0.9375f, O, O, 0.9375f, I, O, 0.9375f, I, I, 0.9375f, O, I } },
        { CubeSide.Left, new[] { 0.0625f, O, I, 0.0625f, I, I, 0.0625f, I, O, 0.0625f, O, O } },
        { CubeSide.Top, new[] { I, 1, I, I, 1, O, O, 1, O, O, 1, I } },
        { CubeSide.Bottom, new[] { I, 0, O, I, 0, I, O, 0, I, O, 0, O } },
    };

    [Theory]
    [MemberData(nameof(CactusCorners))]
    public void ACactusFaceKeepsTheCubeFacesCornerOrder(CubeSide side, float[] corners)
    {
        var builder = new ChunkMeshBuilder();
        CactusBuilder.BuildFace(builder, side, new Face { rect = new RectF(0, 0, 1, 1), materialID = 0 }, BlockPosition.zero);

        // The cell is at the origin, so the listed corners are compared without a shift.
        AssertClose(Enumerable.Range(0, 4).Select(k => new Vec3f(corners[3 * k], corners[3 * k + 1], corners[3 * k + 2])), builder.vertices);
        Assert.All(builder.normals, n => Assert.Equal(BoxBuilder.normals[(int)side], n));
        Assert.Equal((BlockTopologyType)side, Assert.Single(builder.topology).type);
    }

    [Fact]
    public void ASecondFacePointsItsTrianglesAtItsOwnCorners()
    {
        var builder = new ChunkMeshBuilder();
        BoxBuilder.BuildFace(builder, CubeSide.Top, new RectF(0, 0, 1, 1), 5, BlockPosition.zero);
        BoxBuilder.BuildFace(builder, CubeSide.Left, new RectF(0, 0, 1, 1), 5, BlockPosition.zero);
        // Material -1 still adds four vertices and a record but no indices, which gives 12
        // vertices from three faces and 12 indices from two.
        BoxBuilder.BuildFace(builder, CubeSide.Left, new RectF(0, 0, 1, 1), -1, BlockPosition.zero);

        // Each in its side's group; the undrawn third takes no triangles.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, builder.indices[5].Facing(Facing.PlusY));
        // The first face took vertices 0 to 3, so this one's indices start at 4.
        Assert.Equal(new[] { 4, 5, 6, 4, 6, 7 }, builder.indices[5].Facing(Facing.MinusX));
        Assert.Equal(12, builder.indices[5].Count);
        Assert.Equal(12, builder.vertices.Count);
        Assert.Equal(3, builder.topology.Count);
    }

    // side, the point (0.1, 0.2, 0.3) turned onto it, the step (1, 2, 3) turned onto it
    public static TheoryData<CubeSide, Vec3f, Vector3i> Turns => new()
    {
        { CubeSide.Front, new(0.1f, 0.2f, 0.3f), new(1, 2, 3) },
        { CubeSide.Back, new(0.9f, 0.2f, 0.7f), new(-1, 2, -3) },
        { CubeSide.Right, new(0.3f, 0.2f, 0.9f), new(3, 2, -1) },
        { CubeSide.Left, new(0.7f, 0.2f, 0.1f), new(-3, 2, 1) },
        { CubeSide.Top, new(0.1f, 0.3f, 0.8f), new(1, 3, -2) },
        { CubeSide.Bottom, new(0.1f, 0.7f, 0.2f), new(1, -3, 2) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void AFrontShapeTurnsOntoEachSide(CubeSide side, Vec3f point, Vector3i step)
    {
        // A point turns about the cell's centre but a step about zero: for the back, x = 0.1
        // becomes 1 - 0.1 = 0.9, while a step of 1 becomes -1. Three different components make a
        // swapped axis show.
        AssertClose(new[] { point }, new[] { BuildUtils.TransformBlockVertex(side, new Vec3f(0.1f, 0.2f, 0.3f)) });
        Assert.Equal(step, BuildUtils.TransformVector(side, new Vector3i(1, 2, 3)));
    }

    [Fact]
    public void AWholeCellBoxIsTheSixFacesWithTheirWholeTextures()
    {
        var builder = new ChunkMeshBuilder();
        var rect = new RectF(0.25f, 0.5f, 0.25f, 0.25f);
        BoxBuilder.BuildBox(builder, Box.MinMax(Vec3f.Zero, Vec3f.One), new Face { rect = rect, materialID = 2 }, new BlockPosition(1, 0, 0));

        AssertClose(BoxBuilder.vertices.SelectMany(face => face).Select(v => v + Vec3f.UnitX), builder.vertices);
        Assert.Equal(BoxBuilder.normals.SelectMany(n => Enumerable.Repeat(n, 4)), builder.normals);
        var faceTexture = new Vec2f[] { new(0.25f, 0.5f), new(0.25f, 0.75f), new(0.5f, 0.75f), new(0.5f, 0.5f) };
        AssertClose(Enumerable.Repeat(faceTexture, 6).SelectMany(f => f), builder.texCoords, places: 3);
        // Face f owns vertices 4f to 4f + 3, so face 1 gives 4, 5, 6, 4, 6, 7.
        Assert.Equal(Enumerable.Range(0, 6).SelectMany(f => new[] { 4 * f, 4 * f + 1, 4 * f + 2, 4 * f, 4 * f + 2, 4 * f + 3 }), builder.indices[2]);
        var record = Assert.Single(builder.topology);
        // Unlike a face, a box is one record that states its own count, 6 × 4 = 24.
        Assert.Equal((BlockTopologyType.Vertex, (ushort)24), (record.type, record.vertexCount));
    }

    [Fact]
    public void QuadsSplitIntoTwoTrianglesSharingTheirFirstCorner() =>
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, BuildUtils.Triangulate(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }));

    /// <summary>
    /// Flattening to floats applies the tolerance to each component, and a missing or extra vertex
    /// still fails because the sequences differ in length.
    /// </summary>
    private static void AssertClose(IEnumerable<Vec3f> expected, IEnumerable<Vec3f> actual) =>
        Assert.Equal(expected.SelectMany(v => new[] { v.X, v.Y, v.Z }), actual.SelectMany(v => new[] { v.X, v.Y, v.Z }), close);

    private static void AssertClose(IEnumerable<Vec2f> expected, IEnumerable<Vec2f> actual, int places = 4) =>
        Assert.Equal(expected.SelectMany(v => new[] { v.X, v.Y }), actual.SelectMany(v => new[] { v.X, v.Y }), new Close(places));
}
