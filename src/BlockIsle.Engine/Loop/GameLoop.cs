namespace BlockIsle.Engine;

/// <summary>
/// One frame of the game, driven by a host:
/// poll input → start phase (components new since the last frame) → fixed steps →
/// frame phase → routines → late-frame phase → render → GUI passes → end of frame
/// (deferred destructions, then a requested scene change).
/// Components created during a frame take part from the next frame on; one enabled for the
/// first time during a frame's GUI passes starts before the next of them, so a screen switched
/// to draws in the frame that switched to it.
/// </summary>
public sealed class GameLoop
{
    public const int DEFAULT_MAX_FIXED_STEPS = 5;

    // Gathered in one walk at the start of the frame; activity is checked again at each call.
    private readonly List<Component> toStart = new();
    private readonly List<Component> fixedStep = new();
    private readonly List<Component> frame = new();
    private readonly List<Component> lateFrame = new();
    private readonly List<Component> gui = new();
    private readonly Action drawAll;

    public GameLoop()
    {
        MainThread.Claim();
        drawAll = () =>
        {
            StartNewlyEnabled(gui);
            RunPhase(gui, ComponentPhases.Gui);
        };
    }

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
        CollectComponents();
        RunStartPhase();
        RunFixedSteps();
        RunPhase(frame, ComponentPhases.Frame);
        Routines.ResumeAll(Report);
        RunPhase(lateFrame, ComponentPhases.LateFrame);
        Render();
        RunGuiPasses();
        EndFrame();
    }

    private static void EndFrame()
    {
        SceneGraph.FlushDestroyed();
        Scenes.ApplyPending();
    }

    private void CollectComponents()
    {
        toStart.Clear();
        fixedStep.Clear();
        frame.Clear();
        lateFrame.Clear();
        gui.Clear();
        var objects = SceneGraph.ObjectList;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].ComponentList;
            for (int j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (c.destroyed) continue;
                if (!c.started) toStart.Add(c);
                var phases = c.phases;
                if ((phases & ComponentPhases.FixedStep) != 0) fixedStep.Add(c);
                if ((phases & ComponentPhases.Frame) != 0) frame.Add(c);
                if ((phases & ComponentPhases.LateFrame) != 0) lateFrame.Add(c);
                if ((phases & ComponentPhases.Gui) != 0) gui.Add(c);
            }
        }
    }

    private void RunStartPhase() => StartNewlyEnabled(toStart);

    private void StartNewlyEnabled(List<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.started || !component.IsActiveAndEnabled) continue;
            component.started = true;
            if ((component.phases & ComponentPhases.Start) != 0) Invoke(component, ComponentPhases.Start);
        }
    }

    private void RunFixedSteps()
    {
        for (int step = 0; step < MaxFixedStepsPerFrame && Time.FixedStepDue; step++)
        {
            Time.BeginFixedStep();
            try { RunPhase(fixedStep, ComponentPhases.FixedStep); }
            finally { Time.EndFixedStep(); }
        }
        Time.DropFixedBacklog();
    }

    private void RunPhase(List<Component> components, ComponentPhases phase)
    {
        for (int i = 0; i < components.Count; i++)
        {
            // Earlier calls may have disabled, deactivated or destroyed later components.
            var component = components[i];
            if (component.started && component.IsActiveAndEnabled) Invoke(component, phase);
        }
    }

    // No delegate per call: this runs for every chunk object several times a frame.
    private void Invoke(Component component, ComponentPhases phase)
    {
        try
        {
            switch (phase)
            {
                case ComponentPhases.Start: component.OnStart(); break;
                case ComponentPhases.Frame: component.OnFrame(); break;
                case ComponentPhases.LateFrame: component.OnLateFrame(); break;
                case ComponentPhases.FixedStep: component.OnFixedStep(); break;
                case ComponentPhases.Gui: component.OnGui(); break;
            }
        }
        catch (Exception e) when (e is not ComponentException)
        {
            Report(e);
        }
    }

    private void Render()
    {
        try
        {
            Renderer?.Render();
        }
        catch (Exception e) when (e is not ComponentException)
        {
            Report(e);
        }
    }

    private void RunGuiPasses()
    {
        if (GuiPass == null)
        {
            // No GUI backend and no events: one layout pass, so screens still lay out and take
            // their control ids afresh each frame, and nothing is drawn.
            Gui.RunPass(new GuiEvent(GuiEventKind.Layout, Input.MousePosition), drawAll);
            return;
        }
        try
        {
            GuiPass.RunGuiPass(drawAll);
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
