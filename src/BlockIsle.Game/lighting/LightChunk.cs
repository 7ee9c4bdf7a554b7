namespace BlockIsle.Game.Lighting;

using BlockIsle.Game.World;

/// <summary>One light level (0..15) per cell of one chunk, at the packed cell index.</summary>
public sealed class LightChunk
{
    public readonly byte[] lights = new byte[Chunk.ARRAY_SIZE];
}
