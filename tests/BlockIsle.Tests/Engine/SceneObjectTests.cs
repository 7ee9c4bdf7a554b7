/*
 * Checks that a component hears of its awakening when it is added and of its destruction when
 * DestroyNow removes its object, once each and in that order.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class SceneObjectTests : HeadlessTestBase
{
    private sealed class Probe : Component
    {
        public readonly List<string> calls = new();
        protected internal override void OnAwake() => calls.Add("awake");
        protected internal override void OnDestroyed() => calls.Add("destroy");
    }

    [Fact]
    public void AwakeRunsOnAddAndDestroyOnRemoval()
    {
        var obj = new SceneObject("Probe");
        var probe = obj.AddComponent<Probe>();
        obj.DestroyNow();
        Assert.Equal(new[] { "awake", "destroy" }, probe.calls);
        Assert.False(obj.IsAlive);
    }
}
