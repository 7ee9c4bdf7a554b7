/*
 * Checks that a chunk's render object shows the blocks of its map. Tests lay cells with Put and
 * Fill, which leave the renderer's flags alone, or with Edit, which marks the chunks it touches.
 * They then either call Build on the renderer directly or run one frame, whose late part does the
 * marked work and clears the marks. Results are read from the mesh in the renderer's MeshHolder,
 * or from a ChunkMeshBuilder where the raw geometry matters. Vertex counts follow from four
 * vertices to each visible face, so a lone cube has 24.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>The chunk's render object: sub-meshes and materials, rebuilds and light-only updates in the late frame, faulty cells.</summary>
public class ChunkRendererTests : MeshWorld
{
    [Fact]
    public void EachUsedMaterialSlotBecomesASubMeshInSlotOrder()
    {
        var cubes = Enumerable.Range(0, 8).Select(i => Cube($"C{i}", "opaque")).ToArray();
        NewMap(cubes);
        // The cube of slot 7 has the lower x and is walked first, so slot order here differs from
        // the order in which faces are emitted.
        Put(40, 40, 40, cubes[7]);
        Put(44, 40, 40, cubes[3]);
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();

        var mesh = renderer.GetComponent<MeshHolder>()!.mesh!;
        var builder = BuildChunkOf(40, 40, 40);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(Triangles.Of(builder).Keys.Select(t => t.SubMesh).Distinct().Order(), new[] { 0, 1 });
        Assert.True(Triangles.Same(Triangles.Of(builder), Triangles.Of(mesh, withColours: false)), "sub-mesh i draws the i-th used slot's triangles");
        // Material i of the drawer must belong to sub-mesh i: slots 3 and 7 close up to sub-meshes
        // 0 and 1.
        Assert.Equal(new[] { MapManager.materials[3], MapManager.materials[7] }, renderer.GetComponent<MeshDrawer>()!.materials);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
    }

    [Fact]
    public void ARebuildWithAFewMoreFacesKeepsTheStorageOfItsRecords()
    {
        // A row of eight cubes shows 34 faces; a ninth makes 38.
        Fill(40, 40, 40, 47, 40, 40, stone);
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();
        var records = renderer.topology.Items;

        Put(48, 40, 40, stone);
        renderer.Build();

        Assert.Equal(38, renderer.topology.Count);
        // The same array instance has to come back, so the 38 records must fit in the room the
        // first build left.
        Assert.Same(records, renderer.topology.Items);
    }

    [Fact]
    public void AChunkWithoutGeometryHasNoMeshAndLosingItsLastBlockDropsTheOldOne()
    {
        Fill(39, 39, 39, 41, 41, 41, stone);
        // Hollows out the 3 x 3 x 3 box.
        Put(40, 40, 40, null);
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();
        var holder = renderer.GetComponent<MeshHolder>()!;
        Assert.NotNull(holder.mesh);

        Fill(39, 39, 39, 41, 41, 41, null);
        renderer.Build();
        Assert.Null(holder.mesh);
        // A light pass on a chunk without a mesh has nothing to colour and must not bring one
        // back.
        renderer.BuildLight();
        Assert.Null(holder.mesh);
    }

    [Fact]
    public void AChunkMakesNoSceneObjectAndTheLateFrameMeshesWhatItsEditMarked()
    {
        Put(40, 40, 40, stone);
        Assert.Empty(map.Transform.Children);

        Edit(41, 40, 40, stone);
        RunFrames(1);

        // The map's meshes took the mark: one render object, built, under the map's.
        var chunk = map.GetChunk(1, 1, 1)!;
        Assert.False(chunk.IsMarked);
        // The children are counted before chunkRenderer is read, since reading that can itself
        // make the render object and would hide a frame that made none.
        var shown = Assert.Single(map.Transform.Children);
        Assert.Same(shown, chunk.chunkRenderer.Transform);
        Assert.NotNull(chunk.chunkRenderer.GetComponent<MeshHolder>()!.mesh);
    }

    [Fact]
    public void ADirtyAndLightDirtyChunkIsBuiltOnceAndLitOnceInTheLateFrame()
    {
        Put(40, 40, 40, stone);
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();
        var mesh = renderer.GetComponent<MeshHolder>()!.mesh!;
        // Both versions are noted after the first build, so the changes counted below come from
        // the late frame alone.
        int version = mesh.Version, colorVersion = mesh.ColorVersion;
        Put(41, 40, 40, stone);
        renderer.dirty = renderer.lightDirty = true;

        RunFrames(1);
        Assert.False(renderer.dirty || renderer.lightDirty);
        Assert.Same(mesh, renderer.GetComponent<MeshHolder>()!.mesh);
        Assert.NotEqual(version, mesh.Version);
        // Exactly one step: the rebuild already writes the colours, and the light flag must not
        // have them written a second time.
        Assert.Equal(colorVersion + 1, mesh.ColorVersion);
        // Two touching cubes show 12 - 2 = 10 faces, so 40 vertices.
        Assert.Equal(40, mesh.VertexCount);
    }

    [Fact]
    public void ALightDirtyChunkKeepsItsGeometryAndGetsNewColours()
    {
        Put(40, 40, 40, stone);
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();
        var mesh = renderer.GetComponent<MeshHolder>()!.mesh!;
        int version = mesh.Version;
        // A copy, because the update changes the colours of this same mesh.
        var before = mesh.Colors.ToArray();
        // The lit cell lies right above the cube, where its top face takes its light from.
        GlowLightmap.instance!.SetLight(40, 41, 40, 15);
        // A geometry change without the dirty flag must not show: only colours are redone.
        Put(40, 41, 40, stone);
        renderer.lightDirty = true;

        RunFrames(1);
        Assert.False(renderer.lightDirty);
        Assert.Equal(version, mesh.Version);
        // Still the lone cube's 24; had the second cube been meshed, there would be 40.
        Assert.Equal(24, mesh.VertexCount);
        Assert.NotEqual(before, mesh.Colors.ToArray());
    }

    /// <summary>
    /// A flower emitted before a stone cube, so the cube's faces go compact ahead of it; the mesh's storage let go as the
    /// window lets it go; then glow 15 set above the cube only. Worked by hand: each corner of the top face averages the
    /// centre's 15 with three dark cells, 17 · 15 / 4 = 63 of green; every other vertex sees no glow.
    /// </summary>
    [Fact]
    public void ALightOnlyUpdateOfALetGoMeshLightsEachFaceOfTheLaidOutMesh()
    {
        // Cells are walked with z outermost, so the flower at z 39 is emitted before the cube at z
        // 40 although the laid-out mesh puts the cube first.
        Put(40, 40, 39, flower);
        Put(40, 40, 40, stone);
        var renderer = RendererOf(40, 40, 40);
        renderer.Build();
        var mesh = renderer.GetComponent<MeshHolder>()!.mesh!;
        // Positions and normals are copied while the mesh still has its storage; the loop below
        // needs them by vertex index after it is let go.
        var positions = mesh.Vertices.ToArray();
        var normals = mesh.Normals.ToArray();
        Assert.True(mesh.CompactVertexCount == 24 && mesh.WideVertexCount > 0, "the cube compact, the flower wide");
        mesh.DropStorage();
        GlowLightmap.instance!.SetLight(40, 41, 40, 15);
        renderer.lightDirty = true;

        RunFrames(1);

        var colours = mesh.Colors.ToArray();
        Assert.Equal(positions.Length, colours.Length);
        for (int i = 0; i < colours.Length; i++)
        {
            // The cube's cell is (8, 8, 8) within its chunk: its top face lies at 9 and a thousandth.
            bool top = i < mesh.CompactVertexCount && normals[i] == Vec3f.UnitY && positions[i].Y > 9;
            // Colours left in emission order would put the 63 on the wrong vertices, as the
            // flower's come first there. 255 / 4 is 63.75, cut to 63.
            Assert.True((top ? 63 : 0) == colours[i].g, $"vertex {i} at {positions[i]} facing {normals[i]}: {colours[i]}");
        }
    }

    [Fact]
    public void ChunksMarkedTogetherAreEachShownAsTheirOwnBuildShowsThem()
    {
        Fill(16, 16, 16, 47, 39, 47, stone);
        Put(33, 40, 33, glass);
        // Light is settled before the meshes are built, so the marks checked below come from the
        // edit alone.
        Registry.ComputeLight();
        map.Rebuild();

        // The top cell at the corner of four chunk columns: three meshes to rebuild, and the
        // fourth chunk beside it only sees the light change.
        Edit(32, 39, 32, null);
        // The edited cell is the first in x and z of chunk (1, 1, 1). Its neighbours at x 31 and z
        // 31 lie in the next two chunks, which gain a face; the last chunk touches it only along
        // an edge. The order matters to the slices below.
        var marked = new[] { map.GetChunk(1, 1, 1)!, map.GetChunk(0, 1, 1)!, map.GetChunk(1, 1, 0)!, map.GetChunk(0, 1, 0)! };
        Assert.All(marked[..3], chunk => Assert.True(chunk.IsMeshDirty));
        Assert.True(marked[3].IsLightDirty && !marked[3].IsMeshDirty);
        RunFrames(1);

        AssertEachShowsItsOwnBuild(marked);
    }

    [Fact]
    public void MoreChunksMarkedTogetherThanAreRebuiltAtOnceAreAllShownAsTheirOwnBuildsShowThem()
    {
        Fill(16, 16, 16, 79, 39, 79, stone);
        Registry.ComputeLight();
        map.Rebuild();

        // A pit through the corners of nine chunk columns, two chunks deep: a dozen meshes and more at once.
        var pit = new CellRegion(new Vector3i(31, 20, 31), new Vector3i(64, 39, 64));
        // One default DataBlock for each cell of the region, which digs the pit in a single edit.
        map.EditRegion(pit, new DataBlock[pit.Volume]);
        var marked = map.chunks.Where(chunk => chunk != null && chunk.IsMarked).Select(chunk => chunk!).ToArray();
        // Guards the fixture: with more than twice MAX_REBUILDS dirty meshes, the frame cannot
        // take them all at once and has to go round again.
        Assert.True(marked.Count(chunk => chunk.IsMeshDirty) > 2 * MarkedChunkWork.MAX_REBUILDS);
        RunFrames(1);

        // A marked chunk may have no geometry and so no mesh, which the helper relies on having.
        AssertEachShowsItsOwnBuild(marked.Where(chunk => chunk.chunkRenderer.GetComponent<MeshHolder>()!.mesh != null));
    }

    /// <summary>Each chunk is unmarked and shows what a build of its own on this thread shows.</summary>
    private static void AssertEachShowsItsOwnBuild(IEnumerable<Chunk> chunks)
    {
        foreach (var chunk in chunks)
        {
            Assert.False(chunk.IsMarked);
            var mesh = chunk.chunkRenderer.GetComponent<MeshHolder>()!.mesh!;
            // Copied before the build below, which refills this same mesh object; afterwards the
            // mesh holds the chunk's own build and these arrays what the frame had shown.
            Vec3f[] vertices = mesh.Vertices.ToArray(), normals = mesh.Normals.ToArray();
            Rgba8[] colors = mesh.Colors.ToArray();
            int[] triangles = mesh.GetTriangles(0).ToArray();
            chunk.chunkRenderer.Build();
            Assert.Equal(mesh.Vertices.ToArray(), vertices);
            Assert.Equal(mesh.Normals.ToArray(), normals);
            Assert.Equal(mesh.Colors.ToArray(), colors);
            Assert.Equal(mesh.GetTriangles(0).ToArray(), triangles);
        }
    }

    [Fact]
    public void AChunksObjectIsNamedAfterItAndSitsAtItsPlaceUnderTheMap()
    {
        Put(2 * 32, 32, 0, stone);
        // Takes cell coordinates: 64 >> 5 = 2 and 32 >> 5 = 1 give chunk (2, 1, 0), whose place is
        // its first cell.
        var renderer = RendererOf(64, 32, 0);
        Assert.Equal("(2 1 0)", renderer.SceneObject.Name);
        Assert.Same(map.Transform, renderer.Transform.Parent);
        Assert.Equal(new Vec3f(64, 32, 0), renderer.Transform.LocalPosition);
        var drawer = renderer.GetComponent<MeshDrawer>()!;
        Assert.False(drawer.castShadows || drawer.receiveShadows);
        // Asking for the renderer only makes the object; it neither builds a mesh nor marks
        // anything.
        Assert.Null(renderer.GetComponent<MeshHolder>()!.mesh);
        Assert.False(renderer.dirty || renderer.lightDirty);
    }

    [Fact]
    public void AnEditReachesTheScreenInTheSameFramesLateFrame()
    {
        Edit(40, 40, 40, stone);
        RunFrames(1);
        var renderer = RendererOf(40, 40, 40);
        var mesh = renderer.GetComponent<MeshHolder>()!.mesh!;
        Assert.Equal(24, mesh.VertexCount);
        Assert.Equal(24, mesh.Colors.Length);
        Assert.Equal(new[] { stone.front.material }, renderer.GetComponent<MeshDrawer>()!.materials);

        Edit(40, 40, 40, null);
        RunFrames(1);
        // The renderer found earlier stays in use; only its mesh goes with the last block.
        Assert.Null(renderer.GetComponent<MeshHolder>()!.mesh);
    }

    [Fact]
    public void AnEditOnAChunkFaceRebuildsTheChunkAcrossIt()
    {
        Put(64, 40, 40, stone);
        // Built by hand because Put marks nothing; this is the state the edit next door has to
        // change.
        map.GetChunk(2, 1, 1)!.chunkRenderer.Build();
        Assert.Equal(24, map.GetChunk(2, 1, 1)!.chunkRenderer.GetComponent<MeshHolder>()!.mesh!.VertexCount);

        // Cell 63 is the last in x of chunk 1 and touches cell 64, the first of chunk 2.
        Edit(63, 40, 40, stone);
        RunFrames(1);
        // The face between the two cubes is gone from both chunks.
        Assert.Equal(20, map.GetChunk(2, 1, 1)!.chunkRenderer.GetComponent<MeshHolder>()!.mesh!.VertexCount);
        // Each cube keeps five of its six faces, 5 · 4 = 20 vertices.
        Assert.Equal(20, RendererOf(63, 40, 40).GetComponent<MeshHolder>()!.mesh!.VertexCount);
    }

    [Fact]
    public void ACellWithNoBlockTypeIsSkippedAndReportedOnce()
    {
        Put(40, 40, 40, stone);
        // No block is registered under 200. The gap at x 41 keeps this cell from touching the
        // stone, whose 24 vertices must come out whole.
        map.SetBlock(42, 40, 40, new DataBlock(200, 0));
        var builder = BuildChunkOf(40, 40, 40);
        // Built again only to show that the report is not repeated.
        BuildChunkOf(40, 40, 40);

        Assert.Equal(24, builder.vertices.Count);
        Assert.Single(Log.Lines, line => line.Contains("block identifier 200"));
    }

    [Fact]
    public void AMaterialSlotBeyondTheLastIsDrawnWithoutTrianglesAndReportedOnce()
    {
        Put(40, 40, 40, stone);
        Put(42, 40, 40, glass);
        // Gives the glass a slot past the end of the builder's index lists. The log line below
        // names it as 31, so the limit is 30.
        foreach (var (_, face) in glass.GetFaceSlots()) face!.materialID = ChunkMeshBuilder.MAX_MATERIAL_COUNT + 1;
        var builder = BuildChunkOf(40, 40, 40);

        Assert.Equal(48, builder.vertices.Count);
        // Only the stone's six faces have indices, 6 · 6 = 36.
        Assert.Equal(36, builder.indices.Sum(list => list.Count));
        // The records still span both cubes' vertices, so records and vertices stay in step even
        // for faces without triangles.
        Assert.Equal(48, builder.topology.Sum(r => r.VertexSpan));
        Assert.Single(Log.Lines, line => line.Contains("material slot 31"));
    }

    [Fact]
    public void AReusedBuilderKeepsNothingOfTheLastBuild()
    {
        Put(40, 40, 40, stone);
        Put(100, 40, 40, flower);
        var builder = new ChunkMeshBuilder();
        ChunkBuilder.BuildChunk(builder, map.GetChunk(1, 1, 1)!);
        // No Clear in between: BuildChunk itself has to empty the builder, or the stone's 24
        // vertices would join the flower's 8.
        ChunkBuilder.BuildChunk(builder, map.GetChunk(3, 1, 1)!);
        Assert.Equal(8, builder.vertices.Count);
        Assert.Equal(new[] { flower.face.materialID }, Enumerable.Range(0, 30).Where(s => builder.indices[s].Count > 0));
        Assert.Same(map.GetChunk(3, 1, 1), builder.chunk);
        builder.Clear();
        Assert.Null(builder.chunk);
        Assert.Empty(builder.topology);
    }

    [Fact]
    public void TheWalkVisitsCellsInStorageOrderWithTheirIndexAndPosition()
    {
        var probe = new RecordingBlock();
        NewMap(probe);
        // Put in the reverse of the order the walk must find them in.
        Put(1, 2, 3, probe);
        Put(0, 1, 0, probe);
        Put(0, 0, 1, probe);
        ChunkBuilder.BuildChunk(map.GetChunk(0, 0, 0)!);
        // The index is z · 1024 + x · 32 + y, so y runs fastest: (1, 2, 3) gives 3072 + 32 + 2 =
        // 3106.
        Assert.Equal(new[] { (1, new BlockPosition(0, 1, 0)), (1024, new BlockPosition(0, 0, 1)), (3106, new BlockPosition(1, 2, 3)) }, probe.visits);
    }

    /// <summary>
    /// Shifting by 5 divides by the chunk size of 32. The chunk has to exist already, so a block is
    /// put there first.
    /// </summary>
    private ChunkRenderer RendererOf(int x, int y, int z) => map.GetChunk(x >> 5, y >> 5, z >> 5)!.chunkRenderer;

    /// <summary>
    /// Emits no geometry and notes each call in order, which makes the walk itself visible.
    /// </summary>
    private sealed class RecordingBlock : Block
    {
        public readonly List<(int index, BlockPosition pos)> visits = new();

        public RecordingBlock() => name = "Recorder";

        public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) => visits.Add((index, pos));
        public override ChunkMeshBuilder Build() => new();
        public override IEnumerable<(string slot, Face? face)> GetFaceSlots() => Array.Empty<(string, Face?)>();
    }
}
