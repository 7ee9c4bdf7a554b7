/*
 * Checks how MapManager numbers blocks and builds its tables of blocks, materials, transparency
 * and opacity. A test makes a registry, installs sets through SetBlockSet or by waking it with
 * sets in place, and reads the result from static members. Those tables are shared by the whole
 * process, and some tests expect them to be empty at the start, so nothing may be left over from
 * an earlier test. The last tests cover waking without sets and asking for materials with no
 * registry.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Blocks;

public class RegistryTests : WorldTestBase
{
    private readonly Material rockMaterial = new("Rock", "block");
    private readonly Material waterMaterial = new("Water", "block_alpha");

    /// <summary>
    /// Creating a map brings its registry component with it and makes that registry the current
    /// instance, but installs no blocks.
    /// </summary>
    private static MapManager Registry() => Map.Create().GetComponent<MapManager>()!;

    [Fact]
    public void BlocksAreNumberedInSetAndListOrderAfterTheEmptyEntry()
    {
        var dirt = new TestBlock("Dirt");
        var grass = new TestBlock("Grass");
        var water = new TestFluid("Water");
        // Numbering runs on from one set to the next: set A takes 1 and 2, so the first block of
        // set B gets 3, and 0 stays with the empty cell.
        var sets = new[] { Set("A", dirt, grass), Set("B", water) };
        var registry = Registry();

        registry.SetBlockSet(sets);

        Assert.Same(sets, registry.blockSet);
        Assert.Equal(new Block?[] { null, dirt, grass, water }, MapManager.blocks);
        Assert.Equal((1, 2, 3), (dirt.blockID, grass.blockID, water.blockID));
        // Entry 0 has no block, yet the tables need a value for it, since empty cells look
        // themselves up like any other: see-through, with opacity 1.
        Assert.True(MapManager.transparencyTable[0]);
        Assert.Equal(1, MapManager.opaqueTable[0]);
        Assert.Equal(4, MapManager.transparencyTable.Length);
        Assert.Equal(4, MapManager.opaqueTable.Length);
    }

    [Fact]
    public void OpacityIsFifteenForOpaqueTwoForFluidOneForOtherSeeThrough()
    {
        var stone = new TestBlock("Stone");
        var water = new TestFluid("Water");
        var flower = new TestBlock("Flower", alpha: true);
        Registry().SetBlockSet(new[] { Set("A", stone, water, flower) });

        // The entries stand for the empty cell, stone, water and flower. Water is see-through as
        // well but gets 2, so the fluid case has to be told apart from the general one.
        Assert.Equal(new[] { 1, 15, 2, 1 }, MapManager.opaqueTable);
        Assert.Equal(new[] { true, false, true, true }, MapManager.transparencyTable);
        Assert.Equal(1, MapManager.GetOpaque(null));
    }

    [Fact]
    public void FacesSharingAMaterialShareOneEntry()
    {
        var stone = new TestBlock("Stone", material: rockMaterial);
        var cobble = new TestBlock("Cobble", material: rockMaterial);
        var water = new TestBlock("Water", alpha: true, material: waterMaterial);
        var air = new TestBlock("Bare");
        Registry().SetBlockSet(new[] { Set("A", stone, air), Set("B", water, cobble) });

        Assert.Equal(new[] { rockMaterial, waterMaterial }, MapManager.materials);
        // A face's number is the index of its material in the shared list, in the order first met:
        // rock gets 0, water gets 1, and cobble finds rock again at 0. The bare block has no
        // material and keeps -1.
        Assert.Equal((0, 0, 1), (stone.face.materialID, cobble.face.materialID, water.face.materialID));
        Assert.Equal(-1, air.face.materialID);
    }

    [Fact]
    public void InitRunsInIdOrderOnceEveryBlockIsInTheTable()
    {
        // Installing takes two passes: the table is filled first, then the blocks are numbered and
        // initialised one by one. A block's Init may therefore look up any other block, but must
        // not rely on the number of a later one.
        var seen = new List<string>();
        var late = new TestBlock("Late");
        var early = new LookupBlock("Early", "late", seen);
        Registry().SetBlockSet(new[] { Set("A", early), Set("B", late) });

        // The later block is already findable, but not yet numbered, when the earlier one initialises.
        Assert.Equal(new[] { "Early 1 found Late at 0" }, seen);
        // The number is assigned just before Init runs, so a block can use its own identifier
        // there.
        Assert.Equal(new[] { "init 2" }, late.calls);
    }

    private sealed class LookupBlock : Block
    {
        private readonly string other;
        private readonly List<string> seen;

        public LookupBlock(string name, string other, List<string> seen)
        {
            this.name = name;
            this.other = other;
            this.seen = seen;
        }

        /// <summary>
        /// Records its own number and that of the block it finds, which shows how far the
        /// installation has come at this moment.
        /// </summary>
        public override void Init()
        {
            var found = MapManager.FindBlock(other);
            seen.Add($"{name} {blockID} found {found?.name} at {found?.blockID}");
        }

        public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) { }
        public override ChunkMeshBuilder Build() => new();
        public override IEnumerable<(string slot, Face? face)> GetFaceSlots() { yield break; }
    }

    [Fact]
    public void AnAssetListedTwiceKeepsTheLaterId()
    {
        var stone = new TestBlock("Stone");
        var dirt = new TestBlock("Dirt");
        Registry().SetBlockSet(new[] { Set("A", stone, dirt), Set("B", stone) });

        // The same object stands at 1 and at 3, and the second numbering overwrites the first.
        // Cells that hold 1 still lead to the block, but its blockID is no longer the index they
        // used.
        Assert.Equal(3, stone.blockID);
        Assert.Same(MapManager.blocks[1], MapManager.blocks[3]);
    }

    [Fact]
    public void EmptyEntriesOfASetStayEmpty()
    {
        var stone = new TestBlock("Stone");
        // An empty entry uses up a number, so stone gets 2 rather than 1; closing the gap would
        // shift the identifiers of the blocks behind it.
        var set = new BlockSet { name = "A", blocks = new List<Block?> { null, stone } };
        Registry().SetBlockSet(new[] { set });

        Assert.Equal(new Block?[] { null, null, stone }, MapManager.blocks);
        Assert.Equal(2, stone.blockID);
        Assert.True(MapManager.transparencyTable[1]);
    }

    [Fact]
    public void ANewInstallationReplacesEveryTable()
    {
        var stone = new TestBlock("Stone", material: rockMaterial);
        var water = new TestFluid("Water");
        var registry = Registry();
        registry.SetBlockSet(new[] { Set("A", stone) });
        registry.SetBlockSet(new[] { Set("B", water) });

        Assert.Equal(new Block?[] { null, water }, MapManager.blocks);
        // The new block has no material, so an empty list shows that the rock entry was dropped
        // and not merely added to.
        Assert.Empty(MapManager.materials);
        Assert.Equal(new[] { 1, 2 }, MapManager.opaqueTable);
        Assert.Null(MapManager.FindBlock("Stone"));
    }

    [Fact]
    public void MoreBlocksThanACellCanNumberAreRefused()
    {
        // One block more than fits: identifiers 1 to 255 are for blocks, as 0 is the empty cell.
        var many = Enumerable.Range(0, MapManager.MAX_BLOCK_COUNT + 1).Select(i => (Block)new TestBlock($"B{i}")).ToArray();
        var registry = Registry();

        Assert.Throws<ArgumentException>(() => registry.SetBlockSet(new[] { Set("Big", many) }));
        // The count is checked before any table changes, so a refused installation leaves the
        // tables as they were and the same registry can be used again.
        Assert.Empty(MapManager.blocks);

        registry.SetBlockSet(new[] { Set("Full", many[..MapManager.MAX_BLOCK_COUNT]) });
        Assert.Equal(255, MapManager.blocks[^1]!.blockID);
    }

    [Theory]
    [InlineData("Grass")]
    [InlineData("grass")]
    [InlineData("GRASS")]
    public void FindBlockIgnoresLetterCase(string name)
    {
        var grass = new TestBlock("Grass");
        Registry().SetBlockSet(new[] { Set("A", new TestBlock("Dirt"), grass) });

        Assert.Same(grass, MapManager.FindBlock(name));
        Assert.Same(grass, MapManager.FindBlock<TestBlock>(name));
        // The name matches but the block is no fluid, and the typed lookup answers null instead of
        // failing on a cast.
        Assert.Null(MapManager.FindBlock<FluidBlock>(name));
    }

    [Fact]
    public void FindBlockGivesNoneForUnknownNamesAndBeforeAnyInstallation()
    {
        // Looking up a name before any installation gives null, so a caller need not test IsSetUp
        // first.
        Assert.Null(MapManager.FindBlock("Dirt"));
        Assert.False(MapManager.IsSetUp);
        Registry().SetBlockSet(new[] { Set("A", new TestBlock("Dirt")) });
        // The start of a longer name is no match, and an empty name finds nothing.
        Assert.Null(MapManager.FindBlock("Dirty"));
        Assert.Null(MapManager.FindBlock(""));
    }

    [Fact]
    public void FindBlockOfAKindSkipsEarlierBlocksOfOtherKinds()
    {
        var plain = new TestBlock("Water");
        var fluid = new TestFluid("water");
        Registry().SetBlockSet(new[] { Set("A", plain, fluid) });

        // Both names match when case is ignored: the plain lookup takes the earlier block, and the
        // typed one carries on past it to the fluid.
        Assert.Same(plain, MapManager.FindBlock("WATER"));
        Assert.Same(fluid, MapManager.FindBlock<FluidBlock>("WATER"));
    }

    [Fact]
    public void AnAuthoredRegistryInstallsItsSetsWhenItWakes()
    {
        var stone = new TestBlock("Stone");
        var sets = new[] { Set("A", stone) };
        var obj = new SceneObject("Map");
        // The sets must be in place before the component is added, because adding it wakes the
        // registry and that is when they are installed.
        var registry = (MapManager)obj.AddComponent(new MapManager { blockSet = sets });

        Assert.Same(registry, MapManager.instance);
        Assert.Same(stone, MapManager.blocks[1]);
        Assert.Equal(new[] { "init 1" }, stone.calls);
    }

    [Fact]
    public void AWakingRegistryWithoutSetsKeepsTheTables()
    {
        var stone = new TestBlock("Stone");
        Registry().SetBlockSet(new[] { Set("A", stone) });
        // The second registry becomes the current instance but has no sets to install, so the
        // tables filled by the first one keep answering.
        var second = Registry();

        Assert.Same(second, MapManager.instance);
        Assert.Same(stone, MapManager.FindBlock("Stone"));
    }

    [Fact]
    public void MaterialsWithoutARegistryComeFromTheBlockItself()
    {
        var stone = new TestBlock("Stone", material: waterMaterial);
        // A number left over from elsewhere, which the call below has to overwrite.
        stone.face.materialID = 7;

        // Without a registry the list is built from this block's own faces, which are renumbered
        // from 0, so 7 becomes 0. Init runs as part of this, with the block still numbered 0.
        Assert.Equal(new[] { waterMaterial }, MapManager.GetMaterials(stone));
        Assert.Equal(0, stone.face.materialID);
        Assert.Equal(new[] { "init 0" }, stone.calls);

        var other = new TestBlock("Other", material: rockMaterial);
        Registry().SetBlockSet(new[] { Set("A", other, stone) });
        // Once a registry is set up, the shared list itself comes back, not one made for the
        // block; rock was met first, so the water material is now at 1.
        Assert.Same(MapManager.materials, MapManager.GetMaterials(stone));
        Assert.Equal(1, stone.face.materialID);
    }
}
