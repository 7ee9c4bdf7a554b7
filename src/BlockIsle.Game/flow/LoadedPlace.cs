namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Persistence;

/// <summary>Carried on a loaded map into the game: where the player stood when the world was saved.</summary>
public sealed class LoadedPlace : Component
{
    public PlayerPlace? place;
}
