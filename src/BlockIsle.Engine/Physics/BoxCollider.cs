namespace BlockIsle.Engine;

/// <summary>A box-shaped collider, given by its centre and size in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    public Vec3f center;
    public Vec3f size = Vec3f.One;
}
