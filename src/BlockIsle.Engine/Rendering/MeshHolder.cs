namespace BlockIsle.Engine;

/// <summary>Holds the mesh that a <see cref="MeshDrawer"/> on the same object draws.</summary>
public sealed class MeshHolder : Component
{
    public Mesh? mesh;
}
