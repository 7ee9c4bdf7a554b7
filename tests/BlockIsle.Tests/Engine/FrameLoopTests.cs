/*
 * Pins down what one frame does and in which order: waking and starting, fixed steps, frame,
 * routines, late, render, GUI, and destruction at the end. Most tests put a PhaseRecorder on an
 * object, run a few headless frames and compare the notes in a shared list of strings; RoutineHost
 * adds the frame number to its notes to show when a routine resumes. Scene changes, game time,
 * component faults and quitting are checked through the same loop. Host.FrameTime decides how many
 * fixed steps a frame holds, so tests that compare whole lists set it first.
 */
using System.Collections;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class FrameLoopTests : HeadlessTestBase
{
    /// <summary>
    /// Writes into the same list as the components, so the place of rendering among the phases can
    /// be seen.
    /// </summary>
    private sealed class RecordingRenderer(List<string> record) : IRenderer
    {
        public void Render() => record.Add("render");
    }

    private sealed class Spawner : Component
    {
        public List<string> record = new();
        public SceneObject? spawned;

        protected internal override void OnFrame()
        {
            // Spawns once only; without this check, each frame would add another object and
            // overwrite the reference.
            if (spawned != null) return;
            spawned = new SceneObject("Spawned");
            // The list and label are set before the component is added, because adding it wakes it
            // and that already writes a note.
            var probe = new PhaseRecorder { record = record, label = "new" };
            spawned.AddComponent(probe);
        }
    }

    private sealed class RoutineHost : Component
    {
        public readonly List<string> record = new();

        public IEnumerator WaitOneFrame()
        {
            record.Add($"before {Time.FrameCount}");
            yield return null;
            record.Add($"after {Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            record.Add($"outer begins {Time.FrameCount}");
            // Yielding an enumerator runs it as a nested routine, and this one goes on when the
            // nested one has ended.
            yield return Inner();
            record.Add($"outer resumes {Time.FrameCount}");
        }

        public IEnumerator Inner()
        {
            record.Add($"inner begins {Time.FrameCount}");
            yield return null;
            yield return null;
            record.Add($"inner ends {Time.FrameCount}");
        }

        /// <summary>
        /// Waits on the handle of a routine that was started separately, unlike Outer, which runs
        /// the inner one itself.
        /// </summary>
        public IEnumerator WaitFor(Routine other)
        {
            yield return other;
            record.Add($"handle done {Time.FrameCount}");
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void OneFrameRunsThePhasesInOrder()
    {
        var record = new List<string>();
        var obj = new SceneObject("Probe");
        var probe = obj.AddComponent(new PhaseRecorder { record = record }) as PhaseRecorder;
        Host.Loop.Renderer = new RecordingRenderer(record);
        // A frame exactly one fixed step long gives one "fixed" note per frame.
        Host.FrameTime = Time.DEFAULT_FIXED_DELTA;

        RunFrames(1);
        // The first frame is spent on waking and starting; clearing the list leaves the repeating
        // phases alone to compare.
        record.Clear();
        // StartRoutine runs the routine at once up to its first yield, which is why the expected
        // list opens with "routine" ahead of the next frame's "fixed".
        probe!.StartRoutine(probe.NoteEveryFrame());
        RunFrames(1);
        // Destroy only marks the object: it still goes through a whole frame, its routine
        // included, and gets "destroy" after the GUI phase.
        obj.Destroy();
        Assert.True(obj.IsAlive);
        RunFrames(1);

        Assert.Equal(new[]
        {
            "routine",
            "fixed", "frame", "routine", "late", "render", "gui",
            "fixed", "frame", "routine", "late", "render", "gui", "destroy",
        }, record);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void FirstFrameStartsBeforeAnyOtherPhase()
    {
        var record = new List<string>();
        new SceneObject("Probe").AddComponent(new PhaseRecorder { record = record });
        Host.FrameTime = Time.DEFAULT_FIXED_DELTA;
        RunFrames(1);
        // No "render" here, since this test sets no recording renderer.
        Assert.Equal(new[] { "awake", "start", "fixed", "frame", "late", "gui" }, record);
    }

    [Fact]
    public void ObjectCreatedMidFrameStartsBeforeItsFirstFramePhaseNextFrame()
    {
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        // Too short for a fixed step, so "fixed" stays out of the expected lists.
        Host.FrameTime = 0.001f;
        RunFrames(1);
        // The new object wakes inside the spawner's frame phase, but its start and its phases wait
        // for the next frame.
        Assert.Equal(new[] { "new.awake" }, spawner.record);
        RunFrames(1);
        Assert.Equal(new[] { "new.awake", "new.start", "new.frame", "new.late", "new.gui" }, spawner.record);
    }

    [Fact]
    public void DisabledComponentStartsWhenEnabled()
    {
        var record = new List<string>();
        var probe = (PhaseRecorder)new SceneObject("Probe").AddComponent(new PhaseRecorder { record = record, Enabled = false });
        Host.FrameTime = 0.001f;
        RunFrames(2);
        // Being disabled holds back the start and the phases, not the waking.
        Assert.Equal(new[] { "awake" }, record);
        probe.Enabled = true;
        RunFrames(1);
        Assert.Equal(new[] { "awake", "start", "frame", "late", "gui" }, record);
    }

    [Fact]
    public void RoutineThatWaitsOneFrameResumesInTheNextFrame()
    {
        var host = new SceneObject("Routines").AddComponent<RoutineHost>();
        RunFrames(1);
        host.StartRoutine(host.WaitOneFrame());
        RunFrames(3);
        // The first part runs inside StartRoutine while the frame count is still 1, and the rest
        // runs during frame 2.
        Assert.Equal(new[] { "before 1", "after 2" }, host.record);
    }

    [Fact]
    public void RoutineWaitsForItsNestedRoutineToEnd()
    {
        var host = new SceneObject("Routines").AddComponent<RoutineHost>();
        RunFrames(1);
        var outer = host.StartRoutine(host.Outer());
        RunFrames(4);
        // The inner routine's two yields take it from frame 1 to frame 3, and the outer one
        // resumes in that same frame, without losing another.
        Assert.Equal(new[] { "outer begins 1", "inner begins 1", "inner ends 3", "outer resumes 3" }, host.record);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void RoutineWaitsForAStartedRoutineHandle()
    {
        var host = new SceneObject("Routines").AddComponent<RoutineHost>();
        RunFrames(1);
        var inner = host.StartRoutine(host.Inner());
        host.StartRoutine(host.WaitFor(inner));
        RunFrames(4);
        // Waiting on a handle costs no extra frame either: the waiter goes on in frame 3, as the
        // inner routine ends.
        Assert.Equal(new[] { "inner begins 1", "inner ends 3", "handle done 3" }, host.record);
    }

    public static TheoryData<string> RoutineStoppers => new() { "destroy", "deactivate", "stop" };

    [Theory]
    [MemberData(nameof(RoutineStoppers))]
    public void RoutineStopsWithItsObject(string how)
    {
        var record = new List<string>();
        var obj = new SceneObject("Probe");
        var probe = (PhaseRecorder)obj.AddComponent(new PhaseRecorder { record = record });
        RunFrames(1);
        var routine = probe.StartRoutine(probe.NoteEveryFrame());
        RunFrames(1);
        switch (how)
        {
            // DestroyNow is needed here: with Destroy the object would live through one more
            // frame, and its routine would add a note after the count is taken.
            case "destroy": obj.DestroyNow(); break;
            case "deactivate": obj.SetActive(false); break;
            case "stop": probe.StopAllRoutines(); break;
        }
        // Counted after the stop, so any further "routine" note in the next three frames fails the
        // test.
        int before = record.Count(r => r == "routine");
        RunFrames(3);
        Assert.Equal(before, record.Count(r => r == "routine"));
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesTheChildren()
    {
        var record = new List<string>();
        var parent = new SceneObject("Parent");
        parent.AddComponent(new PhaseRecorder { record = record, label = "parent" });
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent(new PhaseRecorder { record = record, label = "child" });
        RunFrames(1);
        record.Clear();

        parent.Destroy();
        // A second call before the frame ends must not lead to a second "destroy" note.
        parent.Destroy();
        Assert.True(parent.IsAlive);
        Assert.Same(parent, SceneGraph.Find("Parent"));
        RunFrames(1);

        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(SceneGraph.Find("Child"));
        Assert.Equal(1, record.Count(r => r == "parent.destroy"));
        Assert.Equal(1, record.Count(r => r == "child.destroy"));
        // The child's note is second from the end with the parent's after it, so children are
        // destroyed before their parent.
        Assert.Equal("child.destroy", record[^2]);
        Assert.DoesNotContain(SceneGraph.Objects, o => o == parent || o == child);
    }

    [Fact]
    public void SceneChangeKeepsTheSurvivorAndDropsTheRest()
    {
        SceneObject? survivor = null, dropped = null;
        // The builder runs when the scene is loaded, so both variables stay null until
        // LoadScene("First").
        Scenes.Register("First", () =>
        {
            survivor = new SceneObject("Survivor");
            new SceneObject("Child of survivor").Transform.SetParent(survivor.Transform);
            dropped = new SceneObject("Dropped");
        });
        Scenes.Register("Second", () => new SceneObject("Second scene object"));
        Host.LoadScene("First");
        // Marking the parent is enough; its child survives the change with it.
        survivor!.KeepAcrossScenes();

        // Load only makes a request: the old scene stays active until the next frame carries the
        // change out.
        Scenes.Load("Second");
        Assert.True(Scenes.IsLoadPending);
        Assert.Equal("First", Scenes.Active!.Name);
        RunFrames(1);

        Assert.Equal("Second", Scenes.Active!.Name);
        Assert.True(survivor.IsAlive);
        Assert.NotNull(SceneGraph.Find("Child of survivor"));
        Assert.False(dropped!.IsAlive);
        Assert.NotNull(SceneGraph.Find("Second scene object"));
    }

    [Fact]
    public void ScenesLoadByBuildIndexAndUnknownScenesAreRefused()
    {
        Scenes.Register("Zero", () => new SceneObject("made by zero"));
        Scenes.Register("One", () => new SceneObject("made by one"));
        Host.LoadScene("One");

        Scenes.Load("Nowhere");
        // With two scenes registered, index 7 is out of range. Like the unknown name, it logs an
        // error and leaves the current scene in place.
        Scenes.Load(7);
        RunFrames(1);
        Assert.Equal("One", Scenes.Active!.Name);
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Error));

        // The index follows the order of registration, so 0 is "Zero", registered first.
        Scenes.Load(0);
        RunFrames(1);
        Assert.Equal("Zero", Scenes.Active!.Name);
        Assert.NotNull(SceneGraph.Find("made by zero"));
        Assert.Null(SceneGraph.Find("made by one"));
    }

    /// <summary>
    /// The rows fit a step of 0.02 s: 0.05 s holds 2 whole steps, and 0.3 s would hold 15 but stops
    /// at the limit of 5. The time scale applies first, so 0.02 s at half speed is 0.01 s and gives
    /// no step.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.3f, 1f, 5)]
    [InlineData(0.02f, 0.5f, 0)]
    [InlineData(0.02f, Time.PAUSED_SCALE, 0)]
    [InlineData(0.001f, 1f, 0)]
    public void FixedStepsFollowScaledTimeUpToTheLimit(float frameTime, float timeScale, int expectedSteps)
    {
        var record = new List<string>();
        new SceneObject("Probe").AddComponent(new PhaseRecorder { record = record });
        Time.TimeScale = timeScale;
        Host.FrameTime = frameTime;
        RunFrames(1);
        Assert.Equal(expectedSteps, record.Count(r => r == "fixed"));
    }

    [Fact]
    public void DroppedFixedBacklogIsNotCaughtUpLater()
    {
        var record = new List<string>();
        new SceneObject("Probe").AddComponent(new PhaseRecorder { record = record });
        // Asks for more steps than the limit allows; the surplus must be thrown away, or the next
        // frame would run more than its single step.
        Host.FrameTime = 0.3f;
        RunFrames(1);
        Host.FrameTime = Time.DEFAULT_FIXED_DELTA;
        record.Clear();
        RunFrames(1);
        Assert.Equal(1, record.Count(r => r == "fixed"));
    }

    [Fact]
    public void TimeAdvancesByScaledFrameTime()
    {
        Host.FrameTime = 0.1f;
        RunFrames(2);
        Time.TimeScale = 0.5f;
        RunFrames(2);
        // Two frames of 0.1 s and two at half speed of 0.05 s add up to 0.3 s.
        Assert.Equal(0.3f, Time.GameTime, 4);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(4, Time.FrameCount);
        Assert.False(Time.IsPaused);
        Time.TimeScale = Time.PAUSED_SCALE;
        Assert.True(Time.IsPaused);
    }

    [Fact]
    public void FaultyComponentIsLoggedAndTheOthersStillRun()
    {
        var record = new List<string>();
        new SceneObject("Broken").AddComponent<Thrower>();
        new SceneObject("Probe").AddComponent(new PhaseRecorder { record = record });
        // The headless host rethrows faults by default, which would end the test at the first one.
        Host.Loop.RethrowExceptions = false;
        RunFrames(2);
        Assert.Equal(2, record.Count(r => r == "frame"));
        // One line per frame: a faulty component is not switched off after its first fault.
        Assert.Equal(2, Log.Lines.Count(l => l.Contains("broken on purpose")));
    }

    [Fact]
    public void HeadlessHostRethrowsComponentFaultsByDefault()
    {
        new SceneObject("Broken").AddComponent<Thrower>();
        var fault = Assert.Throws<ComponentException>(() => RunFrames(1));
        // The loop wraps the component's exception, so the cause has to be read from
        // InnerException.
        Assert.IsType<InvalidOperationException>(fault.InnerException);
    }

    [Fact]
    public void QuitStopsTheHeadlessHost()
    {
        RunFrames(2);
        Application.Quit();
        RunFrames(10);
        // After Quit the ten requested frames are not run, and the count stays at 2.
        Assert.Equal(2, Host.FramesRun);
    }
}
