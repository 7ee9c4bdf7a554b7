namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// A block drawn from an authored model, copied once into plain arrays in cell coordinates so
/// that chunk builds on worker threads never touch the engine mesh. Turned by its cell's direction.
/// </summary>
public class MeshBlock : Block
{
    /// <summary>Vertex counts of a record are 16-bit; bigger models are refused at <see cref="Init"/>.</summary>
    private const int MAX_VERTEX_COUNT = ushort.MaxValue;

    public Face face = new();
    /// <summary>The source model, centred on its origin, one unit per cell.</summary>
    public Mesh? mesh;
    public Vec3f[] vertices = Array.Empty<Vec3f>();
    public Vec3f[] normals = Array.Empty<Vec3f>();
    public Vec2f[] uvs = Array.Empty<Vec2f>();
    public int[] indices = Array.Empty<int>();
    /// <summary>The model's bounding box in cell coordinates.</summary>
    public Box bounds;

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("face", face);
    }

    public override void Init()
    {
        if (mesh == null) return;
        int count = mesh.VertexCount;
        if (count > MAX_VERTEX_COUNT)
        {
            Log.Warning($"Meshing: the model of block {name} has {count} vertices, more than {MAX_VERTEX_COUNT}; it is not drawn");
            return;
        }
        var centre = new Vec3f(0.5f, 0.5f, 0.5f);
        vertices = mesh.Vertices.ToArray();
        for (int i = 0; i < vertices.Length; i++) vertices[i] += centre;
        // Every vertex needs a normal and a texture coordinate, or the chunk's lists fall out of step.
        normals = FitToCount(mesh.Normals, count, Vec3f.UnitY);
        uvs = FitToCount(mesh.UV, count, Vec2f.Zero);
        indices = CollectTriangles(mesh, count);
        bounds = ComputeBounds(vertices);
    }

    public override DataBlock Create(BlockDirection dir) => new(blockID, (byte)dir);

    public override bool HidesFluidFaces() => true;

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index)
    {
        if (vertices.Length == 0) return;
        var dir = block.direction;
        MeshBuildUtils.AddIndices(builder, indices, face.materialID);
        MeshBuildUtils.AddVertices(builder, vertices, pos, dir);
        MeshBuildUtils.AddNormals(builder, normals, dir);
        MeshBuildUtils.AddTexCoords(builder, uvs, face.rect);
        builder.topology.Add(new BlockTopology(pos, BlockTopologyType.Model, vertices.Length));
    }

    /// <summary>The model unturned at the origin, without a topology record; none without a model.</summary>
    public override ChunkMeshBuilder? Build()
    {
        if (mesh == null) return null;
        var builder = new ChunkMeshBuilder();
        MeshBuildUtils.AddIndices(builder, indices, face.materialID);
        MeshBuildUtils.AddVertices(builder, vertices, Vec3f.Zero);
        MeshBuildUtils.AddNormals(builder, normals);
        MeshBuildUtils.AddTexCoords(builder, uvs, face.rect);
        return builder;
    }

    private static T[] FitToCount<T>(ReadOnlySpan<T> values, int count, T fill)
    {
        var result = new T[count];
        result.AsSpan().Fill(fill);
        values[..Math.Min(values.Length, count)].CopyTo(result);
        return result;
    }

    /// <summary>All sub-meshes' triangles, leaving out any that name a vertex the model lacks.</summary>
    private static int[] CollectTriangles(Mesh mesh, int vertexCount)
    {
        var result = new List<int>();
        for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            var triangles = mesh.GetTriangles(subMesh);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                if ((uint)triangles[t] >= vertexCount || (uint)triangles[t + 1] >= vertexCount || (uint)triangles[t + 2] >= vertexCount)
                    continue;
                result.Add(triangles[t]);
                result.Add(triangles[t + 1]);
                result.Add(triangles[t + 2]);
            }
        }
        return result.ToArray();
    }

    private static Box ComputeBounds(Vec3f[] points)
    {
        if (points.Length == 0) return Box.CenterSize(new Vec3f(0.5f, 0.5f, 0.5f), Vec3f.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vec3f.Min(min, p);
            max = Vec3f.Max(max, p);
        }
        return Box.MinMax(min, max);
    }
}
