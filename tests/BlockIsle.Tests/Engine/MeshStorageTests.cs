/*
 * Follows a small quad mesh through DropStorage and what may come after it: reading, recolouring,
 * or filling again. Each test builds its own mesh with the Quad helper, whose flag decides whether
 * the drop has any effect. The checks compare counts, version numbers and contents before and
 * after.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

/// <summary>
/// A changing mesh that lets its storage go once a backend holds a copy: it keeps its counts and
/// versions, reads empty, takes fresh colours for a light-only change, and fills again whole; a
/// mesh that does not change keeps its storage.
/// </summary>
public class MeshStorageTests
{
    private static readonly Vec3f[] corners = { new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0) };
    private static readonly int[] quad = { 0, 1, 2, 0, 2, 3 };

    /// <summary>
    /// Fills each vertex stream that the tests read back, so that an empty one after a drop is due
    /// to the drop and not to a gap here.
    /// </summary>
    private static Mesh Quad(bool dynamic)
    {
        var mesh = new Mesh { Dynamic = dynamic };
        mesh.SetVertices(corners);
        mesh.SetNormals(Enumerable.Repeat(Vec3f.UnitZ, 4).ToArray());
        mesh.SetUV(new Vec2f[4]);
        mesh.SetColors(Enumerable.Repeat(new Rgba8(255, 0, 0, 255), 4).ToArray());
        mesh.SetSubMeshCount(1);
        mesh.ClearTriangles(0);
        mesh.AddTriangles(quad, 0, Facing.MinusZ);
        return mesh;
    }

    [Fact]
    public void ADroppedMeshKeepsItsCountsAndVersionsAndReadsEmpty()
    {
        var mesh = Quad(dynamic: true);
        // Dropping storage is no change of content, so neither number may move; both are noted
        // beforehand to compare.
        int version = mesh.Version, colorVersion = mesh.ColorVersion;

        mesh.DropStorage();

        Assert.True(mesh.IsDropped);
        Assert.Equal((4, 1), (mesh.VertexCount, mesh.SubMeshCount));
        Assert.Equal((version, colorVersion), (mesh.Version, mesh.ColorVersion));
        // Lengths cannot be negative, so a sum of zero means that each stream is empty.
        Assert.Equal(0, mesh.Vertices.Length + mesh.Normals.Length + mesh.UV.Length + mesh.Colors.Length + mesh.GetTriangles(0).Length);
    }

    [Fact]
    public void ALightOnlyChangeOfADroppedMeshWritesAColourPerVertex()
    {
        var mesh = Quad(dynamic: true);
        mesh.DropStorage();
        int colorVersion = mesh.ColorVersion;

        // The span must be as long as the remembered vertex count, 4, though the old colours are
        // gone. The call itself raises the colour version by one, and what is written through the
        // span shows up in Colors.
        var colours = mesh.WriteColors();
        colours.Fill(new Rgba8(17, 34, 0, 255));

        Assert.Equal(4, colours.Length);
        Assert.Equal(colorVersion + 1, mesh.ColorVersion);
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(new Rgba8(17, 34, 0, 255), c));
    }

    [Fact]
    public void ADroppedMeshFilledAgainHoldsItsNewGeometryWhole()
    {
        var mesh = Quad(dynamic: true);
        mesh.DropStorage();
        // Eight vertices where there were four, so the refill cannot get by with the earlier size.
        var moved = corners.Select(c => c + Vec3f.UnitX).Concat(corners).ToArray();

        mesh.Clear();
        mesh.SetVertices(moved);
        mesh.SetSubMeshCount(1);
        // 12 is the number of indices added next, two quads of 6.
        mesh.ClearTriangles(0, 12);
        // The second quad's indices are shifted by 4 to point at the second set of corners.
        mesh.AddTriangles(quad.Concat(quad.Select(i => i + 4)).ToArray(), 0, Facing.Mixed);

        Assert.False(mesh.IsDropped);
        Assert.Equal(moved, mesh.Vertices.ToArray());
        Assert.Equal(quad.Concat(quad.Select(i => i + 4)), mesh.GetTriangles(0).ToArray());
        Assert.Equal((0, 12), mesh.GetFacingRange(0, Facing.Mixed));
    }

    [Fact]
    public void AMeshThatDoesNotChangeKeepsItsStorage()
    {
        var mesh = Quad(dynamic: false);
        // Without the Dynamic flag the same call must leave everything in place.
        mesh.DropStorage();
        Assert.False(mesh.IsDropped);
        Assert.Equal(corners, mesh.Vertices.ToArray());
        Assert.Equal(quad, mesh.GetTriangles(0).ToArray());
    }
}
