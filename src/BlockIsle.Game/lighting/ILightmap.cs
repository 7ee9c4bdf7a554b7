namespace BlockIsle.Game.Lighting;

using BlockIsle.Game.World;

/// <summary>What the flood fills need of a per-cell light store, sun or glow alike.</summary>
public interface ILightmap
{
    /// <summary>
    /// Lowers light by the opacity of the cell entered; when something is left, passes it back and
    /// stores it if it beats the stored value (true when it was stored).
    /// </summary>
    bool SetMaxLight(ChunkBlockIndex index, ref byte light);

    /// <summary>
    /// Clears the cell when its value is lit but below light (true when cleared); passes the value found back.
    /// </summary>
    bool RemoveLight(ChunkBlockIndex index, ref byte light);

    int GetLight(ChunkBlockIndex index);
}
