using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Physics;

/// <summary>Walking, falling and jumping of the whole player, one fixed step per frame.</summary>
public class CharacterMotorTests : PhysicsWorld
{
    [Fact]
    public void StandingStillOnFlatGroundStaysGroundedWithoutDrift()
    {
        Floor(4);
        var player = Player(10.5f, 5, 10.5f);
        var collider = player.GetComponent<CharacterCollider>()!;
        for (int frame = 0; frame < 1000; frame++)
        {
            Run(player, 1);
            var feet = player.Transform.Position;
            Assert.True(collider.IsGrounded(), $"not grounded at frame {frame}");
            Assert.True(MathF.Abs(feet.Y - 5) < 1e-4f, $"feet at {feet.Y} at frame {frame}");
            Assert.Equal((10.5f, 10.5f), (feet.X, feet.Z));
        }
    }

    [Fact]
    public void TheMotorGivesTheBodysColliderAsItsOwn()
    {
        var player = Player(10.5f, 5, 10.5f);
        Assert.Same(player.GetComponent<CharacterCollider>(), player.GetComponent<CharacterMotor>()!.GetCollider());
    }

    [Fact]
    public void FallingNeverExceedsFiveUnitsPerSecond()
    {
        var player = Player(10.5f, 100, 10.5f);
        var steps = Steps(Run(player, 100));
        Assert.All(steps, d => Assert.True(d.Y >= -5 * STEP - 1e-5f, $"fell {d.Y} in one step"));
        // 20 per second² reaches the cap after a quarter of a second.
        Assert.Equal(-5 * STEP, steps[^1].Y, 5);
        Assert.Equal(-5 * STEP, steps[20].Y, 5);
    }

    // From rest with forward held, ten steps of 20 (ground) or 5 (air) per second² each.
    [Theory]
    [InlineData(true, 4.0f)]
    [InlineData(false, 1.0f)]
    public void SteeringIsQuickOnGroundAndSlowInTheAir(bool ground, float speedAfterTenSteps)
    {
        if (ground) Floor(4);
        var player = Player(10.5f, ground ? 5 : 200, 10.5f);
        // The first frame's step runs before the input is read.
        var steps = Steps(Run(player, 11, "down W"));
        Assert.Equal(speedAfterTenSteps, steps[^1].Z / STEP, 3);
        Assert.Equal(0, steps[^1].X, 6);
    }

    [Fact]
    public void WalkingReachesSixUnitsPerSecond()
    {
        Floor(4);
        var player = Player(10.5f, 5, 5.5f);
        var steps = Steps(Run(player, 40, "down W"));
        Assert.Equal(6, steps[^1].Z / STEP, 3);
    }

    // A tap jumps the base height of about 0.5; held, the extra 1.4 adds to about 1.9.
    [Theory]
    [InlineData("tap Space", 0.5f, 0.06f)]
    [InlineData("down Space\nwait 60\nup Space", 1.9f, 0.1f)]
    public void JumpHeights(string script, float expected, float tolerance)
    {
        Floor(4);
        var player = Player(10.5f, 5, 10.5f);
        Run(player, 5);
        float peak = Run(player, 120, script).Max(f => f.Y) - 5;
        Assert.True(MathF.Abs(peak - expected) <= tolerance, $"peak {peak}");
    }

    [Fact]
    public void HoldingJumpAfterLandingDoesNotJumpAgain()
    {
        Floor(4);
        var player = Player(10.5f, 5, 10.5f);
        Run(player, 5);
        var feet = Run(player, 300, "down Space");
        // Back on the floor after the first jump and staying there.
        Assert.All(feet.Skip(150), f => Assert.True(MathF.Abs(f.Y - 5) < 1e-4f, $"feet at {f.Y}"));
    }

    /// <summary>Frames from the start of a drop from 2 above the floor until the player stands again.</summary>
    private int LandingFrame()
    {
        var probe = Player(10.5f, 7, 10.5f);
        var collider = probe.GetComponent<CharacterCollider>()!;
        int frames = 0;
        while (!collider.IsGrounded() && frames < 200)
        {
            Run(probe, 1);
            frames++;
        }
        probe.DestroyNow();
        return frames;
    }

    // Pressed while falling: 0.14 s before landing and held, it jumps on landing; released
    // before landing, or pressed 0.24 s before, it does not.
    [Theory]
    [InlineData(7, false, true)]
    [InlineData(7, true, false)]
    [InlineData(12, false, false)]
    public void AJumpPressIsRememberedForAFifthOfASecondWhileHeld(int framesBeforeLanding, bool releaseEarly, bool jumps)
    {
        Floor(4);
        int landing = LandingFrame();
        Assert.True(landing > framesBeforeLanding + 2, $"lands at frame {landing}");
        var player = Player(10.5f, 7, 10.5f);
        string script = $"wait {landing - framesBeforeLanding - 1}\ndown Space" + (releaseEarly ? "\nwait 2\nup Space" : "");
        var feet = Run(player, landing + 30, script);
        float highestAfterLanding = feet.Skip(landing).Max(f => f.Y);
        Assert.True(jumps == highestAfterLanding > 5.2f, $"landing {landing}: " + string.Join(" ", feet.Select(f => f.Y.ToString("0.000"))));
    }

    // Frames of 1/60 s meet no fixed step in one of six, of 1/144 s in most; of 1/30 s they run
    // one or two. Taps at twelve frames in a row catch every phase of 1/60 against the steps. A
    // tap holds the button for a frame, which keeps the take-off speed (about 4.47) that long.
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void ATappedJumpJumpsExactlyOnceAtAnyPhaseOfFramesAgainstSteps(int framesPerSecond)
    {
        Floor(4);
        var player = Player(10.5f, 5, 10.5f);
        var motor = player.GetComponent<CharacterMotor>()!;
        var host = new HeadlessHost(1f / framesPerSecond);
        int oneAndAHalfSeconds = framesPerSecond * 3 / 2;
        for (int phase = 0; phase < 12; phase++)
        {
            host.Script = ScriptedInput.Parse($"wait {oneAndAHalfSeconds + phase}\ntap Space");
            int takeOffs = 0;
            float peak = 0;
            bool wasJumping = false;
            for (int frame = 0; frame < 2 * oneAndAHalfSeconds + phase; frame++)
            {
                host.RunFrame();
                if (motor.IsJumping() && !wasJumping) takeOffs++;
                wasJumping = motor.IsJumping();
                peak = MathF.Max(peak, player.Transform.Position.Y - 5);
            }
            Assert.True(takeOffs == 1, $"{takeOffs} take-offs for the tap at phase {phase}");
            Assert.InRange(peak, 0.44f, 0.56f + MathF.Sqrt(20) / framesPerSecond);
        }
    }

    [Fact]
    public void AJumpAskedJustBeforeEnteringWaterIsDroppedThere()
    {
        Floor(4);
        Fill(20, 5, 20, 30, 10, 30, water);
        var player = Player(10.5f, 5, 10.5f);
        var motor = player.GetComponent<CharacterMotor>()!;
        Run(player, 5);
        // Frames of no time run no fixed step: the press is still waiting for one as the body enters the water.
        var between = new HeadlessHost(0) { Script = ScriptedInput.Parse("tap Space") };
        between.RunFrame();
        Assert.True(motor.inputJump);
        player.Transform.Position = new Vec3f(25.5f, 6, 25.5f);
        between.RunFrames(3);
        Assert.True(player.GetComponent<CharacterMotorSwimming>()!.Enabled);
        Assert.False(motor.inputJump);

        // Back on dry ground without the button, nothing is left to jump with.
        player.Transform.Position = new Vec3f(10.5f, 5, 10.5f);
        var feet = Run(player, 60);
        Assert.False(motor.IsJumping());
        Assert.All(feet, f => Assert.True(f.Y < 5.01f, $"feet at {f.Y}"));
    }

    [Fact]
    public void WhilePausedTheBodyDoesNotMoveAndGoesOnWhenResumed()
    {
        Floor(4);
        var player = Player(10.5f, 5, 10.5f);
        Run(player, 5);
        var before = player.Transform.Position;
        Time.TimeScale = Time.PAUSED_SCALE;
        Run(player, 60, "down W");
        Assert.Equal(before, player.Transform.Position);
        Time.TimeScale = 1;
        Run(player, 30);
        Assert.True(player.Transform.Position.Z > before.Z + 1, $"at {player.Transform.Position}");
    }
}
