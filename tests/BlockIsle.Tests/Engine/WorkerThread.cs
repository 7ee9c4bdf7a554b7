namespace BlockIsle.Tests;

/// <summary>
/// Work a test runs on a thread of its own beside the frame loop's, joined rather than awaited: the
/// test then goes on on the thread that runs the scenes, as an awaited task need not let it.
/// </summary>
public sealed class WorkerThread<T>
{
    private readonly Thread thread;
    private T? result;
    private Exception? fault;

    public WorkerThread(Func<T> work)
    {
        thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception e) { fault = e; }
        }) { IsBackground = true };
        thread.Start();
    }

    /// <summary>Waits for the work to end and gives what it returned; what it threw fails the test.</summary>
    public T Join()
    {
        thread.Join();
        if (fault != null) throw new InvalidOperationException("the worker failed", fault);
        return result!;
    }
}
