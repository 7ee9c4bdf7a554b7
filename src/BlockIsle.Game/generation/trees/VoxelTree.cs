namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>A kind of tree that the world generators plant on top of dirt columns.</summary>
public abstract class VoxelTree : Component
{
    /// <summary>Grows one tree whose trunk starts at pos, writing cells straight into the map.</summary>
    public abstract void Generate(Map map, Vector3i pos);
}
