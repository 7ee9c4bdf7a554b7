/*
 * Component.StartRoutine adds a routine here and runs its first step itself; ResumeAll continues
 * it on later frames. Stopping only marks a routine done, and ResumeAll drops the marked ones at
 * its end.
 */
namespace BlockIsle.Engine;

/// <summary>The running routines of all components, resumed by the frame loop.</summary>
internal static class Routines
{
    private static readonly List<Routine> running = new();
    private static readonly List<Routine> batch = new();

    internal static void Add(Routine routine) => running.Add(routine);

    internal static void StopAll(Component owner)
    {
        foreach (var routine in running)
            if (routine.Owner == owner) routine.Stop();
    }

    /// <summary>Resumes every routine once; routines of destroyed or inactive objects stop.</summary>
    internal static void ResumeAll(Action<Exception> onError)
    {
        // Walks a snapshot, because a step may start routines and so add to running, which would
        // break a foreach over it.
        batch.Clear();
        batch.AddRange(running);
        foreach (var routine in batch)
        {
            if (routine.IsDone || routine.SteppedThisFrame) continue;
            if (!OwnerAlive(routine.Owner))
            {
                routine.Stop();
                continue;
            }
            try
            {
                routine.Step();
            }
            catch (Exception e)
            {
                // A routine that throws is ended, and the rest of the batch still runs.
                routine.Stop();
                onError(e);
            }
        }
        running.RemoveAll(r => r.IsDone);
    }

    internal static bool OwnerAlive(Component owner) =>
        !owner.destroyed && owner.SceneObject.IsAlive && owner.SceneObject.ActiveInHierarchy;

    internal static void Reset()
    {
        foreach (var routine in running) routine.Stop();
        running.Clear();
    }
}
