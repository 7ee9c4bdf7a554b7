namespace BlockIsle.Game.Lighting;

using BlockIsle.Game;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Generation;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Persistence;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Scenes;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// A lightmap as the flood fills take it: its changes mark no colours while the fill runs, so a
/// chunk is marked once per fill instead of once per changed cell.
/// </summary>
public interface ILightFill : ILightmap
{
    /// <summary>Marks the colours of every chunk that can show a cell changed since the last call.</summary>
    void MarkChanged();
}
