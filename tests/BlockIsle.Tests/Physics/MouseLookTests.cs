using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Physics;

/// <summary>
/// The body turns left and right only, the camera up and down only and within its limits, with the
/// pointer captured as in play; a pointer that shows turns nothing.
/// </summary>
public class MouseLookTests : PhysicsWorld
{
    public MouseLookTests()
    {
        Pointer.Visible = false;
        Pointer.Locked = true;
    }

    /// <summary>
    /// Brings an angle of 0 to 360 into the range above -180 up to 180: 330 becomes -30, while 180
    /// stays.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    private static (float pitch, float yaw) Angles(SceneObject obj)
    {
        var euler = Rotations.ToEuler(obj.Transform.LocalRotation);
        return (Signed(euler.X), Signed(euler.Y));
    }

    // Half a degree per pixel (0.1 axis units per pixel, 5 degrees per unit); moving the
    // pointer up looks up, which is a negative pitch.
    [Theory]
    [InlineData(0, -60, -90, 90, -30)]
    [InlineData(0, 60, -90, 90, 30)]
    [InlineData(0, -400, -90, 90, -90)]
    [InlineData(0, 400, -90, 90, 90)]
    [InlineData(0, -400, -30, 45, -30)]
    [InlineData(0, 400, -30, 45, 45)]
    [InlineData(120, 0, -90, 90, 0)]
    public void TheCameraPitchesWithinItsLimitsAndNeverTurns(float dx, float dy, float minY, float maxY, float expectedPitch)
    {
        var player = Player(10.5f, 5, 10.5f);
        var camera = player.Transform.Children[0].SceneObject;
        var look = camera.GetComponent<MouseLook>()!;
        look.minY = minY;
        look.maxY = maxY;
        // At half a degree per pixel, 400 pixels ask for 200 degrees, so those rows end at the
        // limit.
        Run(player, 60, $"move {dx} {dy}");
        Assert.InRange(look.angles.X, minY, maxY);
        var (pitch, yaw) = Angles(camera);
        Assert.Equal(expectedPitch, pitch, 1);
        // Looking straight up or down, yaw and roll turn about the same axis, so the yaw read back
        // there means nothing.
        if (MathF.Abs(expectedPitch) < 89) Assert.Equal(0, yaw, 2);
    }

    [Theory]
    [InlineData(120, 0, 60)]
    [InlineData(-120, 0, -60)]
    [InlineData(120, -300, 60)]
    public void TheBodyTurnsAndNeverPitches(float dx, float dy, float expectedYaw)
    {
        var player = Player(10.5f, 5, 10.5f);
        // The row with -300 adds a vertical move, which must leave the body level.
        Run(player, 60, $"move {dx} {dy}");
        var (pitch, yaw) = Angles(player);
        Assert.Equal(0, pitch, 3);
        Assert.Equal(expectedYaw, yaw, 1);
    }

    // Shown, or hidden but not yet held (the lock follows a frame late), or held but shown (the
    // frame after pausing): the pointer points, and the view stays.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APointerThatIsNotCapturedTurnsNothing(bool visible, bool locked)
    {
        var player = Player(10.5f, 5, 10.5f);
        var camera = player.Transform.Children[0].SceneObject;
        Pointer.Visible = visible;
        Pointer.Locked = locked;
        Run(player, 30, "move 120 -80\nwait 1\nmove -300 200");
        Assert.Equal((0f, 0f), (player.GetComponent<MouseLook>()!.angles.Y, camera.GetComponent<MouseLook>()!.angles.X));
        Assert.Equal(Quatf.Identity, player.Transform.LocalRotation);
        Assert.Equal(Quatf.Identity, camera.Transform.LocalRotation);
    }

    [Fact]
    public void TheLookStartsFromTheObjectsRotationAlsoLookingUp()
    {
        var player = Player(10.5f, 5, 10.5f);
        var camera = player.Transform.Children[0].SceneObject;
        // Set before the first frame, so the look has to take it over. Starting from 340 instead
        // of -20 would fail the last assertion.
        camera.Transform.LocalRotation = Rotations.Euler(-20, 0, 0);
        Run(player, 30);
        Assert.Equal(-20, Angles(camera).pitch, 2);
        Assert.Equal(-20, camera.GetComponent<MouseLook>()!.angles.X, 2);
    }

    [Fact]
    public void WhilePausedLookInputGathersAndTheViewFollowsOnResume()
    {
        var player = Player(10.5f, 5, 10.5f);
        Run(player, 2);
        Time.TimeScale = Time.PAUSED_SCALE;
        Run(player, 30, "move 120 0");
        // The gathered angle already holds all 120 pixels, while the body has hardly turned.
        Assert.Equal(60, player.GetComponent<MouseLook>()!.angles.Y, 3);
        Assert.True(MathF.Abs(Angles(player).yaw) < 1, $"turned {Angles(player).yaw} while paused");
        Time.TimeScale = 1;
        Run(player, 60);
        Assert.Equal(60, Angles(player).yaw, 1);
    }
}
