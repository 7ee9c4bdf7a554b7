namespace BlockIsle.Game;

/// <summary>The buffers block kinds emit a chunk's geometry into.</summary>
public class ChunkMeshBuilder
{
}
