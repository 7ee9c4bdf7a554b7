using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Play;

/// <summary>The Checkerboard scene built headless with the shipped blocks.</summary>
public class CheckerboardViewerTests : HeadlessTestBase
{
    [Fact]
    public void TheBoardIsOneChunkMeshThatNeedsThirtyTwoBitIndices()
    {
        CheckerboardViewer.Build();
        RunFrames(1);
        var meshes = SceneGraph.FindComponents<ChunkRenderer>()
            .Select(r => r.GetComponent<MeshHolder>()?.mesh).Where(m => m is { VertexCount: > 0 }).ToArray();
        var mesh = Assert.Single(meshes)!;

        // Every other cell of 32³ holds a cube: 16 384 cubes, each with all six faces in the open,
        // four corners a face.
        Assert.Equal(16384 * 6 * 4, mesh.VertexCount);
        int highest = Enumerable.Range(0, mesh.SubMeshCount).SelectMany(i => mesh.GetTriangles(i).ToArray()).Max();
        Assert.Equal(16384 * 6 * 4 - 1, highest);
        Assert.True(highest > ushort.MaxValue);
    }
}
