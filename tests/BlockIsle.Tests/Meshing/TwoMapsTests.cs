using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// Two maps alive at once (a world in play and one being loaded): a chunk of the older map is
/// built and lit from its own map, whatever map is current and whatever it holds.
/// </summary>
public class TwoMapsTests : MeshWorld
{
    [Fact]
    public void AChunkOfAMapNoLongerCurrentReadsItsOwnNeighbours()
    {
        var older = map;
        // The probe at the chunk's +x face is covered on that side by a stone in the next chunk.
        Put(31, 40, 40, stone);
        Put(32, 40, 40, stone);
        var probe = older.GetChunk(0, 1, 1)!.chunkRenderer;

        var newer = NewMapBeside(Set("Newer", Cube("Other", "opaque")));
        probe.Build();

        Assert.Same(newer, Map.instance);
        // Five faces of four corners: the sixth lies against the older map's stone, not the newer map's air.
        Assert.Equal(20, probe.GetComponent<MeshHolder>()!.mesh!.VertexCount);
        older.SetBlock(200, 40, 40, new DataBlock(stone));
        Assert.Same(older.Transform, older.GetChunk(6, 1, 1)!.chunkRenderer.Transform.Parent);
    }

    [Fact]
    public void AnOlderMapBuildsAndLightsAsBeforeASecondMapWasLitBesideIt()
    {
        var lamp = Cube("Lamp", "opaque");
        lamp.glow = 15;
        NewMap(stone, glass, lamp);
        var older = map;
        // Ground across four chunks, a roof that shades part of it, a lamp and a glass pane under the roof.
        Fill(20, 28, 20, 75, 33, 75, stone);
        Fill(30, 45, 30, 52, 45, 52, stone);
        Put(40, 34, 40, lamp);
        Fill(44, 34, 36, 44, 37, 44, glass);
        Registry.ComputeLight();
        var renderer = older.GetChunk(1, 1, 1)!.chunkRenderer;
        renderer.Build();
        var mesh = renderer.GetComponent<MeshHolder>()!.mesh!;
        var verticesBefore = mesh.Vertices.ToArray();
        var coloursBefore = mesh.Colors.ToArray();
        var sunBefore = LightOf(older.SunLight!.voxelLightmap);
        var glowBefore = LightOf(older.GlowLight!.voxelLightmap);
        ClearFlags(older);

        // The newer map numbers its blocks otherwise (identifier 1 is see-through there) and fills the same chunks.
        var newerLamp = new TestBlock("NewerLamp", alpha: true, glow: 15);
        var newer = NewMapBeside(Set("Newer", new TestBlock("Air-like", alpha: true), new TestBlock("Rock"), newerLamp));
        for (int x = 20; x < 76; x++)
            for (int z = 20; z < 76; z++)
                for (int y = 28; y < 40; y++) newer.SetBlock(x, y, z, new DataBlock(1, 0));
        newer.SetBlock(41, 41, 41, new DataBlock(newerLamp));
        newer.SetBlock(38, 50, 38, new DataBlock(2, 0));
        newer.GetComponent<MapManager>()!.ComputeLight();

        Assert.All(older.chunks.OfType<Chunk>(), c => Assert.False(c.chunkRenderer.dirty || c.chunkRenderer.lightDirty));
        Assert.Equal(sunBefore, LightOf(older.SunLight!.voxelLightmap));
        Assert.Equal(glowBefore, LightOf(older.GlowLight!.voxelLightmap));
        renderer.Build();
        Assert.Equal(verticesBefore, mesh.Vertices.ToArray());
        Assert.Equal(coloursBefore, mesh.Colors.ToArray());
    }

    [Fact]
    public void EditsOfTheMapInPlayStayOnItWhileAnotherMapIsLitOnAWorker()
    {
        var inPlay = map;
        Fill(30, 20, 30, 45, 20, 45, stone);
        inPlay.ComputeLight();
        ClearFlags(inPlay);
        // The newer map is made current, as a load makes its map, and lit on a worker meanwhile.
        var other = Cube("Other", "opaque");
        var loaded = NewMapBeside(Set("Newer", other));
        loaded.SetBlock(40, 30, 40, new DataBlock(other));
        var lighting = new WorkerThread<bool>(() =>
        {
            MapLightComputer.ComputeMapLight(loaded, loaded.DirectSunLight!, loaded.SunLight!, loaded.GlowLight!);
            return true;
        });

        inPlay.Edit(new Vector3i(40, 21, 40), door.Create(BlockDirection.Forward));
        DoorBlock.Toggle(inPlay, new Vector3i(40, 22, 40));
        inPlay.Edit(new Vector3i(36, 30, 36), stone.Create(BlockDirection.Forward));
        lighting.Join();

        // Both halves of the door, opened, on the map in play; nothing of either edit on the loaded one.
        Assert.Equal(door.blockID, inPlay.GetBlock(40, 21, 40).blockID);
        Assert.True(inPlay.GetBlock(40, 21, 40).GetBit(DoorBlock.DOOR_STATE_MASK | DoorBlock.MAIN_PART_MASK));
        Assert.Equal(new DataBlock(door.blockID, 0), inPlay.GetBlock(40, 22, 40));
        Assert.Equal(stone.blockID, inPlay.GetBlock(36, 30, 36).blockID);
        Assert.True(new[] { (40, 21, 40), (40, 22, 40), (36, 30, 36) }.All(p => loaded.GetBlock(p.Item1, p.Item2, p.Item3).IsEmpty()));
        // Each map's light is its own: the stone shades the map in play, the loaded map's block shades the loaded one.
        Assert.Equal(SunLightmap.MAX_LIGHT - 1, inPlay.SunLight!.GetLight(36, 29, 36));
        Assert.Equal(SunLightmap.MAX_LIGHT, inPlay.SunLight!.GetLight(40, 29, 40));
        Assert.Equal(SunLightmap.MAX_LIGHT - 1, loaded.SunLight!.GetLight(40, 29, 40));
        Assert.Equal(SunLightmap.MAX_LIGHT, loaded.SunLight!.GetLight(36, 29, 36));
        // The worker marked the loaded map's chunks and made no renderer; the late frame meshes the map in play,
        // and the loaded map, showing nothing yet, owes no colours.
        var loadedChunk = loaded.GetChunk(1, 0, 1)!;
        Assert.True(loadedChunk.IsLightDirty && !loadedChunk.IsMeshDirty);
        Assert.True(inPlay.GetChunk(1, 0, 1)!.IsMeshDirty);
        RunFrames(1);
        Assert.False(inPlay.GetChunk(1, 0, 1)!.IsMarked);
        Assert.False(loadedChunk.IsMarked);
        Assert.Empty(loaded.Transform.Children);
    }

    [Fact]
    public void AMapWithoutARegistryKeepsTheNumberingItWasMadeInWhenAnotherWorldInstallsItsOwn()
    {
        // Identifier 2 is a glowing see-through lamp where the map aside is made, and plain stone in the world after it.
        var rock = Cube("Rock", "opaque");
        var lamp = Cube("Lamp", "alpha");
        lamp.glow = 15;
        NewMap(rock, lamp);
        var aside = new SceneObject("Aside").AddComponent<Map>();
        aside.SceneObject.AddComponent<DirectSunLightmap>();
        aside.SceneObject.AddComponent<SunLightmap>();
        aside.SceneObject.AddComponent<GlowLightmap>();
        var inPlay = NewMapBeside(Set("Play", Cube("Other", "opaque"), Cube("Stone", "opaque")));

        aside.Edit(new Vector3i(40, 40, 40), new DataBlock(rock));
        aside.Edit(new Vector3i(41, 40, 40), new DataBlock(lamp));

        Assert.Equal(new DataBlock(lamp), aside.GetBlock(41, 40, 40));
        Assert.Equal(15, aside.GlowLight!.GetLight(41, 40, 40));
        Assert.Equal(14, aside.GlowLight!.GetLight(42, 40, 40));
        Assert.True(inPlay.GetBlock(41, 40, 40).IsEmpty());
        // The rock shows its side toward the see-through lamp, as in the aside map's own numbering.
        var builder = new ChunkMeshBuilder();
        ChunkBuilder.BuildChunk(builder, aside.GetChunk(1, 1, 1)!);
        var rockSides = Emission.All(builder).Where(e => e.record.pos == new BlockPosition(8, 8, 8) && e.record.IsFace)
            .Select(e => (CubeSide)e.record.type);
        Assert.Contains(CubeSide.Right, rockSides);
        Assert.Same(aside.RegistryTables, builder.tables);
    }

    /// <summary>A second map object made current beside the fixture's map, holding the given set.</summary>
    private static Map NewMapBeside(BlockSet set)
    {
        var newer = Map.Create();
        newer.GetComponent<MapManager>()!.SetBlockSet(new[] { set });
        return newer;
    }

    /// <summary>Every stored light value, the stores that exist one after another in chunk index order, each led by its index.</summary>
    private static byte[] LightOf(VoxelLightmap lightmap)
    {
        var result = new List<byte>();
        for (int i = 0; i < lightmap.chunks.Length; i++)
        {
            if (lightmap.chunks[i] is not { } store) continue;
            result.AddRange(BitConverter.GetBytes(i));
            result.AddRange(store.lights);
        }
        return result.ToArray();
    }

    private static void ClearFlags(Map world)
    {
        foreach (var chunk in world.chunks)
        {
            if (chunk == null) continue;
            chunk.chunkRenderer.dirty = false;
            chunk.chunkRenderer.lightDirty = false;
        }
    }
}
