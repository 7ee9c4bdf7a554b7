using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class TreeViewerTests : HeadlessTestBase
{
    [Fact]
    public void SevenKindsStandOnALitFloorAndRGrowsThemAgain()
    {
        var viewer = TreeViewer.Build(BlockCatalog.Shipped.GetSets());
        var map = Map.instance!;
        Assert.Equal(7, viewer.trees.Length);
        Assert.Equal(7, viewer.trees.Select(t => t.GetType()).Distinct().Count());
        var firstGrowth = Snapshot(map);
        for (int kind = 0; kind < 7; kind++)
            Assert.False(map.GetBlock(TreeViewer.TreePosition(kind)).IsEmpty(), $"kind {kind} has no trunk");
        // Open sky over the floor's corner, far from every tree.
        Assert.Equal(15, SunLightmap.instance!.GetLight(new Vector3i(TreeViewer.ORIGIN, TreeViewer.GROUND_Y + 1, TreeViewer.ORIGIN)));

        Host.Script = new ScriptedInput().Tap(Key.R);
        RunFrames(3);
        Assert.Equal(TreeViewer.FIRST_SEED + 1, viewer.seed);
        Assert.NotEqual(firstGrowth, Snapshot(map));
        Assert.Equal(MapManager.FindBlock(Game.Blocks.Blocks.grass)!.blockID, map.GetBlock(TreeViewer.ORIGIN, TreeViewer.GROUND_Y, TreeViewer.ORIGIN).blockID);
    }

    private static string Snapshot(Map map)
    {
        var cells = new System.Text.StringBuilder();
        for (int x = TreeViewer.ORIGIN; x < TreeViewer.ORIGIN + TreeViewer.SIZE; x++)
            for (int z = TreeViewer.ORIGIN; z < TreeViewer.ORIGIN + TreeViewer.DEPTH; z++)
                for (int y = TreeViewer.GROUND_Y + 1; y < TreeViewer.GROUND_Y + 40; y++)
                    cells.Append((char)('0' + map.GetBlock(x, y, z).blockID));
        return cells.ToString();
    }
}
