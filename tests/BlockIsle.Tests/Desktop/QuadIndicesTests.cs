using BlockIsle.Desktop;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Desktop;

/// <summary>
/// The one index buffer every compact part draws from, against the explicit triangles the walk wrote: a
/// builder with three faces of one material on two sides and one of another, in two cells, shown as a
/// mesh; each group's stretch of the shared buffer names the vertices of the very triangles emitted.
/// </summary>
public class QuadIndicesTests
{
    [Fact]
    public void TheSharedBufferDrawsTheTrianglesTheWalkWrote()
    {
        var builder = new ChunkMeshBuilder();
        var rect = new RectF(0.25f, 0.5f, 0.25f, 0.25f);
        BoxBuilder.BuildFace(builder, CubeSide.Top, rect, 2, new BlockPosition(1, 2, 3));
        BoxBuilder.BuildFace(builder, CubeSide.Front, rect, 2, new BlockPosition(1, 2, 3));
        BoxBuilder.BuildFace(builder, CubeSide.Top, rect, 5, new BlockPosition(4, 2, 3));
        BoxBuilder.BuildFace(builder, CubeSide.Top, rect, 2, new BlockPosition(4, 2, 3));
        var mesh = builder.ToMesh(null)!;
        var shared = QuadIndices.Create(mesh.CompactVertexCount / 4);
        var positions = mesh.CompactVertices.ToArray().Select(v => v.Position).ToArray();

        Assert.Equal((16, 0), (mesh.CompactVertexCount, mesh.WideVertexCount));
        int subMesh = 0;
        foreach (int slot in new[] { 2, 5 })
        {
            foreach (var facing in Enum.GetValues<Facing>())
            {
                var (firstQuad, quads) = mesh.GetCompactQuads(subMesh, facing);
                var drawn = shared.Skip(QuadIndices.PER_QUAD * firstQuad).Take(QuadIndices.PER_QUAD * quads).Select(i => positions[i]);
                var written = builder.indices[slot].Facing(facing).Select(i => builder.vertices[i]);
                Assert.Equal(written, drawn);
            }
            subMesh++;
        }
    }
}
