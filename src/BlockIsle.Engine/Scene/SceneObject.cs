namespace BlockIsle.Engine;

/// <summary>
/// A named thing in a scene: a transform, a tag, an active flag and a list of components.
/// Creating one puts it into the active scene; destroying it is deferred to the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        SceneGraph.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Survives the next scene change (set with <see cref="KeepAcrossScenes"/>).</summary>
    public bool KeptAcrossScenes { get; private set; }

    /// <summary>False once destroyed (after the end of the frame, or at once for <see cref="DestroyNow"/>).</summary>
    public bool IsAlive { get; internal set; } = true;

    internal bool destroyPending;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        if (ActiveInHierarchy) AwakeTree();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
        if (ActiveInHierarchy) SceneGraph.Awake(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void KeepAcrossScenes()
    {
        // Only roots can outlive their scene; a child goes with its parent.
        Transform.SetParent(null);
        KeptAcrossScenes = true;
    }

    /// <summary>Destroys this object and its children at the end of the current frame.</summary>
    public void Destroy() => SceneGraph.DestroyLater(this);

    /// <summary>Destroys this object and its children at once.</summary>
    public void DestroyNow() => SceneGraph.DestroyNow(this);

    public override string ToString() => Name;

    internal void AwakeTree()
    {
        foreach (var c in components.ToArray()) SceneGraph.Awake(c);
        foreach (var child in Transform.Children.ToArray())
            if (child.SceneObject.ActiveInHierarchy) child.SceneObject.AwakeTree();
    }

    internal void RemoveComponents(Action<Component> onEach)
    {
        foreach (var c in components.ToArray()) onEach(c);
        components.Clear();
    }
}
