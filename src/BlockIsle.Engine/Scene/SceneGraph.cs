namespace BlockIsle.Engine;

/// <summary>
/// The live objects of the running scene, and the bookkeeping of awake, start and destruction.
/// </summary>
public static class SceneGraph
{
    private static readonly List<SceneObject> objects = new();
    private static readonly List<SceneObject> pendingDestroy = new();

    /// <summary>Every live object, roots and children alike, in creation order.</summary>
    public static IReadOnlyList<SceneObject> Objects => objects;

    internal static void Register(SceneObject obj) => objects.Add(obj);

    internal static void Awake(Component component)
    {
        if (component.awoken || component.destroyed) return;
        component.awoken = true;
        component.OnAwake();
    }

    internal static void DestroyLater(SceneObject obj)
    {
        if (!obj.IsAlive || obj.destroyPending) return;
        obj.destroyPending = true;
        pendingDestroy.Add(obj);
    }

    internal static void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.SceneObject);
        obj.IsAlive = false;
        obj.RemoveComponents(c =>
        {
            if (c.destroyed) return;
            c.destroyed = true;
            if (c.awoken) c.OnDestroyed();
        });
        obj.Transform.SetParent(null);
        objects.Remove(obj);
    }

    /// <summary>Runs the destructions requested during the frame.</summary>
    internal static void FlushDestroyed()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    public static SceneObject? Find(string name) =>
        objects.FirstOrDefault(o => o.IsAlive && o.ActiveInHierarchy && o.Name == name);

    public static SceneObject? FindWithTag(string tag) =>
        objects.FirstOrDefault(o => o.IsAlive && o.ActiveInHierarchy && o.Tag == tag);

    public static SceneObject[] FindAllWithTag(string tag) =>
        objects.Where(o => o.IsAlive && o.ActiveInHierarchy && o.Tag == tag).ToArray();

    public static T? FindComponent<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (!o.IsAlive || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindComponents<T>() where T : class =>
        objects.Where(o => o.IsAlive && o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>()).ToArray();

    /// <summary>Destroys every object not kept across scenes (a scene change).</summary>
    internal static void DropSceneObjects()
    {
        foreach (var obj in objects.ToArray())
            if (obj.IsAlive && obj.Transform.Parent == null && !obj.KeptAcrossScenes) DestroyNow(obj);
    }

    /// <summary>Destroys everything: used by hosts between runs and by tests.</summary>
    public static void Reset()
    {
        foreach (var obj in objects.ToArray()) DestroyNow(obj);
        objects.Clear();
        pendingDestroy.Clear();
    }
}
