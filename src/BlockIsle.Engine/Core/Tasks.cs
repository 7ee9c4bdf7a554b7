namespace BlockIsle.Engine;

/// <summary>
/// The thread-pool facade: fire-and-forget work, work the caller waits for, and a loop split
/// into ranges across the processors. A work item that throws is logged and still signals, so a
/// waiting caller is never blocked for ever by a fault (and the process is not brought down).
/// </summary>
public static class Tasks
{
    /// <summary>Queues each action as its own work item and returns at once.</summary>
    public static void InvokeASync(params Action[] actions)
    {
        foreach (var action in actions)
            ThreadPool.UnsafeQueueUserWorkItem(static a => RunLogged(a), action, preferLocal: false);
    }

    /// <summary>Runs each action as its own work item and blocks until all have ended. False when one threw.</summary>
    public static bool InvokeSync(params Action[] actions)
    {
        var items = new WorkItem[actions.Length];
        for (int i = 0; i < actions.Length; i++) items[i] = Queue(actions[i]);
        return WaitAll(items);
    }

    /// <summary>Queues one work item that calls loop(from, to); the returned item's event is set when it has ended.</summary>
    public static WorkItem InvokeLoop(Action<int, int> loop, int from, int to) => Queue(() => loop(from, to));

    /// <summary>
    /// Calls loop over ranges that together cover 0 .. count, one work item per processor, and
    /// blocks until all have ended. False when one threw.
    /// </summary>
    public static bool ParallelFor(Action<int, int> loop, int count) => ParallelFor(loop, count, Environment.ProcessorCount);

    /// <summary>As <see cref="ParallelFor(Action{int,int},int)"/> with a given number of processors.</summary>
    public static bool ParallelFor(Action<int, int> loop, int count, int processors)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(processors, 1);
        var items = new WorkItem[processors];
        int step = count / processors;
        for (int k = 0; k < processors; k++)
        {
            int to = k == processors - 1 ? count : (k + 1) * step;
            items[k] = InvokeLoop(loop, k * step, to);
        }
        return WaitAll(items);
    }

    /// <summary>
    /// Runs job(0) .. job(count - 1), each once, on the calling thread and up to helpers pool threads,
    /// which take the next job as each finishes one; returns when all have ended. The caller works
    /// too, so a pool busy elsewhere only slows it to the caller's own pace. False when one threw.
    /// </summary>
    public static bool RunShared(Action<int> job, int count, int helpers)
    {
        if (count <= 0) return true;
        var jobs = SharedJobs.Start(job, count);
        for (int k = Math.Min(helpers, count - 1); k > 0; k--) jobs.QueueHelper();
        jobs.Work();
        jobs.WaitAll();
        return !jobs.IsFaulted;
    }

    private static WorkItem Queue(Action action)
    {
        var item = new WorkItem(action);
        ThreadPool.UnsafeQueueUserWorkItem(static i => i.Run(), item, preferLocal: false);
        return item;
    }

    private static bool WaitAll(WorkItem[] items)
    {
        bool allRan = true;
        foreach (var item in items)
        {
            item.Wait();
            allRan &= !item.IsFaulted;
            item.Dispose();
        }
        return allRan;
    }

    internal static bool RunLogged(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            ReportFailure(e);
            return false;
        }
    }

    internal static bool RunLogged(Action<int> job, int number)
    {
        try
        {
            job(number);
            return true;
        }
        catch (Exception e)
        {
            ReportFailure(e);
            return false;
        }
    }

    private static void ReportFailure(Exception e)
    {
        Log.Error("Tasks: a work item failed");
        Log.Exception(e);
    }
}
