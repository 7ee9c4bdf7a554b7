namespace BlockIsle.Game.Meshing.Kinds;

/// <summary>A ground cube without wings or tiling, a kind of its own; drawn like a <see cref="CubeBlock"/>.</summary>
public class GroundBlockNew : SixFacedBlock
{
}
