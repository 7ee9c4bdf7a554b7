/*
 * Pins down the rules of the three lightmaps cell by cell, without running a flood fill.
 * DirectSunLightmap keeps one SunRay per column and computes light from it; SunLightmap combines
 * that with a store of indirect light; GlowLightmap has a store of its own. SetMaxLight and
 * RemoveLight are the single steps of spreading and taking back light: they return whether the
 * cell changed and pass a light level back through the ref argument. Tests often write rays or
 * stored light directly to set up a state, then make one call and check the result, the ref value
 * and the store.
 */
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Lighting;

public class LightmapTests : WorldTestBase
{
    private readonly TestBlock stone = new("Stone");
    private readonly TestFluid water = new("Water");
    private readonly Map map;
    private readonly DirectSunLightmap direct;
    private readonly SunLightmap sun;
    private readonly GlowLightmap glow;

    /// <summary>
    /// xUnit runs this for each test case, so rays and stores start fresh. The lightmaps come from
    /// this map's components, not from the static instances, which a later map takes over.
    /// </summary>
    public LightmapTests()
    {
        map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(new[] { Set("A", stone, water) });
        direct = map.GetComponent<DirectSunLightmap>()!;
        sun = map.GetComponent<SunLightmap>()!;
        glow = map.GetComponent<GlowLightmap>()!;
    }

    /// <summary>
    /// From the ray up, light is 15. Between rayInFluid and the ray it loses 2 per cell of depth
    /// and stops at 0, and below rayInFluid it is 0. With (31, 25), y = 28 gives 15 - 2 * 3 = 9;
    /// with (100, 80), y = 92 would give -1 and reads 0.
    /// </summary>
    [Theory]
    // ray, rayInFluid, y, light
    [InlineData(0, 0, 0, 15)]
    [InlineData(0, 0, 255, 15)]
    [InlineData(41, 41, 41, 15)]
    [InlineData(41, 41, 40, 0)]
    [InlineData(41, 41, 0, 0)]
    [InlineData(31, 25, 31, 15)]
    [InlineData(31, 25, 30, 13)]
    [InlineData(31, 25, 29, 11)]
    [InlineData(31, 25, 28, 9)]
    [InlineData(31, 25, 25, 3)]
    [InlineData(31, 25, 24, 0)]
    [InlineData(100, 80, 93, 1)]
    [InlineData(100, 80, 92, 0)]
    [InlineData(100, 80, 85, 0)]
    public void DirectLightOfAColumn(int ray, int rayInFluid, int y, int light)
    {
        var sunRay = new SunRay((byte)ray, (byte)rayInFluid);
        Assert.Equal(light, DirectSunLightmap.ComputeLight(sunRay, y));

        direct.SetRay(700, 301, sunRay);
        var index = WorldPosition.ToChunkAndBlockIndex(700, y, 301);
        Assert.Equal(light, direct.GetLight(700, y, 301));
        Assert.Equal(light, direct.GetLight(new Vector3i(700, y, 301)));
        Assert.Equal(light, direct.GetLight(index));
        Assert.Equal(light, direct.GetLight(index, y));
        Assert.Equal(light, direct.GetLight(index.chunk, index.block));
        // The indirect store is empty here, so the combined sunlight equals the direct light.
        Assert.Equal(light, sun.GetLight(700, y, 301));
    }

    [Fact]
    public void RaysAreFiledByChunkColumnThenCellColumn()
    {
        var at = DirectSunLightmap.ToChunkBlockIndex(700, 301);
        Assert.Equal(DirectSunLightmap.ToChunkIndex(700 >> 5, 301 >> 5), at.chunk);
        // Column 700, 301 lies in chunk column 21, 9 at cell 28, 13, so the index is 28 + 32 * 13
        // = 444.
        Assert.Equal((700 & 31) + 32 * (301 & 31), at.block);

        direct.SetRay(700, 301, new SunRay(9, 4));
        Assert.Equal(new SunRay(9, 4), direct.chunks[at.chunk][at.block]);
        Assert.Equal(new SunRay(9, 4), direct.GetRay(700, 301));
        // The neighbours in x and z show that the write touched one column only.
        Assert.Equal(new SunRay(0, 0), direct.GetRay(701, 301));
        Assert.Equal(new SunRay(0, 0), direct.GetRay(700, 302));
    }

    [Fact]
    public void EveryColumnStartsOpen()
    {
        Assert.Equal(DirectSunLightmap.GRID_ARRAY_SIZE, direct.chunks.Length);
        Assert.All(direct.chunks, rays => Assert.Equal(DirectSunLightmap.CHUNK_ARRAY_SIZE, rays.Length));
        // A ray of 0 means full sun down to y = 0, so a column nobody has written is lit, not
        // dark.
        Assert.Equal(15, direct.GetLight(0, 0, 0));
        Assert.Equal(15, direct.GetLight(1023, 0, 1023));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1023, 1023, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 1024, false)]
    public void ColumnCheck(int x, int z, bool inside) => Assert.Equal(inside, DirectSunLightmap.Check(x, z));

    [Fact]
    public void SunRayPacksRayBelowRayInFluid()
    {
        var ray = new SunRay(31, 25);
        // The ray takes the low byte and rayInFluid the next one: 31 + 6400 = 6431.
        Assert.Equal(31 + 256 * 25, ray.ToPacked());
        Assert.Equal(ray, SunRay.FromPacked(ray.ToPacked()));
    }

    /// <summary>
    /// Air costs one level, and the lowered light is stored only if it beats what is there. The ref
    /// value is lowered even when the cell keeps its light, as 5 into a stored 4 shows. Light of 1
    /// would arrive as 0, so it is turned away with the value unchanged.
    /// </summary>
    [Theory]
    // stored, light in, returns, light out, stored after
    [InlineData(3, 5, true, 4, 4)]
    [InlineData(4, 5, false, 4, 4)]
    [InlineData(9, 5, false, 4, 9)]
    [InlineData(0, 1, false, 1, 0)]
    [InlineData(0, 15, true, 14, 14)]
    public void SetMaxLightIntoAir(int stored, int light, bool stores, int lightOut, int after)
    {
        var index = WorldPosition.ToChunkAndBlockIndex(10, 20, 30);
        glow.SetLight(index, stored);
        byte value = (byte)light;

        Assert.Equal(stores, glow.SetMaxLight(index, ref value));
        Assert.Equal(lightOut, value);
        Assert.Equal(after, glow.GetLight(index));
    }

    /// <summary>
    /// Fluid costs 2, so 3 arrives as 1, while 2 would arrive as 0 and is refused with its value
    /// intact. An opaque cell refuses light of any strength tried here and leaves the value alone.
    /// </summary>
    [Theory]
    [InlineData(15, true, 13)]
    [InlineData(3, true, 1)]
    [InlineData(2, false, 2)]
    public void SetMaxLightLosesTwoInFluidAndEverythingInOpaque(int light, bool stores, int lightOut)
    {
        map.SetBlock(10, 20, 30, water);
        map.SetBlock(11, 20, 30, stone);
        var wet = WorldPosition.ToChunkAndBlockIndex(10, 20, 30);
        var solid = WorldPosition.ToChunkAndBlockIndex(11, 20, 30);
        byte value = (byte)light;
        byte blocked = (byte)light;

        Assert.Equal(stores, glow.SetMaxLight(wet, ref value));
        Assert.Equal(lightOut, value);
        Assert.False(glow.SetMaxLight(solid, ref blocked));
        Assert.Equal(light, blocked);
        Assert.Equal(0, glow.GetLight(solid));
    }

    /// <summary>
    /// Stored light weaker than the light being removed is taken to come from it: the cell is
    /// cleared and the old level is passed back. Equal or stronger light may have another source,
    /// so it stays and its level is reported. A dark cell has nothing to clear and returns false.
    /// </summary>
    [Theory]
    // stored, light in, returns, light out, stored after
    [InlineData(6, 6, false, 6, 6)]
    [InlineData(5, 6, true, 5, 0)]
    [InlineData(0, 6, false, 0, 0)]
    [InlineData(9, 6, false, 9, 9)]
    public void RemoveLight(int stored, int light, bool removes, int lightOut, int after)
    {
        var index = WorldPosition.ToChunkAndBlockIndex(10, 20, 30);
        glow.SetLight(index, stored);
        byte value = (byte)light;

        Assert.Equal(removes, glow.RemoveLight(index, ref value));
        Assert.Equal(lightOut, value);
        Assert.Equal(after, glow.GetLight(index));
    }

    [Fact]
    public void RemovingFromAChunkWithoutAStoreFindsDarkness()
    {
        var index = WorldPosition.ToChunkAndBlockIndex(10, 20, 30);
        byte value = 7;
        Assert.False(glow.RemoveLight(index, ref value));
        Assert.Equal(0, value);
        // Removal must not create a store just to find it dark.
        Assert.Null(glow.voxelLightmap.chunks[index.chunk]);
    }

    [Fact]
    public void LightChangesMarkTheChunkLightDirty()
    {
        // Placing a block creates chunk 0, whose renderer carries the flags; the lit cell beside
        // it is in the same chunk.
        map.SetBlock(10, 20, 30, stone);
        map.SetBlock(11, 20, 30, new DataBlock());
        var renderer = map.GetChunk(0)!.chunkRenderer;
        var index = WorldPosition.ToChunkAndBlockIndex(11, 20, 30);

        byte value = 3;
        glow.SetMaxLight(index, ref value);
        Assert.True(renderer.lightDirty);

        renderer.lightDirty = false;
        // The first call lowered the value to 2, so it has to be set again. The second 3 also
        // arrives as 2, does not beat the stored 2, and so must not raise the flag.
        value = 3;
        glow.SetMaxLight(index, ref value);
        Assert.False(renderer.lightDirty);

        value = 15;
        Assert.True(glow.RemoveLight(index, ref value));
        Assert.True(renderer.lightDirty);
        // Light changes ask for new colours only; the flag for the mesh itself stays down.
        Assert.False(renderer.dirty);
    }

    [Fact]
    public void SunRemovalNeverClearsADirectlyLitCell()
    {
        var index = WorldPosition.ToChunkAndBlockIndex(10, 200, 30);
        // Writing to the store directly puts indirect light in a cell that already has 15 from the
        // sky. Removing 15 finds nothing weaker than itself, so the stored 9 is left alone.
        sun.voxelLightmap.SetLight(index, 9);
        byte value = 15;

        Assert.False(sun.RemoveLight(index, ref value));
        Assert.Equal(15, value);
        Assert.Equal(9, sun.GetIndirectLight(10, 200, 30));
    }

    [Fact]
    public void SunRemovalUnderFluidReportsTheStoredLightWhereItBeatsTheFadingSun()
    {
        direct.SetRay(10, 30, new SunRay(31, 25)); // y = 28 gets 9 directly
        var index = WorldPosition.ToChunkAndBlockIndex(10, 28, 30);
        sun.voxelLightmap.SetLight(index, 12);
        byte value = 9;

        // The cell's light is the stronger of direct 9 and indirect 12. As 12 is not below the 9
        // being removed, it stays and is passed back.
        Assert.False(sun.RemoveLight(index, ref value));
        Assert.Equal(12, value);
        Assert.Equal(12, sun.GetIndirectLight(10, 28, 30));
    }

    [Fact]
    public void SunRemovalBelowTheRayWorksOnTheIndirectLight()
    {
        direct.SetRay(10, 30, new SunRay(50, 50));
        var index = WorldPosition.ToChunkAndBlockIndex(10, 20, 30);
        sun.voxelLightmap.SetLight(index, 9);
        byte value = 12;

        // At y = 20 the direct light is 0, so the indirect 9 alone decides, and being below 12 it
        // is cleared.
        Assert.True(sun.RemoveLight(index, ref value));
        Assert.Equal(9, value);
        Assert.Equal(0, sun.GetIndirectLight(new Vector3i(10, 20, 30)));
    }

    [Fact]
    public void SunStoresIndirectLightOnlyWhereItBeatsTheDirect()
    {
        direct.SetRay(10, 30, new SunRay(31, 25)); // y = 28 gets 9 directly
        var lit = WorldPosition.ToChunkAndBlockIndex(10, 28, 30);
        byte weak = 9;
        // In air 9 would arrive as 8, less than the direct 9. Nothing is stored, no store is
        // created, and the value stays as it was.
        Assert.False(sun.SetMaxLight(lit, ref weak));
        Assert.Equal(9, weak);
        Assert.Null(sun.voxelLightmap.chunks[lit.chunk]);

        byte strong = 12;
        Assert.True(sun.SetMaxLight(lit, ref strong));
        // The map cell is air, whatever the ray says about fluid, so 12 loses one level and its 11
        // beats the direct 9.
        Assert.Equal(11, strong);
        Assert.Equal(11, sun.GetLight(lit));
        Assert.Equal(11, sun.GetLight(10, 28, 30));
        // Two cells up, nothing indirect is stored and the ray alone gives 15 - 2 = 13.
        Assert.Equal(13, sun.GetLight(10, 30, 30));
    }

    /// <summary>
    /// Bounds are checked on all three axes, and Clear reports 0 there as if the cell were dark.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 5)]
    [InlineData(5, 256, 5)]
    [InlineData(5, -1, 5)]
    [InlineData(5, 5, 1024)]
    public void ReadsOutsideTheMapAreDark(int x, int y, int z)
    {
        Assert.Equal(0, sun.GetLight(x, y, z));
        Assert.Equal(0, sun.GetLight(new Vector3i(x, y, z)));
        Assert.Equal(0, sun.GetIndirectLight(x, y, z));
        Assert.Equal(0, glow.GetLight(x, y, z));
        Assert.Equal(0, glow.Clear(x, y, z));
        Assert.Equal(0, sun.Clear(new Vector3i(x, y, z)));
    }

    [Theory]
    [InlineData(1024, 0)]
    [InlineData(0, 1024)]
    [InlineData(-1, 5)]
    [InlineData(5, -32)]
    public void ColumnsOffTheMapReadOpenAndAreNeverWritten(int x, int z)
    {
        direct.SetRay(x, z, new SunRay(200, 200));

        // Off the map a column reads as the open ray (0, 0), so direct light is 15 there, whereas
        // SunLightmap reads 0 outside.
        Assert.Equal(new SunRay(0, 0), direct.GetRay(x, z));
        Assert.Equal(15, direct.GetLight(x, 10, z));
        // Searching the whole grid also catches a write that landed in some other column through a
        // wrapped index.
        Assert.All(direct.chunks, rays => Assert.All(rays, r => Assert.Equal(0, r.ray)));
    }

    [Theory]
    [InlineData(1024, 5, 5)]
    [InlineData(5, 5, 1024)]
    [InlineData(5, 256, 5)]
    [InlineData(-1, 5, 5)]
    public void LightWrittenOffTheMapIsIgnored(int x, int y, int z)
    {
        glow.SetLight(x, y, z, 9);
        glow.SetLight(new Vector3i(x, y, z), 9);

        Assert.All(glow.voxelLightmap.chunks, Assert.Null);
    }

    [Fact]
    public void StoresAreMadeOnFirstWriteOnly()
    {
        var voxels = glow.voxelLightmap;
        // Reading and clearing must work without a store, since a chunk that holds no light has
        // none.
        Assert.Equal(0, voxels.GetLight(40, 40, 40));
        Assert.Equal(0, voxels.GetLight(WorldPosition.ToChunkAndBlockIndex(40, 40, 40)));
        Assert.Equal(0, voxels.Clear(40, 40, 40));
        Assert.All(voxels.chunks, Assert.Null);

        glow.SetLight(new Vector3i(40, 40, 40), 12);
        var store = voxels.GetChunkInstance(WorldPosition.ToChunkIndex(40, 40, 40));
        Assert.Same(store, voxels.GetChunkInstance(WorldPosition.ToChunkIndex(40, 40, 40)));
        Assert.Single(voxels.chunks, c => c != null);
        Assert.Equal(12, glow.GetLight(40, 40, 40));
        // Clear returns the level it removed, here the 12 just written.
        Assert.Equal(12, glow.Clear(new Vector3i(40, 40, 40)));
        Assert.Equal(0, glow.GetLight(new Vector3i(40, 40, 40)));
        Assert.Same(map, voxels.map);
    }

    [Fact]
    public void SunAndGlowHaveSeparateStores()
    {
        glow.SetLight(5, 5, 5, 7);
        Assert.Equal(0, sun.GetIndirectLight(5, 5, 5));
        Assert.NotSame(sun.voxelLightmap, glow.voxelLightmap);
        Assert.Same(direct, sun.directSunLightmap);
    }

    [Fact]
    public void DestroyGivesUpTheCurrentLightmapsOnly()
    {
        var older = (direct, sun, glow);
        // Creating a second map makes its lightmaps the current instances, so the older ones no
        // longer own the static fields.
        var newer = Map.Create();

        older.direct.Destroy();
        older.sun.Destroy();
        older.glow.Destroy();
        // Destroying a lightmap that is not current must leave the newer map's instance in place;
        // only the current one resets it to null.
        Assert.Same(newer.GetComponent<DirectSunLightmap>(), DirectSunLightmap.instance);
        Assert.Same(newer.GetComponent<SunLightmap>(), SunLightmap.instance);
        Assert.Same(newer.GetComponent<GlowLightmap>(), GlowLightmap.instance);

        newer.GetComponent<SunLightmap>()!.Destroy();
        Assert.Null(SunLightmap.instance);
    }
}
