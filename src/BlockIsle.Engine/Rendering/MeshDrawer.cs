namespace BlockIsle.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshHolder"/>: sub-mesh i with materials[i].</summary>
public sealed class MeshDrawer : Component
{
    public Material[] materials = Array.Empty<Material>();
    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>Copies keep their own material array (the materials themselves are shared).</summary>
    protected internal override Component CloneInto(SceneObject target)
    {
        var copy = (MeshDrawer)base.CloneInto(target);
        copy.materials = (Material[])materials.Clone();
        return copy;
    }
}
