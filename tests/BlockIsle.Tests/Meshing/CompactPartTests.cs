using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// How a builder's geometry is laid out for its mesh, on a small fixture emitted in this order: a
/// plant's quad whose texture points the compact vertex cannot carry (a record of four vertices,
/// mixed facing), then the top face of the cell at (5, 5, 5) on the texture rectangle
/// (0.25, 0.5)-(0.5, 0.75), each with colours of its own. The face goes compact and comes first,
/// the plant stays wide, renumbered from its own first vertex; records and colours follow them.
/// </summary>
public class CompactPartTests
{
    private const float O = -0.001f, I = 1.001f;
    private static readonly Vec3f[] plant = { new(2, 18, 1), new(3, 18, 2), new(3, 19, 2), new(2, 19, 1) };
    private static readonly Rgba8[] light = Enumerable.Range(0, 8).Select(i => new Rgba8((byte)(17 * i), (byte)(255 - 17 * i), 0, 255)).ToArray();

    private static ChunkMeshBuilder Fixture()
    {
        var builder = new ChunkMeshBuilder();
        plant.CopyTo(builder.vertices.Reserve(4));
        builder.normals.Reserve(4).Fill(new Vec3f(-0.7f, 0, 0.7f));
        new Vec2f[] { new(0.03375f, 0.7f), new(0.1f, 0.7f), new(0.1f, 0.8f), new(0.03375f, 0.8f) }.CopyTo(builder.texCoords.Reserve(4));
        builder.topology.Add(new BlockTopology(new BlockPosition(2, 18, 1), BlockTopologyType.Vertex, 4));
        new[] { 0, 1, 2, 0, 2, 3 }.CopyTo(builder.indices[3].Mixed.Reserve(6));
        BoxBuilder.BuildFace(builder, CubeSide.Top, new RectF(0.25f, 0.5f, 0.25f, 0.25f), 3, new BlockPosition(5, 5, 5));
        light.CopyTo(builder.colors.Reserve(8));
        builder.isLit = true;
        return builder;
    }

    [Fact]
    public void AFaceGoesCompactFirstAndOtherGeometryStaysWideWithItsRecordAndLight()
    {
        var builder = Fixture();

        builder.compact.Build(builder);

        var part = builder.compact;
        // The top face's corners, worked out by hand, and its texture corners.
        Vec3f[] top = { new(5 + I, 5 + I, 5 + I), new(5 + I, 5 + I, 5 + O), new(5 + O, 5 + I, 5 + O), new(5 + O, 5 + I, 5 + I) };
        Assert.Equal(top, part.vertices.Select(v => v.Position));
        Assert.All(part.vertices, v => Assert.Equal(Vec3f.UnitY, v.Normal));
        Assert.Equal(new Vec2f[] { new(0.25f, 0.5f), new(0.25f, 0.75f), new(0.5f, 0.75f), new(0.5f, 0.5f) }, part.vertices.Select(v => v.TexCoord));
        Assert.Equal(plant, part.wideVertices);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, part.wideTriangles);
        // One sub-mesh; its groups +z, -z, +x, -x, +y, -y, mixed: the face's quad ends the +y group, the plant fills the mixed one.
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1 }, part.quadEnds);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 6 }, part.wideEnds);
        Assert.Equal(new[] { BlockTopologyType.TopFace, BlockTopologyType.Vertex }, part.records.Select(r => r.type));
        Assert.Equal(light[4..].Concat(light[..4]), part.colors);
    }

    [Fact]
    public void ALayoutBackAtAFormerNumberOfSubMeshesTakesTheTablesItHadThenRefilled()
    {
        var builder = new ChunkMeshBuilder();
        int[] QuadEndsOf(params int[] slots)
        {
            builder.Clear();
            for (int i = 0; i < slots.Length; i++)
                BoxBuilder.BuildFace(builder, CubeSide.Top, new RectF(0.25f, 0.5f, 0.25f, 0.25f), slots[i], new BlockPosition(5, 5, 5 + i));
            builder.compact.Build(builder);
            return builder.compact.quadEnds;
        }

        var one = QuadEndsOf(3);
        int[] oneEnds = one.ToArray();
        Assert.Equal(2 * Mesh.FACINGS, QuadEndsOf(3, 5).Length);
        Assert.Equal(Mesh.FACINGS, QuadEndsOf(5).Length);

        Assert.Same(one, QuadEndsOf(3));
        Assert.Equal(oneEnds, one);
    }

    [Fact]
    public void TheMeshReadsBothPartsAsTheWideGeometryTheyCameFrom()
    {
        var builder = Fixture();

        var mesh = builder.ToMesh(null)!;

        Assert.Equal((4, 4), (mesh.CompactVertexCount, mesh.WideVertexCount));
        var faces = Triangles(mesh).ToHashSet();
        var emitted = new HashSet<(Vec3f, Vec3f, Vec3f)>();
        var triangles = builder.indices[3].ToArray();
        for (int t = 0; t < triangles.Length; t += 3)
            emitted.Add((builder.vertices[triangles[t]], builder.vertices[triangles[t + 1]], builder.vertices[triangles[t + 2]]));
        Assert.Equal(emitted, faces);
        Assert.Equal((0, 6), mesh.GetFacingRange(0, Facing.PlusY));
        Assert.Equal((6, 6), mesh.GetFacingRange(0, Facing.Mixed));
    }

    private static IEnumerable<(Vec3f, Vec3f, Vec3f)> Triangles(Mesh mesh)
    {
        var positions = mesh.Vertices.ToArray();
        var indices = mesh.GetTriangles(0).ToArray();
        for (int t = 0; t < indices.Length; t += 3) yield return (positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
    }
}
