using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Physics;

/// <summary>When the player swims, and how fast it sinks and rises.</summary>
public class SwimmingTests : PhysicsWorld
{
    // A column from y = 4 upwards: S stone, W water. The body is 1.8 tall: one cell of water over
    // the feet is 56 % of it, above the 40 % of floating but below the 60 % of standing.
    [Theory]
    [InlineData("SW", 5.0f, false)]
    [InlineData("SWW", 5.0f, true)]
    [InlineData("WW", 5.0f, true)]
    [InlineData("WWW", 6.2f, true)]
    [InlineData("WWW", 6.3f, false)]
    public void SwimsAboveSixtyPercentUnderWaterOnGroundAndFortyWithout(string column, float feet, bool swims)
    {
        for (int i = 0; i < column.Length; i++) Put(10, 4 + i, 10, column[i] == 'S' ? stone : water);
        var player = Player(10.5f, feet, 10.5f);
        Assert.Equal(swims, player.GetComponent<CharacterMotorSwimming>()!.IsInWater());
    }

    [Theory]
    [InlineData(5.0f, 1.0f)]
    [InlineData(5.5f, 0.5f)]
    [InlineData(9.0f, 0.0f)]
    [InlineData(2.0f, 2.0f)]
    public void TheWaterLevelCountsAtMostTwoUnitsOfDepth(float feet, float depth)
    {
        // Water from y = 0 up to the top of cell 5; three cells at most are looked at.
        Fill(10, 0, 10, 10, 5, 10, water);
        var player = Player(10.5f, feet, 10.5f);
        Assert.Equal(depth / PlayerBody.HEIGHT, player.GetComponent<CharacterMotorSwimming>()!.GetWaterLevel(), 5);
    }

    [Theory]
    [InlineData("", -3f)]
    [InlineData("down Space", 3f)]
    public void InDeepWaterItSinksOrRisesAtMostThreeUnitsPerSecond(string script, float finalSpeed)
    {
        Fill(5, 1, 5, 15, 100, 15, water);
        var player = Player(10.5f, 50, 10.5f);
        var steps = Steps(Run(player, 150, script));
        Assert.True(player.GetComponent<CharacterMotorSwimming>()!.Enabled);
        Assert.False(player.GetComponent<CharacterMotor>()!.Enabled);
        Assert.All(steps, d => Assert.True(MathF.Abs(d.Y) <= 3 * STEP + 1e-5f, $"moved {d.Y} in one step"));
        Assert.Equal(finalSpeed * STEP, steps[^1].Y, 5);
    }

    [Fact]
    public void SwimmingSteersStraightToFourUnitsPerSecond()
    {
        Fill(5, 1, 5, 15, 100, 15, water);
        var player = Player(10.5f, 50, 6.5f);
        var steps = Steps(Run(player, 10, "down W"));
        Assert.Equal(4, steps[^1].Z / STEP, 3);
        Assert.Equal(4, steps[^4].Z / STEP, 3);
    }
}
