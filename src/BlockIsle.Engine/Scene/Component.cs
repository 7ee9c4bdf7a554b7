namespace BlockIsle.Engine;

/// <summary>
/// Behaviour attached to a scene object. The host calls the phases in this order:
/// awake (when added to an active object), start (before the first frame it takes part in),
/// then every frame: fixed step(s), frame, late frame, GUI pass; destroy when it goes.
/// All phases run on the main thread.
/// </summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;

    /// <summary>Disabled components take part in no frame phase; awake and destroy still run.</summary>
    public bool Enabled { get; set; } = true;

    internal bool awoken;
    internal bool started;
    internal bool destroyed;

    /// <summary>True while enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && !destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True until the component (or its object) is destroyed.</summary>
    public bool IsAlive => !destroyed;

    protected internal virtual void OnAwake() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Makes a fresh component of the same type with the same field values (a shallow copy).</summary>
    protected internal virtual Component CloneInto(SceneObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = target;
        copy.awoken = copy.started = copy.destroyed = false;
        return copy;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}
