namespace BlockIsle.Engine;

/// <summary>
/// Numbered jobs that the calling thread and pool threads take one at a time until none is left
/// (see <see cref="Tasks.RunShared"/>). A pool thread that starts after the last job was taken
/// finds nothing and leaves, so nobody waits for a thread the pool was slow to give.
/// </summary>
internal sealed class SharedJobs
{
    private readonly Action<int> job;
    private readonly int count;
    private readonly ManualResetEventSlim allEnded = new(false);
    private int next = -1;
    private int ended;
    private volatile bool faulted;

    public SharedJobs(Action<int> job, int count)
    {
        this.job = job;
        this.count = count;
    }

    public bool IsFaulted => faulted;

    /// <summary>Takes and runs jobs until every one has been taken.</summary>
    public void Work()
    {
        for (int k = Interlocked.Increment(ref next); k < count; k = Interlocked.Increment(ref next))
        {
            if (!Tasks.RunLogged(job, k)) faulted = true;
            if (Interlocked.Increment(ref ended) == count) allEnded.Set();
        }
    }

    /// <summary>Blocks until every job has ended.</summary>
    public void WaitAll()
    {
        if (Volatile.Read(ref ended) < count) allEnded.Wait();
    }
}
