namespace BlockIsle.Game.Lighting;

/// <summary>
/// A lightmap as the flood fills take it: its changes mark no colours while the fill runs, so a
/// chunk is marked once per fill instead of once per changed cell.
/// </summary>
public interface ILightFill : ILightmap
{
    /// <summary>Marks the colours of every chunk that can show a cell changed since the last call.</summary>
    void MarkChanged();
}
