using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// The view while menus free the pointer: moving the pointer over a menu turns nothing, and once
/// the pointer is captured again the view is where it was and turns with the mouse as before.
/// </summary>
public class MenuLookTests : ScreenTestBase
{
    private readonly SceneObject player;
    private readonly SceneObject camera;

    public MenuLookTests()
    {
        new SceneObject("Game").AddComponent<GameState>();
        GameScene.CreateScreens();
        player = PlayerBody.Create();
        camera = player.Transform.Children[0].SceneObject;
        RunFrames(3);
    }

    private (float pitch, float yaw) View()
    {
        float pitch = Rotations.ToEuler(camera.Transform.LocalRotation).X;
        float yaw = Rotations.ToEuler(player.Transform.LocalRotation).Y;
        return (pitch > 180 ? pitch - 360 : pitch, yaw > 180 ? yaw - 360 : yaw);
    }

    private void Play(string script) => Host.RunScript(ScriptedInput.Parse(script));

    private string PointerOn(string text)
    {
        var at = WindowPoint(RectOf(text).Center);
        return $"moveto {at.X} {at.Y}";
    }

    // The pointer crosses the screen corner to corner and back before it reaches its button.
    private const string SWEEP = "moveto 5 5\nwait 1\nmoveto 1275 715\nwait 1\nmoveto 1275 5\nwait 1\nmoveto 5 715\nwait 1";

    [Fact]
    public void PausingMovingThePointerToResumeAndPressingItLeavesTheViewAsItWas()
    {
        var before = View();
        Play("tap Escape");
        Play(SWEEP + "\n" + PointerOn("Resume") + "\nwait 1\nclick 0\nwait 10");
        Assert.False(GameState.IsPause);
        AssertView(before);
        AssertTurnsAgain(before);
    }

    [Fact]
    public void TheFreedPointerMovedTowardsMainMenuTurnsNothingNorDoesCapturingItAgain()
    {
        var before = View();
        Play("tap Tab");
        Assert.True(Pointer.Visible);
        Play(SWEEP + "\n" + PointerOn("Main Menu") + "\nwait 5");
        AssertView(before);
        // Pausing and resuming with the keys captures it again.
        Play("tap Escape\nwait 2\nmove 300 -200\nwait 2\ntap Escape\nwait 10");
        Assert.False(Pointer.Visible);
        AssertView(before);
        AssertTurnsAgain(before);
    }

    [Fact]
    public void TheSettingsScreenOverThePauseMenuTurnsNothing()
    {
        var before = View();
        Play("tap Escape");
        Play(PointerOn("Settings") + "\nwait 1\nclick 0\nwait 2");
        Play(SWEEP + "\n" + PointerOn("Back") + "\nwait 1\nclick 0\nwait 2");
        Play(PointerOn("Resume") + "\nwait 1\nclick 0\nwait 10");
        Assert.False(GameState.IsPause);
        AssertView(before);
    }

    private void AssertView((float pitch, float yaw) expected)
    {
        var now = View();
        Assert.True(MathF.Abs(now.pitch - expected.pitch) < 0.01f && MathF.Abs(now.yaw - expected.yaw) < 0.01f,
            $"pitch {expected.pitch} became {now.pitch}, yaw {expected.yaw} became {now.yaw}");
    }

    /// <summary>Half a degree a pixel: 120 pixels right is 60 degrees, and nothing more.</summary>
    private void AssertTurnsAgain((float pitch, float yaw) before)
    {
        Play("move 120 0\nwait 60");
        AssertView((before.pitch, before.yaw + 60));
    }
}
