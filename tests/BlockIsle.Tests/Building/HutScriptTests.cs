using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>
/// The window play-test's script (build-hut.txt) played headless on the same world: the cells it
/// should have dug and built, and the light the lamp gives the room. The script is made for the
/// world as it is (its plants are cleared by hand); when the world changes and the hut no longer
/// comes out, the failure writes the cells the script's maker needs.
/// </summary>
public class HutScriptTests : WorldTestBase
{
    private const int FLOOR = 50, ROOF = 52;
    private static readonly (int x, int z)[] walls = { (63, 67), (65, 67), (63, 68), (65, 68), (63, 69), (65, 69), (63, 70), (64, 70), (65, 70) };

    [Fact]
    public void TheScriptDigsAHoleAndBuildsTheHutWithItsLampAndOpenDoor()
    {
        GameScene.Build(BlockCatalog.Shipped, seed: 7);
        Host.Loop.GuiPass = new InputGuiPass();
        Assert.True(Host.RunUntil(() => Map.instance is { } filled && !GameInitializer.IsMapEmpty(filled), 600), "the flat world was never filled");
        var map = Map.instance!;
        var cellsAtStart = CellsAboveGround(map);
        Host.RunScript(ScriptedInput.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "play", "build-hut.txt"))));

        var wrong = new List<string>();
        void Expect(int x, int y, int z, string name)
        {
            string found = map.GetBlock(x, y, z).ToString();
            if (found != name) wrong.Add($"({x}, {y}, {z}) holds {found}, not {name}");
        }
        Expect(62, 49, 65, "Null");
        Expect(62, 49, 66, "Null");
        Expect(64, FLOOR, 64, "Planks");
        foreach (var (x, z) in walls)
        {
            Expect(x, FLOOR, z, "Planks");
            Expect(x, FLOOR + 1, z, "Planks");
        }
        for (int x = 63; x <= 65; x++)
            for (int z = 67; z <= 70; z++)
                Expect(x, ROOF, z, "Red Roof");
        Expect(64, FLOOR, 68, "Null");
        Expect(64, FLOOR + 1, 68, "Null");
        Expect(64, FLOOR + 1, 69, "Null");
        Expect(64, FLOOR, 69, "Lamp");
        Expect(64, FLOOR, 67, "Door");
        Expect(64, FLOOR + 1, 67, "Door");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong) + "\n" + RemakeAdvice(cellsAtStart));

        Assert.True(map.GetBlock(64, FLOOR, 67).GetBit(DoorBlock.DOOR_STATE_MASK), "the door was left closed");
        // The lamp glows 15: one step of air takes one level off.
        Assert.Equal(14, map.GlowLight!.GetLight(64, FLOOR, 68));
        Assert.Equal(14, map.GlowLight!.GetLight(64, FLOOR + 1, 69));
        // Under the roof no sky ray reaches the floor.
        Assert.Equal(0, map.GetComponent<DirectSunLightmap>()!.GetLight(64, FLOOR, 68));
    }

    /// <summary>Every non-empty cell from the ground's top up, round the player's start, as "x y z name" lines.</summary>
    private static List<string> CellsAboveGround(Map map)
    {
        var lines = new List<string>();
        for (int x = 52; x <= 76; x++)
            for (int z = 56; z <= 80; z++)
                for (int y = FLOOR; y <= FLOOR + 20; y++)
                    if (!map.GetBlock(x, y, z).IsEmpty()) lines.Add($"{x} {y} {z} {map.GetBlock(x, y, z)}");
        return lines;
    }

    private static string RemakeAdvice(List<string> cells)
    {
        string path = Path.Combine(Path.GetTempPath(), "build-hut-cells.txt");
        File.WriteAllLines(path, cells);
        return $"If the world of seed 7 changed, remake the script: python3 tests/play/build-hut.py {path} > tests/play/build-hut.txt " +
               "(and put the frames it prints into BuildHutPlayTests).";
    }
}
