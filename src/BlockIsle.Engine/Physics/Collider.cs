namespace BlockIsle.Engine;

/// <summary>Marks an object as taking part in physics: something that stops movement.</summary>
public abstract class Collider : Component
{
}
