using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Physics;

/// <summary>Flight by a double tap of the jump button, rising, sinking, landing, its end in water, and sprinting by a double tap of forward.</summary>
public class FlightTests : PhysicsWorld
{
    // Frames last 0.02 s: a wait of 5 is a tenth of a second between taps, 20 is 0.4 s, past the window.
    private const string DOUBLE_TAP = "tap Space\nwait 5\ntap Space";

    private SceneObject StandingPlayer(float z = 10.5f)
    {
        Floor(4);
        var player = Player(10.5f, 5, z);
        Run(player, 5);
        return player;
    }

    /// <summary>A player that took flight from the floor and rose above a cell high.</summary>
    private SceneObject FlyingHigh()
    {
        var player = StandingPlayer();
        Run(player, 40, DOUBLE_TAP + "\nwait 5\ndown Space\nwait 20\nup Space");
        Assert.True(IsFlying(player) && player.Transform.Position.Y > 6, $"feet at {player.Transform.Position.Y}");
        return player;
    }

    private static bool IsFlying(SceneObject player) => player.GetComponent<CharacterMotor>()!.flying;

    [Fact]
    public void AQuickDoubleTapStartsFlightAndTheBodyHangsStillInTheAir()
    {
        var player = StandingPlayer();
        var feet = Run(player, 80, DOUBLE_TAP);
        Assert.True(IsFlying(player));
        // The first tap jumped; flight held the body where the second found it.
        Assert.True(feet[^1].Y > 5.1f, $"feet at {feet[^1].Y}");
        Assert.All(Steps(feet[^30..]), d => Assert.Equal(0, d.Y, 5));
    }

    [Fact]
    public void TwoSlowTapsAreTwoJumps()
    {
        var player = StandingPlayer();
        var feet = Run(player, 120, "tap Space\nwait 20\ntap Space");
        Assert.False(IsFlying(player));
        Assert.Equal(5, feet[^1].Y, 4);
    }

    [Fact]
    public void ASecondPressLaterThanTheWindowDuringAHopIsAJumpPressAndDoesNotFly()
    {
        var player = StandingPlayer();
        // 0.26 s after the hop's press, while it is still in the air.
        var feet = Run(player, 100, "tap Space\nwait 13\ndown Space");
        Assert.True(feet[14].Y > 5.1f, $"feet at {feet[14].Y} at the second press");
        Assert.False(IsFlying(player));
        Assert.Equal(5, feet[^1].Y, 4);
    }

    [Fact]
    public void HoldingJumpRisesAndHoldingSinkSinksAtSixUnitsPerSecond()
    {
        var player = StandingPlayer();
        Run(player, 40, DOUBLE_TAP);
        var rising = Steps(Run(player, 30, "down Space"));
        Assert.Equal(6 * STEP, rising[^1].Y, 4);
        var sinking = Steps(Run(player, 20, "up Space\ndown LeftShift"));
        Assert.Equal(-6 * STEP, sinking[^1].Y, 4);
        Assert.True(IsFlying(player));
    }

    [Fact]
    public void SinkingOntoTheGroundEndsFlight()
    {
        var player = FlyingHigh();
        var feet = Run(player, 100, "down LeftShift");
        Assert.False(IsFlying(player));
        Assert.Equal(5, feet[^1].Y, 4);
    }

    [Fact]
    public void ADoubleTapInTheAirEndsFlightAndTheBodyFalls()
    {
        var player = FlyingHigh();
        var feet = Run(player, 150, DOUBLE_TAP);
        Assert.False(IsFlying(player));
        Assert.Equal(5, feet[^1].Y, 4);
    }

    [Fact]
    public void AFlyingBodyKeepsItsCollision()
    {
        // A roof whose underside is at y = 9: a head 1.8 above the feet stops there.
        var player = StandingPlayer();
        Fill(5, 9, 5, 15, 9, 15, stone);
        // A wall across +z at z = 14.
        Fill(0, 5, 14, 20, 8, 14, stone);
        Run(player, 40, DOUBLE_TAP);
        var feet = Run(player, 120, "down Space\ndown W");
        Assert.True(IsFlying(player));
        Assert.Equal(9 - PlayerBody.HEIGHT, feet[^1].Y, 2);
        Assert.Equal(14 - PlayerBody.RADIUS, feet[^1].Z, 2);
    }

    [Theory]
    [InlineData(false, false, 6f)]
    [InlineData(false, true, 9.6f)]
    [InlineData(true, false, 10f)]
    [InlineData(true, true, 16f)]
    public void FlyingAndSprintingSpeeds(bool flying, bool sprinting, float speed)
    {
        Floor(4);
        var player = Player(10.5f, flying ? 40 : 5, 5.5f);
        Run(player, 5);
        if (flying) player.GetComponent<CharacterMotor>()!.flying = true;
        var steps = Steps(Run(player, 40, sprinting ? "tap W\nwait 5\ndown W" : "down W"));
        Assert.Equal(speed, steps[^1].Z / STEP, 2);
    }

    [Fact]
    public void SprintingEndsWhenForwardIsLetGo()
    {
        var player = StandingPlayer(5.5f);
        Run(player, 40, "tap W\nwait 5\ndown W");
        var steps = Steps(Run(player, 40, "up W\nwait 5\ndown W"));
        Assert.Equal(6, steps[^1].Z / STEP, 2);
    }

    [Fact]
    public void ADoubleTapInDeepWaterDoesNotFly()
    {
        Fill(5, 1, 5, 15, 30, 15, water);
        var player = Player(10.5f, 20, 10.5f);
        Run(player, 60, DOUBLE_TAP);
        Assert.False(IsFlying(player));
        Assert.True(player.GetComponent<CharacterMotorSwimming>()!.Enabled);
    }

    [Fact]
    public void FlyingDownIntoWaterEndsFlight()
    {
        Fill(5, 1, 5, 15, 10, 15, water);
        var player = Player(10.5f, 14, 10.5f);
        player.GetComponent<CharacterMotor>()!.flying = true;
        var feet = Run(player, 10);
        Assert.Equal(14, feet[^1].Y, 4);
        Run(player, 60, "down LeftShift");
        Assert.False(IsFlying(player));
        Assert.True(player.GetComponent<CharacterMotorSwimming>()!.Enabled);
    }
}
