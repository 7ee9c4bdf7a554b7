namespace BlockIsle.Engine;

/// <summary>
/// The whole storage of a mesh, filled away from it (on a worker) and handed to it in one go by
/// <see cref="Mesh.Take"/>, so that showing it copies nothing: the first <see cref="compactCount"/>
/// compact vertices, whose quads' groups end where compactEnds says; the first <see cref="wideCount"/>
/// wide positions, normals and texture coordinates, and the first subMeshLengths[i] indices of each
/// sub-mesh over them, in groups by facing that end where facingEnds says (<see cref="Mesh.FACINGS"/>
/// ends a sub-mesh in both); a colour for every vertex, the compact ones first. The arrays may be
/// longer, room for the edits to come.
/// </summary>
public sealed class MeshArrays(ChunkVertex[] compactVertices, int compactCount, int[] compactEnds,
    Vec3f[] vertices, Vec3f[] normals, Vec2f[] uv, Rgba8[] colors, int wideCount,
    int[][] subMeshes, int[] subMeshLengths, int[] facingEnds)
{
    public readonly ChunkVertex[] compactVertices = compactVertices;
    public readonly int compactCount = compactCount;
    public readonly int[] compactEnds = compactEnds;
    public readonly Vec3f[] vertices = vertices;
    public readonly Vec3f[] normals = normals;
    public readonly Vec2f[] uv = uv;
    public readonly Rgba8[] colors = colors;
    public readonly int wideCount = wideCount;
    public readonly int[][] subMeshes = subMeshes;
    public readonly int[] subMeshLengths = subMeshLengths;
    public readonly int[] facingEnds = facingEnds;

    /// <summary>The length to give an array of a changing mesh holding count entries: a quarter more, so that a few more faces fit.</summary>
    public static int WithHeadroom(int count) => count + count / 4;
}
