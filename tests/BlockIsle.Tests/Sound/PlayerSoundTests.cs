/*
 * Records the sounds a simulated player causes and compares their names with what its walking,
 * jumping, falling or swimming should give. A PlayerSounds component on the physics world's player
 * does the asking, and the recording output installed in the constructor keeps what was asked for
 * in order. The walking test derives its expected count from the distance covered, while the last
 * two tests put the choice of step sound to GameSounds.StepOn directly, without a player.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.Physics;
using Xunit;

namespace BlockIsle.Tests.Sound;

/// <summary>Footsteps by the ground walked on, one a stride, and a splash on coming into water.</summary>
public class PlayerSoundTests : PhysicsWorld
{
    // Installed after the base has reset the engine.
    private readonly RecordingSoundOutput sounds;

    public PlayerSoundTests() => sounds = RecordingSoundOutput.Install();

    private SceneObject SoundingPlayer(float x, float y, float z)
    {
        var player = Player(x, y, z);
        player.AddComponent<PlayerSounds>();
        return player;
    }

    /// <summary>Water three cells deep over a stone floor, its surface at y 4.</summary>
    private void Pool()
    {
        Floor(0);
        Fill(0, 1, 0, 39, 3, 39, water);
    }

    [Theory]
    [InlineData("Stone", GameSounds.STEP_STONE)]
    [InlineData("Grass", GameSounds.STEP_GRASS)]
    [InlineData("Dirt", GameSounds.STEP_GRASS)]
    [InlineData("Log", GameSounds.STEP_STONE)]
    public void WalkingSoundsAFootstepOfTheGroundEveryStride(string ground, string step)
    {
        // The ground fills the cells at y 4, so its top is at y 5, where the player's feet start.
        Fill(0, 4, 0, 39, 4, 39, MapManager.FindBlock(ground));
        var player = SoundingPlayer(20.5f, 5, 5.5f);
        // Settle on the floor first: standing still is silent.
        Run(player, 30);
        Assert.Empty(sounds.played);

        var feet = Run(player, 150, "down W");
        // Height is left out of the sum: only distance along the ground makes strides.
        float walked = 0;
        foreach (var move in Steps(feet)) walked += new Vec2f(move.X, move.Z).Length();
        // Without this floor on the distance, a player stuck in place would expect no steps, hear
        // none and pass.
        Assert.True(walked > 10, $"walked only {walked}");
        // The cast drops the unfinished stride: a walk of 10.7 strides must sound exactly ten
        // steps.
        Assert.Equal(Enumerable.Repeat(step, (int)(walked / PlayerSounds.STRIDE)), sounds.Names);
    }

    [Fact]
    public void JumpingOnTheSpotSoundsNoFootstep()
    {
        Floor(4);
        var player = SoundingPlayer(20.5f, 5, 20.5f);
        Run(player, 150, "down Space");
        Assert.Empty(sounds.played);
    }

    [Fact]
    public void FallingIntoAPoolSplashesOnceAndSwimmingMakesNoFootsteps()
    {
        Pool();
        var player = SoundingPlayer(20.5f, 7, 20.5f);
        Run(player, 150);
        // Checked before W goes down, so the silence that follows is that of a swimmer and not of
        // a walker on the pool's floor.
        Assert.True(player.GetComponent<CharacterMotorSwimming>()!.Enabled, "the player is not swimming");
        Run(player, 100, "down W");
        Assert.Equal(new[] { GameSounds.SPLASH }, sounds.Names);
    }

    [Fact]
    public void AGameThatStartsInWaterDoesNotSplash()
    {
        Pool();
        // Feet at y 1 stand on the floor with the water's three cells above, so the player never
        // comes in from the air.
        var player = SoundingPlayer(20.5f, 1, 20.5f);
        Run(player, 50);
        Assert.Empty(sounds.played);
    }

    [Theory]
    // Shipped blocks by the kind of step they sound
    [InlineData("Grass", GameSounds.STEP_GRASS)]
    [InlineData("Dirt", GameSounds.STEP_GRASS)]
    [InlineData("Leaf", GameSounds.STEP_GRASS)]
    [InlineData("White Cloth", GameSounds.STEP_GRASS)]
    [InlineData("Sand", GameSounds.STEP_SAND)]
    [InlineData("Gravel", GameSounds.STEP_SAND)]
    [InlineData("Snow", GameSounds.STEP_SNOW)]
    [InlineData("Ice", GameSounds.STEP_SNOW)]
    [InlineData("Planks", GameSounds.STEP_WOOD)]
    [InlineData("Plank Stairs", GameSounds.STEP_WOOD)]
    [InlineData("Wood", GameSounds.STEP_WOOD)]
    [InlineData("Door", GameSounds.STEP_WOOD)]
    [InlineData("Rock", GameSounds.STEP_STONE)]
    [InlineData("Brick", GameSounds.STEP_STONE)]
    [InlineData("Rubble Stairs", GameSounds.STEP_STONE)]
    [InlineData("Bedrock", GameSounds.STEP_STONE)]
    public void EachShippedGroundHasItsStep(string name, string step)
    {
        var block = BlockCatalog.Shipped.FindBlock(name);
        // A name not in the catalogue gives null, which StepOn answers with the stone step, so a
        // misspelt stone row would pass unnoticed without this check.
        Assert.True(block != null, $"no shipped block \"{name}\"");
        Assert.Equal(step, GameSounds.StepOn(block));
    }

    [Fact]
    public void NoBlockSoundsLikeStone() => Assert.Equal(GameSounds.STEP_STONE, GameSounds.StepOn(null));
}
