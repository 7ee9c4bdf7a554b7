using System.Collections;

namespace BlockIsle.Engine;

/// <summary>
/// A resumable routine started by a component: a C# iterator resumed once per frame, after the
/// frame phase. Yield null to wait one frame; yield another iterator (it starts at once) or a
/// <see cref="Routine"/> to wait until it ends. It stops when its object is destroyed or made inactive.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> nested = new();
    private Routine? awaited;
    private int lastResumedFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        nested.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool Step()
    {
        lastResumedFrame = Time.FrameCount;
        if (awaited != null)
        {
            if (!awaited.IsDone) return true;
            awaited = null;
        }
        while (!IsDone && nested.Count > 0)
        {
            var top = nested.Peek();
            if (!top.MoveNext())
            {
                nested.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator child:
                    nested.Push(child);
                    continue;
                case Routine other:
                    if (other.IsDone || other == this) continue;
                    awaited = other;
                    return true;
                default:
                    return true;
            }
        }
        IsDone = true;
        return false;
    }

    /// <summary>A routine started during this frame's routine step waits for the next frame.</summary>
    internal bool SteppedThisFrame => lastResumedFrame == Time.FrameCount;
}
