/*
 * Checks the tree viewer scene: a floor with seven kinds of tree, grown anew from the next seed
 * when R is pressed. Each test calls TreeViewer.Build first and then reads blocks through
 * Map.instance, at positions taken from the viewer's own constants and TreePosition. Snapshot
 * turns the space above the floor into a string, so growth before and after the key press can be
 * compared.
 */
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

        // Three frames follow a single tap, and the seed must still rise by just one: the key acts
        // once per press, not once per frame.
        Host.Script = new ScriptedInput().Tap(Key.R);
        RunFrames(3);
        Assert.Equal(TreeViewer.FIRST_SEED + 1, viewer.seed);
        Assert.NotEqual(firstGrowth, Snapshot(map));
        Assert.Equal(MapManager.FindBlock(Game.Blocks.Blocks.grass)!.blockID, map.GetBlock(TreeViewer.ORIGIN, TreeViewer.GROUND_Y, TreeViewer.ORIGIN).blockID);
    }

    /// <summary>
    /// The number is the index given to TreePosition. Kinds 2 and 6 share their blocks, so this
    /// table does not tell those two apart.
    /// </summary>
    public static TheoryData<int, string, string> KindsAndTheirBlocks => new()
    {
        { 0, "Birch Wood", "Birch Leaf" },
        { 1, "Marble", "Red Cloth" },
        { 2, "Wood", "Leaf" },
        { 3, "Pine Wood", "Pine Needles" },
        { 4, "Red Tree Wood", "Red Leaf" },
        { 5, "Sakura Wood", "Sakura Blossom" },
        { 6, "Wood", "Leaf" },
    };

    [Theory]
    [MemberData(nameof(KindsAndTheirBlocks))]
    public void EachKindGrowsOfItsOwnWoodAndLeaves(int kind, string wood, string leaf)
    {
        TreeViewer.Build(BlockCatalog.Shipped.GetSets());
        var map = Map.instance!;
        var trunk = TreeViewer.TreePosition(kind);
        // Half the spacing around the trunk holds this tree and no neighbour's trunk.
        int reach = TreeViewer.SPACING / 2 - 1;
        // One cell of each block is enough, so air or a neighbour's leaves in the set do no harm.
        var names = new HashSet<string>();
        for (int x = trunk.x - reach; x <= trunk.x + reach; x++)
            for (int z = trunk.z - reach; z <= trunk.z + reach; z++)
                for (int y = trunk.y; y < trunk.y + 40; y++)
                    names.Add(map.GetBlock(x, y, z).ToString());
        Assert.Contains(wood, names);
        Assert.Contains(leaf, names);
    }

    /// <summary>
    /// Adds one character per cell in a fixed x, z, y order, so a change in one cell changes the
    /// string. It reads the 39 layers from GROUND_Y + 1 up, leaving the floor out. ID 0 becomes '0'
    /// and ID 10 becomes ':', so IDs need not be single digits to stay distinct.
    /// </summary>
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
