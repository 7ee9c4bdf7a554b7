using BlockIsle.Engine;
using BlockIsle.Game;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>
/// The window play-test's script (build-hut.txt) played headless on the same world: the cells it
/// should have dug and built, and the light the lamp gives the room.
/// </summary>
public class HutScriptTests : WorldTestBase
{
    private const int FLOOR = 50, ROOF = 52;

    [Fact]
    public void TheScriptDigsAHoleAndBuildsTheHutWithItsLampAndOpenDoor()
    {
        GameScene.Build(BlockCatalog.Shipped, seed: 7);
        Host.Loop.GuiPass = new InputGuiPass();
        Host.RunScript(ScriptedInput.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "play", "build-hut.txt"))));
        var map = Map.instance!;
        string At(int x, int y, int z) => map.GetBlock(x, y, z).ToString();

        Assert.Equal(("Null", "Null"), (At(62, 49, 65), At(62, 49, 66)));
        Assert.Equal("Planks", At(64, FLOOR, 64));
        var walls = new[] { (63, 67), (65, 67), (63, 68), (65, 68), (63, 69), (65, 69), (63, 70), (64, 70), (65, 70) };
        foreach (var (x, z) in walls)
        {
            Assert.Equal("Planks", At(x, FLOOR, z));
            Assert.Equal("Planks", At(x, FLOOR + 1, z));
        }
        for (int x = 63; x <= 65; x++)
            for (int z = 67; z <= 70; z++)
                Assert.Equal("Red Roof", At(x, ROOF, z));
        Assert.Equal(("Null", "Null", "Null"), (At(64, FLOOR, 68), At(64, FLOOR + 1, 68), At(64, FLOOR + 1, 69)));
        Assert.Equal("Lamp", At(64, FLOOR, 69));
        Assert.Equal(("Door", "Door"), (At(64, FLOOR, 67), At(64, FLOOR + 1, 67)));
        Assert.True(map.GetBlock(64, FLOOR, 67).GetBit(DoorBlock.DOOR_STATE_MASK), "the door was left closed");
        // The lamp glows 15: one step of air takes one level off.
        Assert.Equal(14, map.GlowLight!.GetLight(64, FLOOR, 68));
        Assert.Equal(14, map.GlowLight!.GetLight(64, FLOOR + 1, 69));
        // Under the roof no sky ray reaches the floor.
        Assert.Equal(0, map.GetComponent<DirectSunLightmap>()!.GetLight(64, FLOOR, 68));
    }
}
