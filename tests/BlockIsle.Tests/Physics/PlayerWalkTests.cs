using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Physics;

/// <summary>
/// The whole player on small built maps, driven by scripted keys at sixty frames a second: it
/// starts at (10.5, 5, 10.5) on a stone floor whose top is y = 5, facing +z, and walks forward.
/// </summary>
public class PlayerWalkTests : PhysicsWorld
{
    private SceneObject player = null!;

    private Vec3f Feet => player.Transform.Position;

    private void Play(string script, int frames, float x = 10.5f, float z = 10.5f)
    {
        player = Player(x, 5, z);
        Host.Script = ScriptedInput.Parse(script);
        RunFrames(frames);
    }

    /// <summary>A block of stone from z = 15 on, reaching the given number of cells above the floor.</summary>
    private void Ledge(int height) => Fill(5, 5, 15, 15, 4 + height, 39, stone);

    [Fact]
    public void WalkingIntoAWallStopsAtIt()
    {
        Floor(4);
        Ledge(3);
        Play("down W", 120);
        var stopped = Feet;
        RunFrames(30);
        Assert.Equal(15 - PlayerBody.RADIUS, Feet.Z, 2);
        Assert.Equal((10.5f, 5f), (Feet.X, Feet.Y));
        Assert.True(Feet.Z - stopped.Z < 0.01f, $"crept from {stopped.Z} to {Feet.Z}");
    }

    [Fact]
    public void WalkingUpAStaircase()
    {
        // Three stairs rising towards +z, each on the cells of the one before, then a landing at y = 8.
        Floor(4);
        for (int step = 0; step < 3; step++)
        {
            Fill(5, 5, 15 + step, 15, 4 + step, 15 + step, stone);
            Fill(5, 5 + step, 15 + step, 15, 5 + step, 15 + step, stair);
            for (int x = 5; x <= 15; x++) Put(x, 5 + step, 15 + step, stair, BlockDirection.Backward);
        }
        Fill(5, 5, 18, 15, 7, 39, stone);
        Play("down W", 150);
        Assert.Equal(8, Feet.Y, 2);
        Assert.True(Feet.Z > 19, $"stopped at {Feet}");
    }

    // A floor up to each side of the map, walked at straight on (A is -x, D +x, S -z, W +z): the
    // side stops the body a radius short of it, on the floor, as a wall would.
    [Theory]
    [InlineData(3.5f, 512.5f, "A", PlayerBody.RADIUS, 512.5f)]
    [InlineData(1020.5f, 512.5f, "D", Map.X_SIZE - PlayerBody.RADIUS, 512.5f)]
    [InlineData(512.5f, 3.5f, "S", 512.5f, PlayerBody.RADIUS)]
    [InlineData(512.5f, 1020.5f, "W", 512.5f, Map.Z_SIZE - PlayerBody.RADIUS)]
    public void TheMapsSidesStopThePlayerAsAWallDoes(float x, float z, string key, float stopX, float stopZ)
    {
        Fill((int)x - 8, 4, (int)z - 8, (int)x + 8, 4, (int)z + 8, stone);
        Play($"down {key}", 120, x, z);
        Assert.Equal(stopX, Feet.X, 2);
        Assert.Equal(stopZ, Feet.Z, 2);
        Assert.Equal(5, Feet.Y, 3);
    }

    // A wall with a doorway one cell wide and two high at x = 10, with or without a door in it.
    [Theory]
    [InlineData(null, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WalkingThroughADoorway(bool? doorOpen, bool passes)
    {
        Floor(4);
        Fill(5, 5, 15, 15, 7, 15, stone);
        Fill(10, 5, 15, 10, 6, 15, null);
        if (doorOpen is bool open)
        {
            // Facing Forward with its hinge clear: closed it fills the doorway's far edge, open it stands along its +x side.
            PutData(10, 5, 15, door, DoorBlock.MAIN_PART_MASK | (open ? DoorBlock.DOOR_STATE_MASK : 0));
            PutData(10, 6, 15, door, 0);
        }
        Play("down W", 120);
        if (passes) Assert.True(Feet.Z > 18, $"stopped at {Feet}");
        else Assert.Equal(15 + 1 - DoorBlock.depth - PlayerBody.RADIUS, Feet.Z, 2);
        Assert.Equal((10.5f, 5f), (Feet.X, Feet.Y));
    }

    // One cell high: walking alone does not climb it, a jump of the base height already reaches
    // within a step of its top. Two cells high: only the held jump rises far enough.
    [Theory]
    [InlineData(1, "", false)]
    [InlineData(1, "tap Space", true)]
    [InlineData(2, "tap Space", false)]
    [InlineData(2, "down Space\nwait 40\nup Space", true)]
    public void JumpingOntoALedge(int height, string jump, bool onTop)
    {
        Floor(4);
        Ledge(height);
        Play($"down W\nwait 60\n{jump}", 200);
        if (onTop)
        {
            Assert.Equal(5 + height, Feet.Y, 2);
            Assert.True(Feet.Z > 16, $"at {Feet}");
        }
        else
        {
            Assert.Equal(5, Feet.Y, 2);
            Assert.Equal(15 - PlayerBody.RADIUS, Feet.Z, 2);
        }
    }

    [Fact]
    public void WalkingIntoWaterSwimsAndTheJumpButtonRises()
    {
        // A pool from z = 15 on: its floor's top at y = 2, three cells of water up to the level of the floor.
        Floor(4);
        Fill(0, 4, 15, 39, 4, 39, null);
        Fill(0, 1, 15, 39, 1, 39, stone);
        Fill(0, 2, 15, 39, 4, 39, water);
        var walking = () => player.GetComponent<CharacterMotor>()!;
        var swimming = () => player.GetComponent<CharacterMotorSwimming>()!;

        Play("down W", 30);
        Assert.True(walking().Enabled);
        Assert.False(swimming().Enabled);
        Assert.True(Host.RunUntil(() => swimming().Enabled, 120), $"never swam, at {Feet}");
        Assert.False(walking().Enabled);

        // Sunk to the pool's floor, still swimming forward.
        RunFrames(120);
        Assert.True(swimming().Enabled);
        Assert.Equal(2, Feet.Y, 2);
        float z = Feet.Z;
        RunFrames(30);
        Assert.Equal(4 * 0.5f, Feet.Z - z, 1);

        // Held jump rises towards the surface, where the pull upwards weakens with the depth.
        Host.Script = ScriptedInput.Parse("down Space");
        RunFrames(180);
        Assert.True(swimming().Enabled);
        Assert.InRange(Feet.Y, 3.3f, 5f);
    }
}
