namespace BlockIsle.Game.Meshing;

using BlockIsle.Game.World;

/// <summary>A chunk's renderer, reached from the chunk as the meshing side keeps it.</summary>
public static class ChunkRenderUtils
{
    extension(Chunk chunk)
    {
        /// <summary>The renderer of the chunk in its map's meshes, made when missing; main thread.</summary>
        public ChunkRenderer chunkRenderer => MapMeshes.Of(chunk.map).RendererOf(chunk);
    }
}
