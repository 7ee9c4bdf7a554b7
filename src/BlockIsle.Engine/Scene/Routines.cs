namespace BlockIsle.Engine;

/// <summary>The running routines of all components, resumed by the frame loop.</summary>
internal static class Routines
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly List<Routine> running = new();
        public readonly List<Routine> batch = new();
    }

    private static State S => EngineContext.Current.routines;


    internal static void Add(Routine routine) => S.running.Add(routine);

    internal static void StopAll(Component owner)
    {
        foreach (var routine in S.running)
            if (routine.Owner == owner) routine.Stop();
    }

    /// <summary>Resumes every routine once; routines of destroyed or inactive objects stop.</summary>
    internal static void ResumeAll(Action<Exception> onError)
    {
        S.batch.Clear();
        S.batch.AddRange(S.running);
        foreach (var routine in S.batch)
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
                routine.Stop();
                onError(e);
            }
        }
        S.running.RemoveAll(r => r.IsDone);
    }

    internal static bool OwnerAlive(Component owner) =>
        !owner.destroyed && owner.SceneObject.IsAlive && owner.SceneObject.ActiveInHierarchy;

    internal static void Reset()
    {
        foreach (var routine in S.running) routine.Stop();
        S.running.Clear();
    }
}
