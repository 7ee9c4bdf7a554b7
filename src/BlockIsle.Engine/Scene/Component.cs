using System.Collections;

namespace BlockIsle.Engine;

/// <summary>
/// Behaviour attached to a scene object. Every phase runs on the main thread:
/// awake (when added to an active object, or when its object first becomes active),
/// start (at the beginning of the first frame it takes part in), then every frame:
/// fixed step(s), frame, routines, late frame, GUI pass; destroy when it goes.
/// Only enabled components of active objects take part in the frame phases.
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

    /// <summary>The phases this component's type overrides, looked up once when it is attached.</summary>
    internal ComponentPhases phases;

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

    /// <summary>
    /// Makes the copy of this component for a cloned object: by default a fresh component of the same
    /// type with the same field values. Override to deep-copy state that must not be shared.
    /// </summary>
    protected internal virtual Component CloneInto(SceneObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = target;
        copy.awoken = copy.started = copy.destroyed = false;
        return copy;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// Starts a resumable routine: it runs at once up to its first wait, then is resumed once per
    /// frame after the frame phase. A component of an inactive or destroyed object starts nothing.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!Routines.OwnerAlive(this))
        {
            routine.Stop();
            return routine;
        }
        Routines.Add(routine);
        try
        {
            routine.Step();
        }
        catch
        {
            routine.Stop();
            throw;
        }
        return routine;
    }

    public void StopAllRoutines() => Routines.StopAll(this);
}
