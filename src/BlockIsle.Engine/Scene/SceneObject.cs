namespace BlockIsle.Engine;

/// <summary>
/// A named thing in a scene: a transform, a tag, an active flag and a list of components.
/// Creating one puts it into the running scene; destroying it is deferred to the end of the frame.
/// A template is an object kept out of the scene, never active, that is cloned into it.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public SceneObject(string name = "Object") : this(name, template: false, enterScene: true) { }

    private SceneObject(string name, bool template, bool enterScene)
    {
        MainThread.Check("creating a scene object");
        Name = name;
        IsTemplate = template;
        Transform = new Transform(this);
        if (enterScene) SceneGraph.Enter(this);
    }

    /// <summary>Makes a template: an object outside the scene, for <see cref="Clone"/>. Children parented to it leave the scene too.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, template: true, enterScene: false);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>The component list itself, for allocation-free walks by the frame loop.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>True for a template root; it and its children stay inactive and out of the scene.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>Survives the next scene change (set with <see cref="KeepAcrossScenes"/>).</summary>
    public bool KeptAcrossScenes { get; private set; }

    /// <summary>False once destroyed (after the end of the frame, or at once for <see cref="DestroyNow"/>).</summary>
    public bool IsAlive { get; internal set; } = true;

    internal bool destroyPending;
    internal bool inScene;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsTemplate && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        if (ActiveInHierarchy) AwakeTree();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        Attach(component);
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

    /// <summary>
    /// Deep-copies this object, its children and their components (<see cref="Component.CloneInto"/>)
    /// into the scene, under <paramref name="parent"/> if given. References between the copied
    /// objects and components are pointed at the copies. Awake runs once the whole copy exists.
    /// </summary>
    public SceneObject Clone(Transform? parent = null) => ObjectCloner.Clone(this, parent);

    /// <summary>Destroys this object and its children at the end of the current frame.</summary>
    public void Destroy() => SceneGraph.DestroyLater(this);

    /// <summary>Destroys this object and its children at once.</summary>
    public void DestroyNow() => SceneGraph.DestroyNow(this);

    public override string ToString() => Name;

    /// <summary>A bare copy of name, tag, flags and local transform, outside the scene.</summary>
    internal SceneObject CopyShell(bool asTemplate)
    {
        var copy = new SceneObject(Name, asTemplate, enterScene: false)
        {
            Tag = Tag,
            activeSelf = activeSelf,
        };
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalRotation = Transform.LocalRotation;
        copy.Transform.LocalScale = Transform.LocalScale;
        return copy;
    }

    /// <summary>Turns a finished copy into an ordinary object.</summary>
    internal void ClearTemplateFlag() => IsTemplate = false;

    internal void Attach(Component component)
    {
        component.SceneObject = this;
        component.phases = PhaseTable.Of(component);
        components.Add(component);
    }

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
