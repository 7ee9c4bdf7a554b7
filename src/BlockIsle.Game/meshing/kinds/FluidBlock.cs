namespace BlockIsle.Game;

/// <summary>A see-through fluid: light loses more crossing it than crossing air.</summary>
public abstract class FluidBlock : Block
{
}
