namespace BlockIsle.Engine;

/// <summary>
/// Numbered jobs that the calling thread and pool threads take one at a time until none is left
/// (see <see cref="Tasks.RunShared"/>). A pool thread that starts after the last job was taken
/// finds nothing and leaves, so nobody waits for a thread the pool was slow to give. Each thread
/// keeps a few for its runs, taken again once every helper of the last run has left, so that a run
/// allocates nothing.
/// </summary>
internal sealed class SharedJobs : IThreadPoolWorkItem
{
    /// <summary>Kept per calling thread: runs close together may find a late helper still in the last one.</summary>
    private const int KEPT = 4;

    [ThreadStatic] private static SharedJobs?[]? kept;

    private readonly ManualResetEventSlim allEnded = new(false);
    private Action<int>? job;
    private int count;
    private int next;
    private int ended;
    private volatile bool faulted;
    // Only the thread that keeps it reads or writes this: a job of a run may start a run of its own.
    private bool running;
    private int helpers;

    public bool IsFaulted => faulted;

    /// <summary>Jobs for a run on this thread: one kept here that no earlier run still uses, else new ones.</summary>
    public static SharedJobs Start(Action<int> job, int count)
    {
        var jobs = Idle();
        jobs.job = job;
        jobs.count = count;
        jobs.next = -1;
        jobs.ended = 0;
        jobs.faulted = false;
        jobs.allEnded.Reset();
        jobs.running = true;
        return jobs;
    }

    private static SharedJobs Idle()
    {
        var mine = kept ??= new SharedJobs?[KEPT];
        for (int i = 0; i < mine.Length; i++)
        {
            var jobs = mine[i] ??= new SharedJobs();
            if (!jobs.running && Volatile.Read(ref jobs.helpers) == 0) return jobs;
        }
        return new SharedJobs();
    }

    /// <summary>Has a pool thread help with the jobs.</summary>
    public void QueueHelper()
    {
        Interlocked.Increment(ref helpers);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        Work();
        Interlocked.Decrement(ref helpers);
    }

    /// <summary>Takes and runs jobs until every one has been taken.</summary>
    public void Work()
    {
        for (int k = Interlocked.Increment(ref next); k < count; k = Interlocked.Increment(ref next))
        {
            if (!Tasks.RunLogged(job!, k)) faulted = true;
            if (Interlocked.Increment(ref ended) == count) allEnded.Set();
        }
    }

    /// <summary>Blocks until every job has ended, then lets the jobs go; the caller's thread may take them for another run.</summary>
    public void WaitAll()
    {
        if (Volatile.Read(ref ended) < count) allEnded.Wait();
        job = null;
        running = false;
    }
}
