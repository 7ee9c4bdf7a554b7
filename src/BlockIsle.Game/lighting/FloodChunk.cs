namespace BlockIsle.Game.Lighting;

using BlockIsle.Game.World;

/// <summary>
/// The arrays of one chunk that a whole-map flood reads and writes while it steps through that
/// chunk's cells, looked up once instead of at every step.
/// </summary>
public struct FloodChunk
{
    public readonly int index;
    /// <summary>The chunk's cells; a missing chunk reads as a shared array of empty cells.</summary>
    public readonly DataBlock[] cells;
    /// <summary>The chunk's light store; null until light first reaches one of its cells.</summary>
    public byte[]? lights;
    /// <summary>The sky rays of the chunk's column (sun floods only).</summary>
    public readonly SunRay[] rays;

    public FloodChunk(int index, DataBlock[] cells, byte[]? lights, SunRay[] rays)
    {
        this.index = index;
        this.cells = cells;
        this.lights = lights;
        this.rays = rays;
    }
}
