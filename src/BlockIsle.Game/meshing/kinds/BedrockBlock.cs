namespace BlockIsle.Game.Meshing.Kinds;

/// <summary>A cube kind of its own so that tools can tell the world's floor apart; drawn like a <see cref="CubeBlock"/>.</summary>
public class BedrockBlock : SixFacedBlock
{
}
