/*
 * Pins down how a mesh stores a sub-mesh's indices by facing. ClearTriangles starts a sub-mesh
 * over, AddTriangles appends groups that must come in the order of the Facing enum, and
 * GetFacingRange answers with a first index and an index count. The helpers supply a blank mesh
 * and the indices of one quad.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

/// <summary>A sub-mesh's triangles in facing groups: each group one stretch, in facing order, found again by its facing.</summary>
public class MeshFacingTests
{
    /// <summary>
    /// The positions all stay zero because only indices are read back; 16 vertices are enough for
    /// four quads.
    /// </summary>
    private static Mesh FourQuads()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new Vec3f[16]);
        mesh.SetSubMeshCount(2);
        return mesh;
    }

    /// <summary>
    /// Two triangles sharing the diagonal from the first corner to the third: Quad(4) is 4, 5, 6,
    /// 4, 6, 7.
    /// </summary>
    private static int[] Quad(int first) => new[] { first, first + 1, first + 2, first, first + 2, first + 3 };

    [Fact]
    public void GroupsAddedInFacingOrderAreFoundByTheirFacing()
    {
        var mesh = FourQuads();
        mesh.ClearTriangles(1);
        mesh.AddTriangles(Quad(0), 1, Facing.MinusZ);
        mesh.AddTriangles(Quad(4).Concat(Quad(8)).ToArray(), 1, Facing.PlusY);
        mesh.AddTriangles(Quad(12), 1, Facing.Mixed);

        Assert.Equal(Quad(0).Concat(Quad(4)).Concat(Quad(8)).Concat(Quad(12)), mesh.GetTriangles(1).ToArray());
        // A facing without triangles still has a start, the end of the groups before it: after
        // MinusZ's 6 indices come two empty ranges at 6, then PlusY's 12 from 6 to 18.
        var expected = new (int, int)[] { (0, 0), (0, 6), (6, 0), (6, 0), (6, 12), (18, 0), (18, 6) };
        Assert.Equal(expected, Enum.GetValues<Facing>().Select(f => mesh.GetFacingRange(1, f)));
        Assert.Equal(0, mesh.GetTriangles(0).Length);
    }

    [Fact]
    public void TrianglesSetWithoutAFacingAreMixed()
    {
        var mesh = FourQuads();
        mesh.SetTriangles(Quad(0), 0);
        Assert.Equal((0, 6), mesh.GetFacingRange(0, Facing.Mixed));
        Assert.Equal((0, 0), mesh.GetFacingRange(0, Facing.PlusZ));
    }

    [Fact]
    public void AnEarlierFacingAfterALaterOneIsRefusedAndASetAgainStartsAfresh()
    {
        var mesh = FourQuads();
        mesh.ClearTriangles(0);
        mesh.AddTriangles(Quad(0), 0, Facing.PlusX);
        // PlusZ stands before PlusX in the enum, so adding it now would break the order the ranges
        // rely on.
        Assert.Throws<ArgumentException>(() => mesh.AddTriangles(Quad(4), 0, Facing.PlusZ));

        mesh.ClearTriangles(0);
        mesh.AddTriangles(Quad(4), 0, Facing.PlusZ);
        Assert.Equal(Quad(4), mesh.GetTriangles(0).ToArray());
        Assert.Equal((6, 0), mesh.GetFacingRange(0, Facing.PlusX));
    }
}
