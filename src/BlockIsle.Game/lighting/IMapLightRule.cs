namespace BlockIsle.Game.Lighting;

/// <summary>
/// How light enters a cell during a whole-map flood: the same rule as the lightmap's own
/// <c>SetMaxLight</c>, on arrays taken once, so that tiles of the map can be lit at once.
/// </summary>
public interface IMapLightRule
{
    /// <summary>The arrays of the chunk that a run of steps in it works on.</summary>
    FloodChunk Open(int chunkIndex);

    /// <summary>Lowers light by the cell's opacity and stores it if it beats the stored value (true when stored).</summary>
    bool Raise(ref FloodChunk chunk, int blockIndex, ref int light);

    /// <summary>The light at or below which a cell can raise no neighbour: the least opacity of any cell.</summary>
    int SpentLight { get; }
}
