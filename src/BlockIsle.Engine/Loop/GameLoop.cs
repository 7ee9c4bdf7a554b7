namespace BlockIsle.Engine;

/// <summary>
/// One frame of the game, driven by a host:
/// poll input → start phase (components new since the last frame) → fixed steps →
/// frame phase → routines → late-frame phase → render → GUI passes → end of frame
/// (deferred destructions, then a requested scene change).
/// </summary>
public sealed class GameLoop
{
    public const int DEFAULT_MAX_FIXED_STEPS = 5;

    private readonly List<Component> phaseBatch = new();
    private readonly Action drawAll;

    public GameLoop() => drawAll = () => RunPhase(ComponentPhases.Gui);

    public IInputSource? InputSource { get; set; }
    public IRenderer? Renderer { get; set; }
    public IGuiPass? GuiPass { get; set; }

    /// <summary>Fixed steps per frame at most; time beyond them is dropped rather than caught up.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = DEFAULT_MAX_FIXED_STEPS;

    /// <summary>
    /// Exceptions from components and routines are always logged; when this is set they also
    /// end the frame by propagating to the host (tests use this so that faults fail them).
    /// </summary>
    public bool RethrowExceptions { get; set; }

    public void RunFrame(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        Input.Update(InputSource);
        RunStartPhase();
        RunFixedSteps();
        RunPhase(ComponentPhases.Frame);
        Routines.ResumeAll(Report);
        RunPhase(ComponentPhases.LateFrame);
        Guard(() => Renderer?.Render());
        if (GuiPass != null) Guard(() => GuiPass.RunGuiPass(drawAll));
        else drawAll();
        EndFrame();
    }

    private static void EndFrame()
    {
        SceneGraph.FlushDestroyed();
        Scenes.ApplyPending();
    }

    private void RunStartPhase()
    {
        Collect(ComponentPhases.None, unstarted: true);
        foreach (var component in phaseBatch)
        {
            if (component.started || !component.IsActiveAndEnabled) continue;
            component.started = true;
            if ((PhaseTable.Of(component) & ComponentPhases.Start) != 0) Guard(component.OnStart);
        }
    }

    private void RunFixedSteps()
    {
        for (int step = 0; step < MaxFixedStepsPerFrame && Time.FixedStepDue; step++)
        {
            Time.BeginFixedStep();
            try { RunPhase(ComponentPhases.FixedStep); }
            finally { Time.EndFixedStep(); }
        }
        Time.DropFixedBacklog();
    }

    private void RunPhase(ComponentPhases phase)
    {
        Collect(phase, unstarted: false);
        foreach (var component in phaseBatch)
        {
            // Earlier components of this phase may have disabled or destroyed later ones.
            if (!component.IsActiveAndEnabled) continue;
            switch (phase)
            {
                case ComponentPhases.Frame: Guard(component.OnFrame); break;
                case ComponentPhases.LateFrame: Guard(component.OnLateFrame); break;
                case ComponentPhases.FixedStep: Guard(component.OnFixedStep); break;
                case ComponentPhases.Gui: Guard(component.OnGui); break;
            }
        }
    }

    // Snapshot first: phases may create and destroy objects while they run.
    private void Collect(ComponentPhases phase, bool unstarted)
    {
        phaseBatch.Clear();
        foreach (var obj in SceneGraph.Objects)
        {
            if (!obj.IsAlive || !obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
            {
                if (!c.Enabled || c.destroyed) continue;
                bool wanted = unstarted ? !c.started : c.started && (PhaseTable.Of(c) & phase) != 0;
                if (wanted) phaseBatch.Add(c);
            }
        }
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not ComponentException)
        {
            Report(e);
        }
    }

    private void Report(Exception e)
    {
        Log.Exception(e);
        if (RethrowExceptions) throw new ComponentException(e);
    }
}
