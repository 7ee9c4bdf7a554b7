
namespace BlockIsle.Tests.Meshing;

/// <summary>One topology record of a filled builder with the vertices and triangles it stands for.</summary>
internal readonly struct Emission(BlockTopology record, int firstVertex, int vertexCount)
{
    public readonly BlockTopology record = record;
    public readonly int firstVertex = firstVertex;
    public readonly int vertexCount = vertexCount;

    /// <summary>Walks the records in order, giving each its run of vertices.</summary>
    public static List<Emission> All(ChunkMeshBuilder builder)
    {
        var result = new List<Emission>();
        int next = 0;
        foreach (var record in builder.topology)
        {
            result.Add(new Emission(record, next, record.VertexSpan));
            next += record.VertexSpan;
        }
        return result;
    }

    public IEnumerable<Vec3f> Vertices(ChunkMeshBuilder builder) => builder.vertices.Skip(firstVertex).Take(vertexCount);

    public IEnumerable<Vec3f> Normals(ChunkMeshBuilder builder) => builder.normals.Skip(firstVertex).Take(vertexCount);

    public IEnumerable<Vec2f> TexCoords(ChunkMeshBuilder builder) => builder.texCoords.Skip(firstVertex).Take(vertexCount);

    /// <summary>The material slots whose triangles point at this emission's vertices.</summary>
    public int[] Slots(ChunkMeshBuilder builder)
    {
        int first = firstVertex, end = firstVertex + vertexCount;
        return Enumerable.Range(0, ChunkMeshBuilder.MAX_MATERIAL_COUNT)
            .Where(slot => builder.indices[slot].Any(i => i >= first && i < end))
            .ToArray();
    }

    /// <summary>How many triangle indices of all slots point at this emission's vertices.</summary>
    public int IndexCount(ChunkMeshBuilder builder)
    {
        int first = firstVertex, end = firstVertex + vertexCount;
        return builder.indices.Sum(list => list.Count(i => i >= first && i < end));
    }
}
