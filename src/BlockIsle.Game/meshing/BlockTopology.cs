namespace BlockIsle.Game.Meshing;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// One emission's record for the vertex lighting: which cell lights its vertices and how.
/// Face records stand for 4 vertices, <see cref="BlockTopologyType.Vertex"/> and
/// <see cref="BlockTopologyType.Model"/> records for <see cref="vertexCount"/>.
/// </summary>
public struct BlockTopology
{
    public BlockPosition pos;
    public BlockTopologyType type;
    public ushort vertexCount;

    public BlockTopology(BlockPosition pos, BlockTopologyType type, int vertexCount)
    {
        this.pos = pos;
        this.type = type;
        this.vertexCount = (ushort)vertexCount;
    }

    public BlockTopology(BlockPosition pos, CubeSide side)
    {
        this.pos = pos;
        type = (BlockTopologyType)side;
        vertexCount = 0;
    }

    /// <summary>The number of mesh vertices this record stands for.</summary>
    public readonly int VertexSpan => IsFace ? 4 : vertexCount;

    public readonly bool IsFace => type < BlockTopologyType.Vertex;

    public override readonly string ToString() => $"BlockTopology({pos} {type} {vertexCount})";
}
