namespace BlockIsle.Engine;

/// <summary>
/// The live objects of the running scene, and the bookkeeping of awake, start and destruction.
/// Templates and their children are kept out of it.
/// </summary>
public static class SceneGraph
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly List<SceneObject> objects = new();
        public readonly List<SceneObject> pendingDestroy = new();
        public bool needsCompaction;
    }

    private static State S => EngineContext.Current.sceneGraph;


    /// <summary>Every live object of the scene, roots and children alike, in the order they entered it.</summary>
    public static IReadOnlyList<SceneObject> Objects => ObjectList;

    /// <summary>The object list itself, for allocation-free walks by the frame loop.</summary>
    internal static List<SceneObject> ObjectList
    {
        get
        {
            Compact();
            return S.objects;
        }
    }

    internal static void Enter(SceneObject obj)
    {
        if (obj.inScene || !obj.IsAlive) return;
        Compact();
        obj.inScene = true;
        S.objects.Add(obj);
        foreach (var child in obj.Transform.Children) Enter(child.SceneObject);
    }

    private static void Leave(SceneObject obj)
    {
        if (!obj.inScene) return;
        obj.inScene = false;
        S.needsCompaction = true;
        foreach (var child in obj.Transform.Children) Leave(child.SceneObject);
    }

    /// <summary>After a parent change: an object is in the scene exactly when its root is not a template.</summary>
    internal static void SyncMembership(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        bool belongs = parent == null ? !obj.IsTemplate : parent.SceneObject.inScene;
        if (belongs) Enter(obj);
        else Leave(obj);
    }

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
        S.pendingDestroy.Add(obj);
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
        obj.inScene = false;
        S.needsCompaction = true;
    }

    /// <summary>Runs the destructions requested during the frame (and those requested while running them).</summary>
    internal static void FlushDestroyed()
    {
        while (S.pendingDestroy.Count > 0)
        {
            var batch = S.pendingDestroy.ToArray();
            S.pendingDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    public static SceneObject? Find(string name)
    {
        foreach (var o in Objects)
            if (o.IsAlive && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Objects)
            if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>The first component of type T on an active object, in scene order.</summary>
    public static T? FindComponent<T>() where T : class
    {
        foreach (var o in Objects)
        {
            if (!o.IsAlive || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindComponents<T>() where T : class =>
        Objects.Where(o => o.IsAlive && o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>()).ToArray();

    /// <summary>Destroys every object not kept across scenes (a scene change).</summary>
    internal static void DropSceneObjects()
    {
        foreach (var obj in Objects.ToArray())
            if (obj.IsAlive && obj.Transform.Parent == null && !obj.KeptAcrossScenes) DestroyNow(obj);
    }

    /// <summary>Destroys everything: used by hosts between runs and by tests.</summary>
    public static void Reset()
    {
        foreach (var obj in Objects.ToArray()) DestroyNow(obj);
        S.objects.Clear();
        S.pendingDestroy.Clear();
        S.needsCompaction = false;
    }

    private static void Compact()
    {
        if (!S.needsCompaction) return;
        S.objects.RemoveAll(o => !o.inScene);
        S.needsCompaction = false;
    }
}
