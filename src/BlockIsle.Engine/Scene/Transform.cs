using System.Numerics;

namespace BlockIsle.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Left-handed: +x right, +y up, +z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Vec3f LocalPosition { get; set; }
    public Quatf LocalRotation { get; set; } = Quatf.Identity;
    public Vec3f LocalScale { get; set; } = Vec3f.One;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value);
    }

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Moves this object under another (or to the root); its local position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"cannot parent \"{SceneObject.Name}\" under itself or one of its children");
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        SceneGraph.SyncMembership(SceneObject);
    }

    /// <summary>Object-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
                        Matrix4x4.CreateTranslation(LocalPosition);
            return parent == null ? local : local * parent.LocalToWorld;
        }
    }

    public Vec3f Position
    {
        get => parent == null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quatf Rotation
    {
        get => parent == null ? LocalRotation : parent.Rotation * LocalRotation;
        set => LocalRotation = parent == null ? value : Quatf.Inverse(parent.Rotation) * value;
    }

    public Vec3f Forward => Vector3.Transform(Vec3f.UnitZ, Rotation);
    public Vec3f Right => Vector3.Transform(Vec3f.UnitX, Rotation);
    public Vec3f Up => Vector3.Transform(Vec3f.UnitY, Rotation);

    /// <summary>A point given in this object's space, in world space.</summary>
    public Vec3f TransformPoint(Vec3f point) => Vector3.Transform(point, LocalToWorld);
}
