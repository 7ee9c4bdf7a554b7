using BlockIsle.Engine;
using BlockIsle.Tests.Meshing;
using Xunit;

namespace BlockIsle.Tests.Lighting;

/// <summary>
/// After edits and the late frame, every chunk shows the colours a fresh build of it gives from the
/// same light: no chunk keeps colours of light that changed, whether the change lay in the chunk,
/// across a face, edge or corner of it, or came from the sky ray alone.
/// </summary>
public class FreshColourTests : MeshWorld
{
    private const int FRAMES = 120;
    private readonly CubeBlock lamp = Glowing(Cube("Lamp", "opaque"), 15);
    private readonly CubeBlock torch = Glowing(Cube("Torch", "alpha"), 12);

    public FreshColourTests() => NewMap(stone, glass, water, grass, dirt, flower, lamp, torch);

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void RandomEditsNearChunkBordersLeaveNoStaleColours(int seed, bool withFluids)
    {
        BuildTerrain(withFluids);
        ShowEverything();
        var choices = new Block?[] { null, null, stone, stone, glass, lamp, torch, withFluids ? water : glass };
        var random = new Random(seed);
        for (int frame = 0; frame < FRAMES; frame++)
        {
            var edits = new List<string>();
            for (int n = random.Next(1, 4); n > 0; n--)
            {
                int x = NearBorder(random), y = 32 + random.Next(-5, 5), z = NearBorder(random);
                Block? block = choices[random.Next(choices.Length)];
                Edit(x, y, z, block);
                edits.Add($"({x} {y} {z}) {block?.name ?? "removed"}");
            }
            RunFrames(1);
            AssertEveryChunkShowsFreshColours($"frame {frame}: " + string.Join(", ", edits));
        }
    }

    [Fact]
    public void CappingADeepShaftDarkensItsWallsInTheChunksBelow()
    {
        Fill(30, 0, 30, 50, 60, 50, stone);
        Fill(40, 10, 40, 40, 60, 40, null);
        ShowEverything();
        // The wall beside the shaft sees lit shaft cells above and below it and stone to either side.
        Assert.All(WallColours(), c => Assert.Equal(127, c.r));

        Edit(40, 60, 40, stone);
        RunFrames(1);

        Assert.All(WallColours(), c => Assert.Equal(0, c.r));
        AssertEveryChunkShowsFreshColours("the cap");
    }

    [Fact]
    public void ALampOnGroundAtTheTopOfAChunkLightsTheTopFacesOfTheNextChunkColumn()
    {
        Fill(0, 0, 0, 63, 31, 63, stone);
        ShowEverything();

        Edit(30, 32, 40, lamp);
        RunFrames(1);

        // The top face of (33, 31, 40) averages glow levels 15 minus the steps from the lamp.
        Rgba8[] top = ShownFaceColours(33, 31, 40, CubeSide.Top);
        Assert.Equal(new byte[] { 187, 187, 204, 204 }, top.Select(c => c.g).Order());
        Assert.All(top, c => Assert.Equal(255, c.r));
        AssertEveryChunkShowsFreshColours("the lamp");
    }

    [Fact]
    public void ASolidBlockPlacedOnAChunkEdgeHidesTheCornersItNowCoversInTheDiagonalChunk()
    {
        // In dark rock, the left face of (32, 32, 40) looks into a cavity of three cells across two
        // chunk borders: the face's centre cell and the diagonal cell below it at glow 1, and the
        // unlit cell (31, 31, 40) below the centre, which an edit fills.
        Fill(20, 20, 30, 44, 44, 50, stone);
        Put(31, 32, 40, null);
        Put(31, 31, 39, null);
        Put(31, 31, 40, null);
        Registry.ComputeLight();
        GlowLightmap.instance!.SetLight(31, 32, 40, 1);
        GlowLightmap.instance!.SetLight(31, 31, 39, 1);
        MapUtils.Build(map);
        RunFrames(1);
        Assert.Equal(new byte[] { 4, 5, 5, 8 }, ShownFaceColours(32, 32, 40, CubeSide.Left).Select(c => c.g).Order());

        Edit(31, 31, 40, stone);
        RunFrames(1);

        // Every corner now has solid cells on both sides and leaves its diagonal out: 17 / 3.
        Assert.All(ShownFaceColours(32, 32, 40, CubeSide.Left), c => Assert.Equal(5, c.g));
    }

    private Rgba8[] WallColours() => ShownFaceColours(41, 15, 40, CubeSide.Left);

    /// <summary>Hills that cross the chunk borders at x, z = 32, 64 and y = 32, grass and flowers, a lit overhang, a pond.</summary>
    private void BuildTerrain(bool withFluids)
    {
        for (int x = 16; x < 80; x++)
            for (int z = 16; z < 80; z++)
            {
                int top = 29 + (x * 7 + z * 13) % 6;
                Fill(x, 0, z, x, top - 2, z, stone);
                Fill(x, top - 1, z, x, top - 1, z, dirt);
                Put(x, top, z, grass);
                if ((x * 5 + z * 3) % 11 == 0) Put(x, top + 1, z, flower);
            }
        Fill(26, 38, 26, 40, 38, 40, stone);
        Put(31, 37, 31, lamp);
        if (withFluids)
        {
            Fill(58, 24, 58, 70, 40, 70, null);
            Fill(58, 24, 58, 70, 31, 70, water);
        }
    }

    private static int NearBorder(Random random) => new[] { 32, 64 }[random.Next(2)] + random.Next(-3, 3);

    /// <summary>Whole-map light, every chunk built and a late frame run, as after loading a world.</summary>
    private void ShowEverything()
    {
        Registry.ComputeLight();
        MapUtils.Build(map);
        RunFrames(1);
    }

    private void AssertEveryChunkShowsFreshColours(string after)
    {
        foreach (Chunk? chunk in map.chunks)
        {
            if (chunk == null) continue;
            var mesh = chunk.chunkRenderer.GetComponent<MeshHolder>()!.mesh;
            Rgba8[] fresh = FreshColours(chunk, out var builder);
            var shown = mesh == null ? new() : Triangles.Of(mesh);
            if (Triangles.Same(Triangles.Of(builder, fresh), shown)) continue;
            Assert.Fail($"{chunk} after {after}: {mesh?.VertexCount ?? 0} vertices shown, {fresh.Length} fresh; the triangles' colours differ");
        }
    }

    private static Rgba8[] FreshColours(Chunk chunk, out ChunkMeshBuilder builder)
    {
        builder = new ChunkMeshBuilder();
        ChunkBuilder.BuildChunk(builder, chunk);
        return ChunkLightBuilder.BuildLight(builder.topology.ToArray(), builder.vertices.Count, chunk);
    }


    /// <summary>The four corner colours the shown mesh gives the face of the cell at world (x, y, z) on that side.</summary>
    private Rgba8[] ShownFaceColours(int x, int y, int z, CubeSide side)
    {
        Chunk chunk = map.GetChunk(x >> 5, y >> 5, z >> 5)!;
        FreshColours(chunk, out var builder);
        var local = new BlockPosition(x & 31, y & 31, z & 31);
        Emission face = Emission.All(builder).Single(e => e.record.pos == local && e.record.IsFace && (CubeSide)e.record.type == side);
        var mesh = chunk.chunkRenderer.GetComponent<MeshHolder>()!.mesh!;
        var corners = builder.vertices.Skip(face.firstVertex).Take(4).ToArray();
        var positions = mesh.Vertices.ToArray();
        var normals = mesh.Normals.ToArray();
        // The shown mesh orders its vertices its own way: the face is where its four corners are, facing its way.
        int at = Enumerable.Range(0, positions.Length - 3).Single(i => positions.AsSpan(i, 4).SequenceEqual(corners) && normals[i] == BoxBuilder.normals[(int)side]);
        return mesh.Colors.Slice(at, 4).ToArray();
    }

    private static CubeBlock Glowing(CubeBlock block, int glow)
    {
        block.glow = glow;
        return block;
    }
}
