/*
 * Checks that glow stays right when an edit makes a block's own hook clear a second cell. The
 * constructor lays soil up to y = 9 and computes no light, so the glow read by the tests comes
 * from the edits themselves, made through MapManager.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Lighting;

/// <summary>Light around cells that block hooks write on their own during an edit.</summary>
public class HookLightTests : HeadlessTestBase
{
    private readonly CubeBlock soil = new() { name = "Soil" };
    private readonly CrossBlock ember = new() { name = "Ember", glow = 14 };
    private readonly Map map;

    public HookLightTests()
    {
        map = Map.Create();
        var set = new BlockSet { name = "Hooks", blocks = new List<Block?> { soil, ember } };
        map.GetComponent<MapManager>()!.SetBlockSet(new[] { set });
        for (int x = 0; x < 48; x++)
            for (int z = 0; z < 48; z++)
                for (int y = 0; y <= 9; y++)
                    map.SetBlock(x, y, z, soil);
    }

    private static void Edit(int x, int y, int z, DataBlock cell) =>
        MapManager.instance!.SetBlockAndRebuild(new Vector3i(x, y, z), cell);

    private static int GlowAt(int x, int y, int z) => GlowLightmap.instance!.GetLight(x, y, z);

    [Fact]
    public void GlowingPlantThatLosesItsGroundTakesItsLightWithIt()
    {
        Edit(20, 10, 20, ember.Create(BlockDirection.Forward));
        Assert.Equal(14, GlowAt(20, 10, 20));
        // Glow drops by one per step, so two cells away 14 becomes 12.
        Assert.Equal(12, GlowAt(22, 10, 20));

        Edit(20, 9, 20, default);

        Assert.True(map.GetBlock(20, 10, 20).IsEmpty());
        // Covers the plant's cell, the dug hole and cells up to five steps away, where glow 9
        // would remain if only the plant's own cell were darkened.
        foreach (var (x, y, z) in new[] { (20, 10, 20), (20, 9, 20), (22, 10, 20), (20, 11, 20), (25, 10, 20) })
            Assert.Equal(0, GlowAt(x, y, z));
    }

    [Fact]
    public void PlantStandingOnUntouchedGroundKeepsItsLight()
    {
        Edit(20, 10, 20, ember.Create(BlockDirection.Forward));
        // The dug cell is 10 + 1 + 10 = 21 steps from the plant, so neither the hook nor the light
        // update should touch it.
        Edit(30, 9, 30, default);

        Assert.Equal(14, GlowAt(20, 10, 20));
        Assert.Equal(13, GlowAt(21, 10, 20));
    }
}
