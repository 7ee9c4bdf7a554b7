namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// A lamp placed as a scene object: it finds its material at start and is switched off while a
/// camera sees it and on again when none does.
/// </summary>
public sealed class ObjectLamp : Component
{
    /// <summary>The first material found on the object or under it.</summary>
    public Material? material;

    protected override void OnStart() => material = FindMaterial(Transform);

    /// <summary>The material of the object's own drawer, else the first found among its children, depth first.</summary>
    public static Material? FindMaterial(Transform transform)
    {
        var drawer = transform.SceneObject.GetComponent<MeshDrawer>();
        if (drawer != null) return drawer.materials.Length > 0 ? drawer.materials[0] : null;
        foreach (var child in transform.Children)
        {
            var found = FindMaterial(child);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Told by the renderer when a camera starts to see the object.</summary>
    public void OnBecameVisible() => Enabled = false;

    /// <summary>Told by the renderer when no camera sees the object any more.</summary>
    public void OnBecameInvisible() => Enabled = true;
}
