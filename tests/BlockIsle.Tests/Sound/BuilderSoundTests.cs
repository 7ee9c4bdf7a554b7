using BlockIsle.Tests.Building;
using Xunit;

namespace BlockIsle.Tests.Sound;

/// <summary>The builder tool asks for a sound when, and only when, the world changed.</summary>
public class BuilderSoundTests : BuilderWorld
{
    private static readonly Vec3f feet = new(10.5f, 5, 10.5f);
    private static readonly Vec3f floorTop = new(12.5f, 5, 10.5f);
    // Installed after the base has reset the engine.
    private readonly RecordingSoundOutput sounds;

    public BuilderSoundTests() => sounds = RecordingSoundOutput.Install();

    [Theory]
    // what the floor cell ahead is, what the player holds, the buttons pressed, the sounds heard
    [InlineData("Stone", "Glass", "click 0", new[] { GameSounds.DIG })]
    [InlineData("Stone", "Glass", "click 1", new[] { GameSounds.PLACE })]
    [InlineData("Stone", "Glass", "click 1\nwait 2\nclick 0", new[] { GameSounds.PLACE, GameSounds.DIG })]
    [InlineData("Bedrock", "Glass", "click 0", new string[0])]
    public void DiggingAndPlacing(string floor, string chosen, string script, string[] heard)
    {
        Edit(12, FLOOR_Y, 10, MapManager.FindBlock(floor));
        PlayerLookingAt(feet, floorTop).selectedBlock = MapManager.FindBlock(chosen);
        Play(script);
        Assert.Equal(heard, sounds.Names);
    }

    [Fact]
    public void ASolidBlockRefusedWhereThePlayerStandsIsSilent()
    {
        PlayerLookingAt(feet, new Vec3f(10.5f, 5, 10.6f)).selectedBlock = stone;
        Play("click 1");
        Assert.Empty(sounds.played);
    }

    [Fact]
    public void AimingAtNothingIsSilent()
    {
        Player(feet, new Vec3f(0.2f, 1, 0.1f)).selectedBlock = stone;
        Play("click 0\nwait 2\nclick 1");
        Assert.Empty(sounds.played);
    }

    [Fact]
    public void OpeningAndClosingADoorSoundsEachTimeAndPlacesNothing()
    {
        Edit(12, 5, 10, door);
        PlayerLookingAt(new Vec3f(12.95f, 5, 7.5f), new Vec3f(12.95f, 5.5f, 10.95f)).selectedBlock = stone;
        Play("click 1\nwait 2\nclick 1");
        Assert.Equal(new[] { GameSounds.DOOR, GameSounds.DOOR }, sounds.Names);
    }
}
