/*
 * Pins down what callers of Tasks may rely on: how a count is split into ranges, when a call
 * returns, and what becomes of a delegate that throws. ParallelFor, InvokeSync and RunShared block
 * until their work has ended and return false if part of it threw; InvokeLoop hands back an item
 * with an event to wait on, and InvokeASync is watched through its effects. The delegates may run
 * on several threads at once, so results are gathered in concurrent bags, by interlocked counting
 * or in slots that a single range writes.
 */
using System.Collections.Concurrent;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Flow;

public class TasksTests : HeadlessTestBase
{
    /// <summary>
    /// Ranges include their start and exclude their end. Each has count / processors rows, rounded
    /// down, and the last also takes the remainder: 10 over 4 gives 2 each, so the last runs from 6
    /// to 10.
    /// </summary>
    public static TheoryData<int, int, (int, int)[]> Splits => new()
    {
        { 10, 4, new[] { (0, 2), (2, 4), (4, 6), (6, 10) } },
        { 512, 8, new[] { (0, 64), (64, 128), (128, 192), (192, 256), (256, 320), (320, 384), (384, 448), (448, 512) } },
        { 7, 1, new[] { (0, 7) } },
        // Fewer rows than processors: every range but the last is empty.
        { 3, 4, new[] { (0, 0), (0, 0), (0, 0), (0, 3) } },
        { 0, 2, new[] { (0, 0), (0, 0) } },
    };

    [Theory, MemberData(nameof(Splits))]
    public void ParallelForCallsTheLoopOncePerProcessorOverRangesThatCoverTheCount(int count, int processors, (int, int)[] expected)
    {
        var ranges = new ConcurrentBag<(int, int)>();
        Assert.True(Tasks.ParallelFor((from, to) => ranges.Add((from, to)), count, processors));
        // The bag has no useful order. Sorting by end as well matters for 3 rows over 4
        // processors, where all four ranges start at 0 and (0, 3) must come last.
        Assert.Equal(expected, ranges.OrderBy(r => r.Item1).ThenBy(r => r.Item2).ToArray());
    }

    [Fact]
    public void ParallelForReturnsOnlyOnceEveryRowIsDone()
    {
        var rows = new int[512];
        Tasks.ParallelFor((from, to) =>
        {
            for (int i = from; i < to; i++)
            {
                // Slows each row so that a return before the end would show up as rows still at 0.
                // The plain increment below is enough because no two ranges share a row.
                Thread.SpinWait(2000);
                rows[i]++;
            }
        }, rows.Length);
        Assert.All(rows, r => Assert.Equal(1, r));
    }

    [Fact]
    public void AThrowingRangeIsLoggedStillSignalsAndIsReported()
    {
        var ran = new ConcurrentBag<int>();
        bool allRan = Tasks.ParallelFor((from, to) =>
        {
            // 10 rows over 4 processors start at 0, 2, 4 and 6, so this fails the second range
            // alone.
            if (from == 2) throw new InvalidOperationException("broken row");
            ran.Add(from);
        }, 10, 4);

        Assert.False(allRan);
        Assert.Equal(new[] { 0, 4, 6 }, ran.Order().ToArray());
        Assert.Contains(Log.Lines, line => line.Contains("broken row", StringComparison.Ordinal));
    }

    [Fact]
    public void InvokeSyncWaitsForEveryActionEvenWhenOneThrows()
    {
        int done = 0;
        bool allRan = Tasks.InvokeSync(
            () => { Thread.SpinWait(200_000); Interlocked.Increment(ref done); },
            () => throw new InvalidOperationException("broken action"),
            () => Interlocked.Increment(ref done));
        Assert.False(allRan);
        Assert.Equal(2, done);
        Assert.True(Tasks.InvokeSync(() => Interlocked.Increment(ref done)));
        Assert.Equal(3, done);
    }

    /// <summary>
    /// Covers more jobs than helpers, more helpers than jobs, a single job, no jobs and no helpers.
    /// With no jobs the per-job checks pass on empty collections, leaving only the true result to
    /// be tested.
    /// </summary>
    [Theory]
    [InlineData(40, 3)]
    [InlineData(5, 16)]
    [InlineData(1, 4)]
    [InlineData(0, 4)]
    [InlineData(9, 0)]
    public void RunSharedRunsEveryJobOnceAndReturnsOnlyWhenAllHaveEnded(int count, int helpers)
    {
        var runs = new int[count];
        var threads = new ConcurrentBag<int>();
        Assert.True(Tasks.RunShared(k =>
        {
            Thread.SpinWait(20_000);
            threads.Add(Environment.CurrentManagedThreadId);
            Interlocked.Increment(ref runs[k]);
        }, count, helpers));
        Assert.All(runs, r => Assert.Equal(1, r));
        // The caller takes jobs itself, so with no helper they all run on it.
        if (helpers == 0) Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }

    /// <summary>
    /// Held in static fields so that neither a closure nor a delegate is created inside the
    /// measured stretch; any bytes counted there come from the run itself.
    /// </summary>
    private static readonly int[] countedJobs = new int[8];
    private static readonly Action<int> countJob = k => Interlocked.Increment(ref countedJobs[k]);

    [Fact]
    public void RunSharedOnAThreadThatRanBeforeAllocatesNothingThere()
    {
        bool allRan = false;
        // Starts at -1 so that a thread body that never reached the measurement cannot pass for
        // zero bytes.
        long allocated = -1;
        // A thread of its own, which no earlier run with helpers still late to leave has used.
        var thread = new Thread(() =>
        {
            // A first run on this thread takes whatever is allocated only once, before the counter
            // is read. The counter covers the current thread alone, hence no helpers.
            Tasks.RunShared(countJob, countedJobs.Length, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            allRan = Tasks.RunShared(countJob, countedJobs.Length, 0);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();

        Assert.True(allRan);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RunsBackToBackAndRunsStartedByAJobEachRunEveryJobOnce()
    {
        const int runCount = 200, jobCount = 6;
        var runs = new int[runCount, jobCount];
        for (int r = 0; r < runCount; r++)
        {
            // A for loop's variable is shared by all lambdas that capture it. The copy ties each
            // run to its own row, so a job running late would still be counted where it belongs.
            int run = r;
            Assert.True(Tasks.RunShared(k => Interlocked.Increment(ref runs[run, k]), jobCount, 4));
        }
        var inner = new int[jobCount * jobCount];
        // Each outer job starts a run of its own and owns six slots: outer 2 with k 3 counts in
        // slot 15. A failed inner assertion throws inside the outer job and so turns the outer
        // result false.
        Assert.True(Tasks.RunShared(outer => Assert.True(Tasks.RunShared(k => Interlocked.Increment(ref inner[outer * jobCount + k]), jobCount, 0)), jobCount, 0));

        Assert.All(runs.Cast<int>(), n => Assert.Equal(1, n));
        Assert.All(inner, n => Assert.Equal(1, n));
    }

    [Fact]
    public void RunSharedReportsAThrowingJobAndStillRunsTheOthers()
    {
        var runs = new int[12];
        bool allRan = Tasks.RunShared(k =>
        {
            if (k == 5) throw new InvalidOperationException("broken job");
            Interlocked.Increment(ref runs[k]);
        }, runs.Length, 3);

        Assert.False(allRan);
        // Job 5 throws before it counts, so its slot stays 0 while the eleven others reach 1.
        Assert.Equal(Enumerable.Range(0, 12).Select(k => k == 5 ? 0 : 1), runs);
        Assert.Contains(Log.Lines, line => line.Contains("broken job", StringComparison.Ordinal));
    }

    [Fact]
    public void InvokeLoopSetsItsEventWhenTheLoopHasEnded()
    {
        using var gate = new ManualResetEventSlim(false);
        int seen = -1;
        // The gate holds the loop open; without it the loop could end before the event is seen
        // unset. The whole range 5 to 12 arrives in one call, hence 7.
        using var item = Tasks.InvokeLoop((from, to) => { gate.Wait(); seen = to - from; }, 5, 12);
        Assert.False(item.Done.IsSet);
        gate.Set();
        Assert.True(item.Done.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(item.IsFaulted);
        Assert.Equal(7, seen);
    }

    [Fact]
    public void AThrowingFireAndForgetActionIsLoggedAndTheOthersRun()
    {
        using var second = new ManualResetEventSlim(false);
        Tasks.InvokeASync(() => throw new InvalidOperationException("lost action"), second.Set);
        Assert.True(second.Wait(TimeSpan.FromSeconds(10)));
        // The log line is written by another thread, perhaps after the second action has
        // signalled, so it is polled for with a time limit.
        Assert.True(SpinWait.SpinUntil(() => Log.Contains("lost action"), TimeSpan.FromSeconds(10)));
    }
}
