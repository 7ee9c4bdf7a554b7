namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;

/// <summary>Carried on a loaded map into the game: where the player stood when the world was saved.</summary>
public sealed class LoadedPlace : Component
{
    public PlayerPlace? place;
}
