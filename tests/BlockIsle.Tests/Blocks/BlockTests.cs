/*
 * Checks the defaults a block inherits, how Face reads and compares a block's face slots, and the
 * lookups of BlockSet and Atlas. SlottedBlock supplies the slots that Face walks, with its fields
 * open so that a test can empty them one after another. The other tests build small blocks, sets
 * and textures by hand and need no installed registry.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Blocks;

public class BlockTests
{
    /// <summary>A kind with several slots, some of them empty.</summary>
    private sealed class SlottedBlock : Block
    {
        /// <summary>
        /// The empty slot sits between two filled ones, so a list that stopped at the first gap
        /// would be caught.
        /// </summary>
        public Face? side = new(), top = null, wings = new();

        public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) { }
        public override ChunkMeshBuilder Build() => new();

        /// <summary>
        /// Yields empty slots as well; leaving them out is the work of the Face methods that read
        /// this.
        /// </summary>
        public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
        {
            yield return ("side", side);
            yield return ("top", top);
            yield return ("wings", wings);
        }
    }

    /// <summary>
    /// The whole name must match apart from letter case: a trailing space or a missing letter makes
    /// it a different name.
    /// </summary>
    [Theory]
    [InlineData("Dirt", true)]
    [InlineData("dirt", true)]
    [InlineData("DIRT", true)]
    [InlineData("Dirt ", false)]
    [InlineData("Dir", false)]
    [InlineData("", false)]
    public void IsNameComparesIgnoringCase(string name, bool expected) =>
        Assert.Equal(expected, new TestBlock("Dirt").IsName(name));

    [Fact]
    public void TheBaseBehaviourCreatesPlainCellsAndAllowsEverything()
    {
        var block = new SlottedBlock { name = "Plain", blockID = 9 };
        var cell = block.Create(BlockDirection.Left);

        // The base Create ignores the direction it is given: Left still yields data 0.
        Assert.Equal((9, 0), (cell.blockID, cell.data));
        Assert.True(block.CanCreateBlock(new Vector3i(1, 2, 3)));
        Assert.True(block.IsAlpha());
        Assert.True(block.IsSolid());
        Assert.Equal("Plain", block.ToString());
    }

    [Fact]
    public void FaceListsSkipEmptySlotsInSlotOrder()
    {
        var block = new SlottedBlock();

        Assert.Equal(new[] { block.side, block.wings }, Face.GetFaceList(block));
        // The names are the slot names with a capital first letter, "side" to "Side", and they
        // skip the same empty slot as the face list, so the two lists stay in step by index.
        Assert.Equal(new[] { "Side", "Wings" }, Face.GetFaceNameList(block));
        Assert.Same(block.side, Face.GetPreviewFace(block));

        // The preview is the first filled slot, so emptying side moves it on to wings, and with
        // nothing filled it is null rather than an exception.
        block.side = null;
        Assert.Same(block.wings, Face.GetPreviewFace(block));
        block.wings = null;
        Assert.Null(Face.GetPreviewFace(block));
        Assert.Empty(Face.GetFaceList(block));
    }

    [Fact]
    public void FacesCompareMaterialAndRectangleButNotTheirNumber()
    {
        var texture = new Texture2D(2, 2, "tiles");
        var material = new Material("Rock", "block", texture);
        var a = new Face { material = material, materialID = 3, rect = new RectF(0, 0, 0.5f, 0.5f) };
        var b = new Face();
        // Set copies the number too, yet Equals leaves it out: after the change to 8 below, the
        // faces are still equal.
        b.Set(a);

        Assert.Equal((material, 3, a.rect), (b.material, b.materialID, b.rect));
        b.materialID = 8;
        Assert.True(a.Equals(b));
        b.rect = new RectF(0.5f, 0, 0.5f, 0.5f);
        Assert.False(a.Equals(b));
        // Materials are compared by identity, so a second material with the same name, shader and
        // texture makes the faces differ.
        Assert.False(a.Equals(new Face { material = new Material("Rock", "block", texture), rect = a.rect }));
        Assert.False(a.Equals(null));

        Assert.Same(texture, a.GetTexture());
        Assert.Null(new Face { material = new Material("Bare", "block") }.GetTexture());
        Assert.Null(new Face().GetTexture());
        // A face starts at -1, meaning that it has no place in a material list yet.
        Assert.Equal(-1, new Face().materialID);
    }

    [Fact]
    public void BlockSetIndexerGivesNoneOutsideItsEntries()
    {
        var dirt = new TestBlock("Dirt");
        var set = WorldTestBase.Set("A", dirt, new TestBlock("Sand"));

        Assert.Equal(2, set.Count);
        Assert.Same(dirt, set[0]);
        Assert.Null(set[-1]);
        Assert.Null(set[2]);
        // Writing through the indexer changes the very list that GetBlocks and blocks hand out, as
        // no copy stands between them.
        set[1] = dirt;
        Assert.Same(dirt, set.GetBlocks()[1]);
        Assert.Same(set.blocks, set.GetBlocks());
    }

    [Fact]
    public void BlockSetLookups()
    {
        var water = new TestFluid("Water");
        // The null entry must be stepped over, and two entries match "WATER": the plain lookup
        // stops at index 2, while the typed one passes that block by and takes the fluid after it.
        var list = new List<Block?> { new TestBlock("Dirt"), null, new TestBlock("water"), water };

        Assert.Same(list[2], BlockSet.FindBlock(list, "WATER"));
        Assert.Same(water, BlockSet.FindBlock<FluidBlock>(list, "WATER"));
        Assert.Null(BlockSet.FindBlock(list, "Sand"));

        var dense = new List<Block?> { new TestBlock("Dirt"), new TestBlock("Sand") };
        Assert.Equal(1, BlockSet.FindBlockIndex(dense, "sand"));
        Assert.Equal(-1, BlockSet.FindBlockIndex(dense, "Rock"));
    }

    [Fact]
    public void AtlasFindsItsTilesAndNamesThem()
    {
        var texture = new Texture2D(4, 4, "grass_side");
        var atlas = new Atlas();
        // A new atlas measures 1024 by 1024 without being told, and holds no tiles until they are
        // added to its list.
        Assert.Equal((1024, 1024), (atlas.width, atlas.height));
        Assert.False(atlas.Contains(texture));

        var tile = new Atlas.Tile(texture);
        atlas.tiles.Add(tile);
        Assert.True(atlas.Contains(texture));
        Assert.Equal((0, 0), (tile.x, tile.y));
        Assert.Equal("grass_side", tile.ToString());
        // A tile may have no texture, and its text is then the word "null".
        Assert.Equal("null", new Atlas.Tile(null).ToString());
    }
}
