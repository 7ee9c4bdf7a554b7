/*
 * Runs whole input scripts and conditions through the headless host, with Walker turning axes and
 * the jump button into movement and a count that can be checked exactly.
 */
using BlockIsle.Engine;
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
        Host.RunScript(script);

        Assert.True(script.IsFinished);
        // D is held for both waits, 60 frames, and W for the first 30; at speed 6 and 1/60 s a
        // frame that makes 6 and 3 units.
        Assert.Equal(6f * 60 / 60, walker.Transform.LocalPosition.X, 3);
        Assert.Equal(6f * 30 / 60, walker.Transform.LocalPosition.Z, 3);
        Assert.Equal(2, walker.jumps);
        // The script's last tap includes its release, so no key is left held.
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void RunUntilReportsWhetherTheConditionCameTrue()
    {
        Assert.True(Host.RunUntil(() => Time.FrameCount == 5, 10));
        // The condition holds after the fifth frame and ends the run early; the failed run then
        // uses up its 3 frames, making 8.
        Assert.Equal(5, Host.FramesRun);
        Assert.False(Host.RunUntil(() => false, 3));
        Assert.Equal(8, Host.FramesRun);
    }
}
