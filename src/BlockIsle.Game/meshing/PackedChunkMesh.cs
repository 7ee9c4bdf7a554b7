namespace BlockIsle.Game.Meshing;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// One chunk's mesh as a worker finished it, lit and packed (see <see cref="ChunkMeshBuilder.Pack"/>):
/// the arrays its mesh takes and what showing it must know, and nothing of the builder that made
/// it, so that the builder can go on to the next chunk while this waits to be shown. Handed to
/// the main thread whole; nobody writes it after.
/// </summary>
public sealed class PackedChunkMesh(Chunk chunk, int scale, RegistrySnapshot tables, int editStamp, int lightStamp,
    MeshArrays? arrays, BlockTopology[] topology, int topologyCount, uint usedSlots)
{
    public readonly Chunk chunk = chunk;
    /// <summary>1 cell by cell, more for a coarse mesh (see <see cref="CoarseChunkBuilder"/>).</summary>
    public readonly int scale = scale;
    /// <summary>The registry snapshot the build read; the faces' material slots are numbered by its tables.</summary>
    public readonly RegistrySnapshot tables = tables;
    /// <summary>The chunk's edit stamp as the build began.</summary>
    public readonly int editStamp = editStamp;
    /// <summary>The chunk's light stamp as the colours were computed.</summary>
    public readonly int lightStamp = lightStamp;
    /// <summary>The mesh's storage; none when the chunk shows nothing.</summary>
    public readonly MeshArrays? arrays = arrays;
    /// <summary>The records of the faces, the first topologyCount of them; kept by the renderer for light-only updates.</summary>
    public readonly BlockTopology[] topology = topology;
    public readonly int topologyCount = topologyCount;
    /// <summary>A bit per material slot that has triangles, slot 0 lowest: sub-mesh i belongs to the i-th bit set.</summary>
    public readonly uint usedSlots = usedSlots;
}
