namespace BlockIsle.Engine;

/// <summary>One queued action of <see cref="Tasks"/> with the event it sets when it has ended, failed or not.</summary>
public sealed class WorkItem : IDisposable
{
    private readonly Action action;
    private readonly ManualResetEventSlim done = new(false);
    private volatile bool faulted;

    internal WorkItem(Action action) => this.action = action;

    /// <summary>Set once the action has ended.</summary>
    public ManualResetEventSlim Done => done;

    /// <summary>True when the action threw (read it after <see cref="Done"/> is set).</summary>
    public bool IsFaulted => faulted;

    /// <summary>Blocks until the action has ended.</summary>
    public void Wait() => done.Wait();

    public void Dispose() => done.Dispose();

    internal void Run()
    {
        faulted = !Tasks.RunLogged(action);
        done.Set();
    }
}
