/*
 * Runs the headless host itself: a script of key presses that drives a scene, a run that stops on
 * a condition, and the reset that replaces the engine's context. Two small components serve as
 * probes, one turning input into movement and a jump count, the other noting that its destroy hook
 * ran. The expected distances rest on the host's fixed 60 frames per second.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.Gui;
using Xunit;

namespace BlockIsle.Tests;

public class HeadlessHostTests : HeadlessTestBase
{
    private sealed class Walker : Component
    {
        public float speed = 6f;
        public int jumps;

        protected internal override void OnFrame()
        {
            // Scaling by the frame's time makes the distance depend on how long a key is held,
            // which the test below works out.
            Transform.LocalPosition += new Vec3f(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical")) * speed * Time.DeltaTime;
            if (Input.GetButtonDown("Jump")) jumps++;
        }
    }

    [Fact]
    public void ScriptDrivesASceneToTheEnd()
    {
        Scenes.Register("Field", () => new SceneObject("Walker").AddComponent<Walker>());
        Host.LoadScene("Field");
        var walker = SceneGraph.FindComponent<Walker>()!;

        // The first frame starts the walker; the keys are held from the second frame on.
        var script = ScriptedInput.Parse("wait 1\ndown D\ndown W\nwait 30\nup W\nwait 30\nup D\ntap Space\nwait 1\ntap Space");
        // D is held across both waits of 30, so for 60 frames, and W only across the first, for
        // 30.
        Host.RunScript(script);

        Assert.True(script.IsFinished);
        // 60 frames of 1/60 second at speed 6 make 6 units; on Z, 30 frames make 3. Rounding to
        // three places absorbs the summed float error.
        Assert.Equal(6f * 60 / 60, walker.Transform.LocalPosition.X, 3);
        Assert.Equal(6f * 30 / 60, walker.Transform.LocalPosition.Z, 3);
        Assert.Equal(2, walker.jumps);
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void RunUntilReportsWhetherTheConditionCameTrue()
    {
        Assert.True(Host.RunUntil(() => Time.FrameCount == 5, 10));
        Assert.Equal(5, Host.FramesRun);
        Assert.False(Host.RunUntil(() => false, 3));
        // A condition that stays false uses up the whole limit: 5 frames before and 3 now.
        Assert.Equal(8, Host.FramesRun);
    }

    private sealed class Hook : Component
    {
        public bool hookRan;

        protected internal override void OnDestroyed() => hookRan = true;
    }

    [Fact]
    public void AResetStartsAFreshContextAndTheObjectsOfTheOneBeforeAreDestroyedWithTheirHooks()
    {
        var before = EngineContext.Current;
        var hook = new SceneObject("Kept").AddComponent<Hook>();
        // Kept objects outlive a scene change, so this one shows that a reset destroys even those.
        hook.SceneObject.KeepAcrossScenes();
        // What a test may leave behind in any part of the engine.
        Engine.Gui.Canvas = new RecordingCanvas();
        Engine.Gui.Skin = GuiSkin.CreateDefault();
        var skin = Engine.Gui.Skin;
        Application.LaunchesBrowser = false;
        Log.WriteToConsole = false;
        Time.IsFrameLocked = true;
        Sounds.Volume = 0.5f;
        Screen.GuiScale = 2;
        RunFrames(3);

        HeadlessHost.ResetEngineState();

        Assert.NotSame(before, EngineContext.Current);
        Assert.True(hook.hookRan);
        Assert.Empty(SceneGraph.Objects);
        Assert.IsType<HeadlessCanvas>(Engine.Gui.Canvas);
        Assert.NotSame(skin, Engine.Gui.Skin);
        Assert.True(Application.LaunchesBrowser);
        Assert.True(Log.WriteToConsole);
        Assert.False(Time.IsFrameLocked);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1f, Sounds.Volume);
        Assert.Equal(1f, Screen.GuiScale);
        // The reset has just turned console output on again; the rest of the test runs quietly, as
        // the base class sets it.
        Log.WriteToConsole = false;
    }
}
