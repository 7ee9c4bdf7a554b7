/*
 * Exercises the map as a sparse grid of chunks: a chunk and its render object come into being on
 * the first write inside it or through GetChunkInstance, and reads leave missing chunks missing.
 * The tests write through Map, read the cell back through Map, Chunk and the neighbour readers,
 * and count chunks to catch any made by accident. CreateInstalled supplies a map whose blocks are
 * registered and so have ids. Further tests cover the current instances, dirty flags, mesh
 * building and clearing, and the copying that keeps cells handed out by ShareBlocks unchanged.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.World;

public class MapTests : WorldTestBase
{
    private readonly TestBlock stone = new("Stone");
    private readonly TestBlock dirt = new("Dirt");
    private readonly TestFluid water = new("Water");

    /// <summary>
    /// The blocks are registered before any cell is written, since a cell stores only the block's
    /// id. Ids follow the order of the sets and of the blocks in them: stone 1, dirt 2, water 3.
    /// </summary>
    private Map CreateInstalled()
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(new[] { Set("Ground", stone, dirt), Set("Liquids", water) });
        return map;
    }

    /// <summary>
    /// Slots without a chunk hold null, so the length of map.chunks says nothing about how many
    /// chunks exist.
    /// </summary>
    private static int ChunkCount(Map map) => map.chunks.Count(c => c != null);

    [Fact]
    public void CreateMakesTheMapObjectWithItsComponentsInOrder()
    {
        var map = Map.Create();

        Assert.Same(map, Map.instance);
        Assert.Equal("Map", map.SceneObject.Name);
        // The sequences are compared in order, so a component that is moved, added or left out
        // fails here.
        Assert.Equal(
            new[] { typeof(MapManager), typeof(Map), typeof(DirectSunLightmap), typeof(SunLightmap), typeof(GlowLightmap), typeof(MapMeshes) },
            map.SceneObject.Components.Select(c => c.GetType()));
        Assert.Same(map.GetComponent<MapManager>(), MapManager.instance);
        Assert.Same(map.GetComponent<DirectSunLightmap>(), DirectSunLightmap.instance);
        Assert.Same(map.GetComponent<SunLightmap>(), SunLightmap.instance);
        Assert.Same(map.GetComponent<GlowLightmap>(), GlowLightmap.instance);
        Assert.Equal(0, ChunkCount(map));
    }

    [Fact]
    public void InstancesReadAsNoneOnceTheMapObjectIsDestroyed()
    {
        var older = Map.Create();
        var newer = Map.Create();
        Assert.Same(newer, Map.instance);

        // A map that is no longer current must not reset the instances on its way out, because the
        // newer map has taken them over.
        older.SceneObject.DestroyNow();
        Assert.Same(newer, Map.instance);
        Assert.Same(newer.GetComponent<MapManager>(), MapManager.instance);

        newer.SceneObject.DestroyNow();
        Assert.Null(Map.instance);
        Assert.Null(MapManager.instance);
        Assert.Null(DirectSunLightmap.instance);
        Assert.Null(SunLightmap.instance);
        Assert.Null(GlowLightmap.instance);
    }

    [Fact]
    public void TheCurrentLightmapsAreTheCurrentMapsAndNoneWhenItHasNone()
    {
        var lit = Map.Create();
        // Creating this map makes it current although it has no lightmaps. The lightmap instances
        // must follow it and read null, not fall back to those of the lit map.
        var bare = new SceneObject("Map").AddComponent<Map>();

        Assert.Same(bare, Map.instance);
        Assert.Null(DirectSunLightmap.instance);
        Assert.Null(SunLightmap.instance);
        Assert.Null(GlowLightmap.instance);
        bare.SceneObject.DestroyNow();
        // The role does not pass back to the older map, which still exists and keeps its own
        // lightmaps.
        Assert.Null(Map.instance);
        Assert.NotNull(lit.SunLight);
    }

    [Fact]
    public void MapsMadeFromOneTemplateKeepTheirCellsApart()
    {
        var template = SceneObject.CreateTemplate("Map");
        template.AddComponent(new MapManager { blockSet = new[] { Set("A", stone) } });
        template.AddComponent<Map>();
        template.AddComponent<DirectSunLightmap>();
        template.AddComponent<SunLightmap>();
        template.AddComponent<GlowLightmap>();

        var first = template.Clone().GetComponent<Map>()!;
        // The write comes before the second clone is made, so storage shared through the template
        // would show up in that clone.
        first.SetBlock(5, 5, 5, stone);
        var second = template.Clone().GetComponent<Map>()!;

        Assert.Same(second, Map.instance);
        Assert.True(second.GetBlock(5, 5, 5).IsEmpty());
        Assert.Equal(0, ChunkCount(second));
        Assert.Equal(stone.blockID, first.GetBlock(5, 5, 5).blockID);
        Assert.NotSame(first.GetComponent<GlowLightmap>()!.voxelLightmap, second.GetComponent<GlowLightmap>()!.voxelLightmap);
        // The lightmap has to refer to the map on its own clone; a reference carried over from the
        // template would lead to another map's cells.
        Assert.Same(second, second.GetComponent<SunLightmap>()!.voxelLightmap.map);
    }

    [Fact]
    public void CellsWrittenAcrossChunkBordersReadBackThroughEveryNeighbourReader()
    {
        var map = CreateInstalled();
        Assert.Equal((1, 2, 3), (stone.blockID, dirt.blockID, water.blockID));

        // A centre cell in the corner of its chunk, so three of its neighbours lie in other chunks.
        var centre = new Vector3i(63, 95, 32);
        // No two of these cells have the same block and data, so a reader that looks in the wrong
        // direction returns a value that fails the comparison.
        var around = new Dictionary<Vector3i, DataBlock>
        {
            [centre + Vector3i.left] = new(stone, BlockDirection.Left),
            [centre + Vector3i.right] = new(dirt, BlockDirection.Right),
            [centre + Vector3i.back] = new(water, (byte)5),
            [centre + Vector3i.forward] = new(stone, BlockDirection.Backward),
            [centre + Vector3i.down] = new(dirt),
            [centre + Vector3i.up] = new(water),
        };
        map.SetBlock(centre, stone);
        foreach (var (pos, cell) in around) map.SetBlock(pos, cell);
        // The centre is block (31, 31, 0) of chunk (1, 2, 1). Right, up and back fall into chunks
        // (2, 2, 1), (1, 3, 1) and (1, 2, 0), which with its own makes four.
        Assert.Equal(4, ChunkCount(map));

        var chunk = map.GetChunk(WorldPosition.ToChunkPosition(centre))!;
        int index = WorldPosition.ToBlockIndex(centre);
        // The neighbour readers take the index of the centre, not of the neighbour, and find the
        // adjoining chunk themselves when the step crosses a face.
        Assert.Equal(around[centre + Vector3i.left], chunk.GetLeftBlock(index));
        Assert.Equal(around[centre + Vector3i.right], chunk.GetRightBlock(index));
        Assert.Equal(around[centre + Vector3i.back], chunk.GetBackBlock(index));
        Assert.Equal(around[centre + Vector3i.forward], chunk.GetFrontBlock(index));
        Assert.Equal(around[centre + Vector3i.down], chunk.GetBottomBlock(index));
        Assert.Equal(around[centre + Vector3i.up], chunk.GetTopBlock(index));
        foreach (var (pos, cell) in around)
        {
            Assert.Equal(cell, map.GetBlock(pos));
            Assert.Equal(cell, map.GetBlock(WorldPosition.ToChunkAndBlockIndex(pos)));
        }
        Assert.Same(water, map.GetBlock(centre + Vector3i.up).block);
    }

    [Theory]
    // a cell on a chunk face; the reader steps across it into a chunk that does not exist or off the map
    [InlineData(10, 255, 10, "top")]
    [InlineData(10, 223, 10, "top")]
    [InlineData(10, 0, 10, "bottom")]
    [InlineData(10, 32, 10, "bottom")]
    [InlineData(1023, 5, 10, "right")]
    [InlineData(31, 5, 10, "right")]
    [InlineData(0, 5, 10, "left")]
    [InlineData(32, 5, 10, "left")]
    [InlineData(10, 5, 1023, "front")]
    [InlineData(10, 5, 0, "back")]
    public void ReadingAcrossIntoNothingGivesTheEmptyCellAndCreatesNothing(int x, int y, int z, string side)
    {
        // Height 255 steps off the top of the map, while 223 is the top of chunk layer 6 and steps
        // into layer 7, where nothing was written. Both must read alike, so a caller needs no
        // bounds test of its own.
        var map = CreateInstalled();
        map.SetBlock(x, y, z, stone);
        var chunk = map.GetChunk(WorldPosition.ToChunkPosition(x, y, z))!;
        int index = WorldPosition.ToBlockIndex(x, y, z);

        var read = side switch
        {
            "top" => chunk.GetTopBlock(index),
            "bottom" => chunk.GetBottomBlock(index),
            "right" => chunk.GetRightBlock(index),
            "left" => chunk.GetLeftBlock(index),
            "front" => chunk.GetFrontBlock(index),
            _ => chunk.GetBackBlock(index),
        };

        Assert.True(read.IsEmpty());
        // The one chunk is that of the cell written above; the read across the face must not add
        // its neighbour.
        Assert.Equal(1, ChunkCount(map));
    }

    [Fact]
    public void ANeighbourReadAtX31ReturnsCellX0OfTheNextChunk()
    {
        var map = CreateInstalled();
        map.SetBlock(31, 7, 9, stone);
        map.SetBlock(32, 7, 9, dirt);
        // This cell lies one above the expected one, so a reader that crosses the border at the
        // wrong height returns water instead of dirt.
        map.SetBlock(32, 8, 9, water);

        var chunk = map.GetChunk(0, 0, 0)!;
        Assert.Equal(dirt.blockID, chunk.GetRightBlock(BlockPosition.ToIndex(31, 7, 9)).blockID);
        Assert.Equal(stone.blockID, map.GetChunk(1, 0, 0)!.GetLeftBlock(BlockPosition.ToIndex(0, 7, 9)).blockID);
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 256, 0)]
    [InlineData(0, 0, 1024)]
    [InlineData(1024, 0, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(5, 5, -5)]
    public void OutsideTheMapReadsAreEmptyAndWritesIgnored(int x, int y, int z)
    {
        var map = CreateInstalled();

        // Each overload is called with the same position, since each has to turn away coordinates
        // outside the map before they are packed into an index.
        map.SetBlock(x, y, z, stone);
        map.SetBlock(new Vector3i(x, y, z), new DataBlock(dirt));
        map.SetBlock(new Vector3i(x, y, z), water);

        Assert.True(map.GetBlock(x, y, z).IsEmpty());
        Assert.True(map.GetBlock(new Vector3i(x, y, z)).IsEmpty());
        Assert.Equal(0, ChunkCount(map));
        // Only the map's own object may be in the scene, which shows that no render object was
        // made for a chunk either. The check relies on the scene being empty when the test starts.
        Assert.Single(SceneGraph.Objects);
    }

    [Fact]
    public void ReadsNeverCreateChunks()
    {
        var map = CreateInstalled();
        for (int i = 0; i < Chunk.ARRAY_SIZE; i += 101)
        {
            var p = BlockIndex.ToPosition(i);
            // Adding 64 and 32 moves the block position into chunk (2, 1, 0), the same chunk that
            // the next line addresses by index.
            Assert.True(map.GetBlock(p.x + 64, p.y + 32, p.z).IsEmpty());
            Assert.True(map.GetBlock(ChunkPosition.ToIndex(2, 1, 0), i).IsEmpty());
        }
        Assert.Null(map.GetChunk(2, 1, 0));
        Assert.Null(map.GetChunk(new ChunkPosition(2, 1, 0)));
        Assert.Null(map.GetChunk(ChunkPosition.ToIndex(2, 1, 0)));
        Assert.Equal(0, ChunkCount(map));
    }

    [Fact]
    public void WritingOneCellCreatesExactlyOneChunkWithItsRenderObject()
    {
        var map = CreateInstalled();
        // World cell (69, 38, 7) is block (5, 6, 7) of chunk (2, 1, 0), because chunks are 32
        // cells wide on each axis.
        map.SetBlock(64 + 5, 32 + 6, 7, stone);

        Assert.Equal(1, ChunkCount(map));
        var chunk = map.GetChunk(2, 1, 0)!;
        Assert.Equal(new ChunkPosition(2, 1, 0), chunk.position);
        Assert.Equal(ChunkPosition.ToIndex(2, 1, 0), chunk.index);
        Assert.Equal(stone.blockID, chunk.GetBlock(5, 6, 7).blockID);
        Assert.Equal(stone.blockID, chunk.GetBlock(new BlockPosition(5, 6, 7)).blockID);
        Assert.Equal(stone.blockID, chunk.GetBlock(BlockPosition.ToIndex(5, 6, 7)).blockID);

        var renderObject = chunk.chunkRenderer.SceneObject;
        Assert.Equal("(2 1 0)", renderObject.Name);
        Assert.Same(map.Transform, renderObject.Transform.Parent);
        // The render object stands at the chunk's lowest corner, 32 times its grid position,
        // relative to the map it is parented to.
        Assert.Equal(new Vec3f(64, 32, 0), renderObject.Transform.LocalPosition);
        Assert.Same(chunk, chunk.chunkRenderer.chunk);
        // Writing a cell does not mark the chunk for rebuilding. Whoever changes cells has to do
        // so separately, for example through MapUtils.MarkBlockAsDirty.
        Assert.False(chunk.chunkRenderer.dirty || chunk.chunkRenderer.lightDirty);
    }

    [Fact]
    public void ChunkInstanceFormsCreateOnceAndAgree()
    {
        var map = CreateInstalled();
        // The first call creates the chunk; the other forms, and the plain lookup, must then find
        // that same object instead of replacing it.
        var a = map.GetChunkInstance(3, 0, 5);
        Assert.Same(a, map.GetChunkInstance(new ChunkPosition(3, 0, 5)));
        Assert.Same(a, map.GetChunkInstance(ChunkPosition.ToIndex(3, 0, 5)));
        Assert.Same(a, map.GetChunk(3, 0, 5));
        Assert.Equal(new ChunkPosition(3, 0, 5), a.position);
        Assert.Equal(1, ChunkCount(map));
        Assert.Equal("(3 0 5)", a.chunkRenderer.SceneObject.Name);
    }

    [Fact]
    public void PositionsOutsideTheChunkGridFindNoChunk()
    {
        var map = CreateInstalled();
        // This chunk has to exist for the test to mean anything. In a chunk index x starts at bit
        // 3 and z at bit 8, so x 32 and z 1 both come to 256, and an unchecked lookup would return
        // this chunk.
        map.GetChunkInstance(0, 0, 1);
        // (32, 0, 0) would alias the bits of (0, 0, 1) without the grid test.
        Assert.Null(map.GetChunk(32, 0, 0));
        Assert.Null(map.GetChunk(-1, 0, 0));
        Assert.Null(map.GetChunk(0, 8, 0));
        // A lookup outside the grid can answer null, but a method that promises a chunk has
        // nothing to return and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => map.GetChunkInstance(0, 8, 0));
    }

    [Fact]
    public void TheOffMapSentinelReadsEmptyAndIsNotWritten()
    {
        var map = CreateInstalled();
        Assert.True(map.GetBlock(ChunkBlockIndex.wrong).IsEmpty());
        // Steps off the map return this sentinel, so a caller may pass their result straight to
        // SetBlock or GetBlock without testing it.
        map.SetBlock(ChunkBlockIndex.wrong, new DataBlock(stone));
        Assert.Equal(0, ChunkCount(map));

        // A valid pair goes through the same overload and is stored: (100, 200, 300) is block (4,
        // 8, 12) of chunk (3, 6, 9).
        map.SetBlock(WorldPosition.ToChunkAndBlockIndex(100, 200, 300), new DataBlock(dirt, (byte)2));
        Assert.Equal(new DataBlock(dirt, (byte)2), map.GetBlock(100, 200, 300));
    }

    [Theory]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 255 }, 255)]
    [InlineData(new[] { 31, 32 }, 32)]
    [InlineData(new[] { 3, 100, 64 }, 100)]
    [InlineData(new[] { 224, 5 }, 224)]
    public void MaxYIsTheHighestFilledCellOfTheColumn(int[] filled, int expected)
    {
        var map = CreateInstalled();
        foreach (int y in filled) map.SetBlock(700, y, 33, stone);
        // Both decoys lie in the same stack of chunks as column (700, 33). Even with no filled
        // cells the search therefore meets an existing chunk at the top and has to test the
        // column's own cells, not just whether a chunk is there.
        map.SetBlock(701, 250, 33, stone); // the next column does not count
        map.SetBlock(700, 250, 34, stone);
        // The result is the height of the cell itself and not the one above it, and -1 stands for
        // a column with nothing in it. With 31 and 32 filled, the search must stop in the upper of
        // the two chunks.
        Assert.Equal(expected, MapUtils.GetMaxY(map, 700, 33));
    }

    [Fact]
    public void MaxYOfAColumnOffTheMapIsMinusOne()
    {
        var map = CreateInstalled();
        // Off the map the answer is the same as for an empty column, so callers cannot tell the
        // two apart by the result.
        Assert.Equal(-1, MapUtils.GetMaxY(map, -1, 0));
        Assert.Equal(-1, MapUtils.GetMaxY(map, 0, 1024));
    }

    [Theory]
    [InlineData(5, 5, 5, true)]
    [InlineData(31, 31, 31, true)]
    [InlineData(32, 5, 5, false)]
    [InlineData(-1, 5, 5, false)]
    [InlineData(1024, 5, 5, false)]
    [InlineData(5, 256, 5, false)]
    public void MarkBlockAsDirtyMarksOnlyAnExistingChunkInsideTheMap(int x, int y, int z, bool marks)
    {
        var map = CreateInstalled();
        // Only chunk (0, 0, 0) exists, covering 0 to 31 on each axis. Cell (31, 31, 31) is
        // therefore its last one, and (32, 5, 5) is inside the map but has no chunk.
        map.SetBlock(0, 0, 0, stone);
        var renderer = map.GetChunk(0, 0, 0)!.chunkRenderer;

        MapUtils.MarkBlockAsDirty(map, x, y, z);
        Assert.Equal(marks, renderer.dirty);
        // Reset by hand, or the check of the second overload would pass on the mark left by the
        // first.
        renderer.dirty = false;
        MapUtils.MarkBlockAsDirty(map, new Vector3i(x, y, z));
        Assert.Equal(marks, renderer.dirty);
        Assert.Equal(1, ChunkCount(map));
        // Changed blocks and changed light have separate flags, and marking a block touches only
        // the first.
        Assert.False(renderer.lightDirty);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(-1, false)]
    [InlineData(8192, false)]
    public void MarkChunkAsDirtyLightMarksOnlyAnExistingChunk(int chunkIndex, bool marks)
    {
        // Index 1 is the empty slot above the existing chunk, -1 lies before the grid, and 8192 is
        // the first index past its 32 * 8 * 32 slots. Each of them must be ignored without an
        // exception and without creating a chunk.
        var map = CreateInstalled();
        map.SetBlock(0, 0, 0, stone);
        var renderer = map.GetChunk(0)!.chunkRenderer;

        MapUtils.MarkChunkAsDirtyLight(map, chunkIndex);
        Assert.Equal(marks, renderer.lightDirty);
        Assert.False(renderer.dirty);
        Assert.Equal(1, ChunkCount(map));
    }

    [Fact]
    public void BuildMeshesEveryExistingChunkAndClearsItsFlags()
    {
        var map = Map.Create();
        var material = new Material("Rock", "block");
        var cube = new CubeBlock { name = "Cube" };
        foreach (var face in new[] { cube.front, cube.back, cube.right, cube.left, cube.top, cube.bottom }) face.material = material;
        map.GetComponent<MapManager>()!.SetBlockSet(new[] { Set("A", cube) });
        map.SetBlock(10, 10, 10, cube);
        // x 40 falls into the second chunk, so the build has to go beyond the first one it finds.
        map.SetBlock(40, 10, 10, cube);
        // A chunk that exists without any filled cell, to show that it is left without a mesh.
        var empty = map.GetChunkInstance(5, 5, 5);
        // The flags are raised by hand because writing cells leaves them down; otherwise the last
        // check would hold even if Build never cleared them.
        foreach (var chunk in map.chunks) if (chunk != null) chunk.chunkRenderer.dirty = chunk.chunkRenderer.lightDirty = true;

        MapUtils.Build(map);

        Assert.NotNull(map.GetChunk(0, 0, 0)!.chunkRenderer.GetComponent<MeshHolder>()!.mesh);
        Assert.NotNull(map.GetChunk(1, 0, 0)!.chunkRenderer.GetComponent<MeshHolder>()!.mesh);
        Assert.Null(empty.chunkRenderer.GetComponent<MeshHolder>()!.mesh);
        // The empty chunk counts here too: it got no mesh, yet its flags must be cleared or it
        // would stay marked for rebuilding.
        Assert.All(map.chunks.OfType<Chunk>(), c => Assert.False(c.chunkRenderer.dirty || c.chunkRenderer.lightDirty));
    }

    [Fact]
    public void ClearDropsEveryChunkAndItsRenderObject()
    {
        var map = CreateInstalled();
        map.SetBlock(0, 0, 0, stone);
        map.SetBlock(1000, 250, 1000, dirt);
        map.SetBlock(500, 100, 7, water);
        // ToArray runs the query now. Left lazy, it would be evaluated after Clear, find no
        // chunks, and the check on the render objects would pass over an empty list.
        var renderObjects = map.chunks.Where(c => c != null).Select(c => c!.chunkRenderer.SceneObject).ToArray();
        var oldChunk = map.GetChunk(0)!;

        MapUtils.Clear(map);

        Assert.Equal(0, ChunkCount(map));
        Assert.All(renderObjects, o => Assert.False(o.IsAlive));
        Assert.Empty(map.Transform.Children);
        // A reference held from before the clearing sees empty cells too, so the chunk is emptied
        // and not merely dropped from the map.
        Assert.True(oldChunk.GetBlock(0).IsEmpty());
        Assert.True(map.GetBlock(1000, 250, 1000).IsEmpty());
        Assert.Equal(-1, MapUtils.GetMaxY(map, 500, 7));
        Assert.True(map.SceneObject.IsAlive);
    }

    // ---- cells shared with a reader on another thread

    public static TheoryData<string> ChunkWrites => new() { "map cell", "chunk cell", "chunk cells", "clear" };

    /// <summary>
    /// Performs one of the writes named in ChunkWrites on cell (3, 4, 5), so that one test can hold
    /// them all to the same rule. The clear case ignores the given cell; a name not listed here
    /// would do nothing.
    /// </summary>
    private static void Write(string how, Map map, Chunk chunk, DataBlock cell)
    {
        switch (how)
        {
            case "map cell": map.SetBlock(3, 4, 5, cell); break;
            case "chunk cell": chunk.SetBlock(3, 4, 5, cell); break;
            // The array has to be fetched from WritableBlocks for each round of writing. Reading
            // that property is what gives the chunk its own cells after a sharing, so an array
            // kept from earlier may be the shared one.
            case "chunk cells": chunk.WritableBlocks[BlockPosition.ToIndex(3, 4, 5)] = cell; break;
            case "clear": MapUtils.Clear(map); break;
        }
    }

    [Theory, MemberData(nameof(ChunkWrites))]
    public void SharedCellsStayAsTheyWereWhateverWritesTheChunkNext(string how)
    {
        var map = CreateInstalled();
        map.SetBlock(3, 4, 5, stone);
        var chunk = map.GetChunk(0)!;
        var shared = chunk.ShareBlocks();
        // A separate copy is needed as the yardstick, since comparing the shared array with itself
        // would hold even if it had been overwritten.
        var before = shared.ToArray();

        Write(how, map, chunk, new DataBlock(dirt));

        Assert.Equal(before, shared);
        // Clearing removes the chunk, so its cell reads as the default; each other write must be
        // visible through the map.
        Assert.Equal(how == "clear" ? default : new DataBlock(dirt), map.GetBlock(3, 4, 5));
        Assert.NotSame(shared, chunk.blocks);
        // Later writes through the map reach the chunk in the map now, never the shared cells.
        map.SetBlock(3, 4, 6, water);
        // The chunk is looked up again because after a clear the write above created a new one,
        // and the chunk variable still refers to the old.
        Assert.Equal(new DataBlock(water), map.GetChunk(0)!.GetBlock(3, 4, 6));
        Assert.Equal(before, shared);
    }

    [Fact]
    public void OnlyTheFirstWriteAfterASharingCopiesTheCells()
    {
        var map = CreateInstalled();
        map.SetBlock(3, 4, 5, stone);
        var chunk = map.GetChunk(0)!;
        // Without a sharing there is no reader to protect, so writes go into the same array and
        // cost no copy.
        var own = chunk.blocks;
        map.SetBlock(6, 7, 8, dirt);
        Assert.Same(own, chunk.blocks);

        var shared = chunk.ShareBlocks();
        // The first write after the sharing moves the chunk to a new array, where (6, 7, 8)
        // becomes stone while the shared one keeps dirt. The write to (9, 9, 9) then reuses that
        // new array.
        map.SetBlock(6, 7, 8, stone);
        var copy = chunk.blocks;
        map.SetBlock(9, 9, 9, water);
        Assert.Same(copy, chunk.blocks);
        Assert.Equal((new DataBlock(dirt), new DataBlock(stone), new DataBlock(water)),
            (shared[BlockPosition.ToIndex(6, 7, 8)], map.GetBlock(6, 7, 8), map.GetBlock(9, 9, 9)));

        // Sharing again protects the current array in turn, so the next write has to copy once
        // more; a chunk that copied only once in its life would overwrite the water seen here.
        var sharedAgain = chunk.ShareBlocks();
        map.SetBlock(9, 9, 9, dirt);
        Assert.Equal(new DataBlock(water), sharedAgain[BlockPosition.ToIndex(9, 9, 9)]);
        Assert.Equal(new DataBlock(dirt), map.GetBlock(9, 9, 9));
    }
}
