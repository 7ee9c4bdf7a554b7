/*
 * Looks up a chunk's neighbours once, on construction, so that meshing can then test whole columns
 * of them against per-block flags, 32 cells to a mask.
 */
namespace BlockIsle.Game.Meshing;

using System.Numerics;
using BlockIsle.Game.World;

/// <summary>A chunk's six neighbour chunks in its own map (none where missing or off the map).</summary>
internal readonly struct ChunkSurroundings
{
    public readonly Chunk? front, back, right, left, above, below;
    public readonly byte[] flags;
    public readonly bool onFloor;

    public ChunkSurroundings(Chunk chunk, byte[] flags)
    {
        var map = chunk.map;
        var p = chunk.position;
        front = map.GetChunk(p.x, p.y, p.z + 1);
        back = map.GetChunk(p.x, p.y, p.z - 1);
        right = map.GetChunk(p.x + 1, p.y, p.z);
        left = map.GetChunk(p.x - 1, p.y, p.z);
        above = map.GetChunk(p.x, p.y + 1, p.z);
        below = map.GetChunk(p.x, p.y - 1, p.z);
        this.flags = flags;
        onFloor = p.y == 0;
    }

    public uint ColumnBits(Chunk? chunk, int column, byte flag)
    {
        // A missing neighbour gives the same 0 as a column where no block has the flag.
        if (chunk == null) return 0;
        uint bits = 0;
        // Column 3 starts at cell 96.
        int start = column << 5;
        uint runStarts = CellsToBuild.RunStarts(chunk.blocks, start);
        while (runStarts != 0)
        {
            int first = BitOperations.TrailingZeroCount(runStarts);
            // Cleared before the call to Run, so the lowest bit left is the next run's start: with
            // starts 0 and 5, the first run covers bits 0 to 4.
            runStarts &= runStarts - 1;
            if ((flags[chunk.blocks[start + first].blockID] & flag) != 0) bits |= CellsToBuild.Run(first, runStarts);
        }
        return bits;
    }
}
