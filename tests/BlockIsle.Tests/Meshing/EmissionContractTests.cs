using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// The rules every emission keeps, checked over a chunk that holds every kind in every direction
/// and every door state, tightly packed and against the chunk's faces.
/// </summary>
public class EmissionContractTests : MeshWorld
{
    private const int ORIGIN = 32;

    public EmissionContractTests()
    {
        FillShowcase();
    }

    [Fact]
    public void ListsAgreeAndTheRecordsWalkTheVerticesExactly()
    {
        var builder = BuildChunkOf(ORIGIN, ORIGIN, ORIGIN);
        Assert.NotEmpty(builder.vertices);
        Assert.Equal(builder.vertices.Count, builder.normals.Count);
        Assert.Equal(builder.vertices.Count, builder.texCoords.Count);
        Assert.Equal(builder.vertices.Count, builder.topology.Sum(r => r.VertexSpan));
        Assert.All(builder.topology.Where(r => r.IsFace), r => Assert.Equal(0, r.vertexCount));
    }

    [Fact]
    public void EveryTriangleStaysInsideItsOwnEmission()
    {
        var builder = BuildChunkOf(ORIGIN, ORIGIN, ORIGIN);
        var owner = new int[builder.vertices.Count];
        var emissions = Emission.All(builder);
        for (int e = 0; e < emissions.Count; e++)
            for (int v = 0; v < emissions[e].vertexCount; v++) owner[emissions[e].firstVertex + v] = e;

        foreach (var list in builder.indices)
        {
            Assert.Equal(0, list.Count % 3);
            for (int t = 0; t < list.Count; t += 3)
            {
                Assert.All(list.Skip(t).Take(3), i => Assert.InRange(i, 0, builder.vertices.Count - 1));
                Assert.Equal(owner[list[t]], owner[list[t + 1]]);
                Assert.Equal(owner[list[t]], owner[list[t + 2]]);
            }
        }
    }

    [Fact]
    public void EveryTriangleIsClockwiseSeenFromWhereItsNormalPoints()
    {
        var builder = BuildChunkOf(ORIGIN, ORIGIN, ORIGIN);
        AssertFacingOutwards(builder);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SkippingBuriedCellsChangesNothingInRandomChunks(int seed)
    {
        // Long runs and single cells of every kind, across the chunk's faces and into its neighbours.
        var random = new Random(seed);
        Block?[] palette = { null, null, stone, stone, glass, water, grass, dirt, bedrock, log, cactus, stair, fence, flower };
        for (int x = ORIGIN - 2; x < ORIGIN + 34; x++)
            for (int z = ORIGIN - 2; z < ORIGIN + 34; z++)
                for (int y = ORIGIN - 2; y < ORIGIN + 34;)
                {
                    var block = palette[random.Next(palette.Length)];
                    int run = random.Next(2) == 0 ? 1 : random.Next(1, 12);
                    for (int end = Math.Min(y + run, ORIGIN + 34); y < end; y++) Put(x, y, z, block, (BlockDirection)random.Next(4));
                }
        AssertSameAsBuildingEveryCell();
    }

    [Fact]
    public void SkippingBuriedCellsChangesNothing()
    {
        // Buried stone at the chunk's faces, next to missing and present neighbour chunks, and see-through cubes among it.
        Fill(ORIGIN, ORIGIN - 4, ORIGIN, ORIGIN + 40, ORIGIN + 3, ORIGIN + 31, stone);
        Fill(ORIGIN + 5, ORIGIN - 4, ORIGIN + 5, ORIGIN + 9, ORIGIN - 1, ORIGIN + 9, glass);
        Fill(ORIGIN + 10, ORIGIN, ORIGIN + 10, ORIGIN + 12, ORIGIN + 2, ORIGIN + 12, grass);
        Put(ORIGIN + 20, ORIGIN + 1, ORIGIN + 20, null);
        AssertSameAsBuildingEveryCell();
    }

    [Fact]
    public void ManyFacesOfOneCubeInARowComeOutAsCellByCell()
    {
        // Stone and air alternating through the whole chunk: far more faces of one kind than the walk holds back at a time.
        for (int x = 0; x < 32; x++)
            for (int z = 0; z < 32; z++)
                for (int y = 0; y < 32; y++) Put(ORIGIN + x, ORIGIN + y, ORIGIN + z, ((x + y + z) & 1) == 0 ? stone : null);
        AssertSameAsBuildingEveryCell();
    }

    [Fact]
    public void MoreKindsInARowThanTheWalkTellsApartComeOutAsCellByCell()
    {
        // Columns of twenty cube kinds and three ground kinds, one kind per layer, with no other kind between them:
        // the pending faces outgrow the kinds held at a time, and the ground's pieces and wings mix with the cubes'.
        var cubes = Enumerable.Range(0, 20).Select(i => Cube($"Layer{i}", "opaque")).ToArray();
        var turf = new GroundBlock { name = "Turf", side = FaceOn("opaque"), top = FaceOn("opaque"), bottom = FaceOn("opaque"), wings = FaceOn("alpha") };
        NewMap(cubes.Concat(new Block[] { grass, dirt, turf }).ToArray());
        var layers = cubes.Cast<Block>().Concat(new Block[] { dirt, turf, grass }).ToArray();
        for (int x = 0; x < 32; x++)
            for (int z = 0; z < 32; z++)
                for (int y = 0; y < layers.Length; y++)
                    // Steps down to the chunk's edges, so that every layer shows sides.
                    if (y <= layers.Length - 1 - Math.Min(Math.Min(x, 31 - x), Math.Min(z, 31 - z)) % 8)
                        Put(ORIGIN + x, ORIGIN + y, ORIGIN + z, layers[(y + x / 4) % layers.Length]);
        AssertSameAsBuildingEveryCell();
    }

    public static TheoryData<string> SharedMaterials => new() { "wings apart", "wings on the ground's material", "one material for all" };

    [Theory]
    [MemberData(nameof(SharedMaterials))]
    public void LayeredGroundOnSharedMaterialsComesOutAsCellByCell(string sharing)
    {
        // Rock under soil under turf on hills, each kind's faces on one material as shipped terrain is: the faces of a
        // material come from several kinds, and the wings' triangles go to another material or to the same one.
        var rockMaterial = FaceOn("opaque").material!;
        var groundMaterial = sharing == "one material for all" ? rockMaterial : FaceOn("opaque").material!;
        var wingMaterial = sharing == "wings apart" ? FaceOn("alpha").material! : groundMaterial;
        Face On(Material material, float x) => new() { material = material, rect = new RectF(x, 0.5f, 0.25f, 0.25f) };
        var rock = new CubeBlock
        {
            name = "Rock", front = On(rockMaterial, 0), back = On(rockMaterial, 0), right = On(rockMaterial, 0),
            left = On(rockMaterial, 0), top = On(rockMaterial, 0), bottom = On(rockMaterial, 0),
        };
        var soil = new GroundBlock { name = "Soil", side = On(groundMaterial, 0.25f), top = On(groundMaterial, 0.5f), bottom = On(groundMaterial, 0.5f) };
        var turf = new GroundBlock
        {
            name = "Turf", side = On(groundMaterial, 0.75f), top = On(groundMaterial, 0), bottom = On(groundMaterial, 0.5f), wings = On(wingMaterial, 0),
        };
        NewMap(rock, soil, turf);
        for (int x = 0; x < 32; x++)
            for (int z = 0; z < 32; z++)
            {
                int top = 8 + (x * 7 + z * 13) % 17;
                for (int y = 0; y <= top; y++) Put(ORIGIN + x, ORIGIN + y, ORIGIN + z, y == top ? turf : y > top - 4 ? soil : rock);
            }
        AssertSameAsBuildingEveryCell();
    }

    [Fact]
    public void OtherKindsOnTheMaterialsOfCubesAndGroundComeOutAsCellByCell()
    {
        // Cubes and ground on one material, their wings on another, with kinds drawn one by one on those same materials
        // between them (turned cubes, stairs, cactus sides, crosses, models): each of a material's groups gets the
        // triangles of both in cell order.
        var rock = FaceOn("opaque").material!;
        var leaves = FaceOn("alpha").material!;
        Face On(Material material) => new() { material = material, rect = new RectF(0.25f, 0.5f, 0.25f, 0.25f) };
        var stoneCube = new CubeBlock { name = "Rock", front = On(rock), back = On(rock), right = On(rock), left = On(rock), top = On(rock), bottom = On(rock) };
        var pillar = new CubeBlock { name = "Pillar", directed = true, front = On(rock), back = On(rock), right = On(rock), left = On(rock), top = On(rock), bottom = On(rock) };
        var turf = new GroundBlock { name = "Turf", side = On(rock), top = On(rock), bottom = On(rock), wings = On(leaves) };
        var step = new StairBlock { name = "Step", face = On(rock) };
        var thorn = new CactusBlock { name = "Thorn", side = On(rock), top = On(rock), bottom = On(rock) };
        var fern = new CrossBlock { name = "Fern", face = On(leaves) };
        var wedge = new MeshBlock { name = "Wedge", face = On(rock), mesh = TestModels.Wedge() };
        NewMap(stoneCube, pillar, turf, step, thorn, fern, wedge);
        Block[] between = { pillar, step, thorn, fern, wedge };
        for (int x = 0; x < 32; x++)
            for (int z = 0; z < 32; z++)
            {
                int top = 4 + (x * 5 + z * 3) % 9;
                for (int y = 0; y <= top; y++) Put(ORIGIN + x, ORIGIN + y, ORIGIN + z, y == top ? turf : stoneCube);
                // Now and then another kind on top, turned, and now and then one inside the column.
                var other = between[(x + 2 * z) % between.Length];
                if ((x + z) % 3 == 0) Put(ORIGIN + x, ORIGIN + top + 1, ORIGIN + z, other, (BlockDirection)((x + z) % 4));
                if ((x * z) % 5 == 1) Put(ORIGIN + x, ORIGIN + top / 2, ORIGIN + z, other, (BlockDirection)(x % 4));
            }
        AssertSameAsBuildingEveryCell();
    }

    /// <summary>The walk against a plain visit of every non-empty cell with neighbour reads.</summary>
    private void AssertSameAsBuildingEveryCell()
    {
        var chunk = map.GetChunk(1, 1, 1)!;

        var fast = BuildChunkOf(ORIGIN, ORIGIN, ORIGIN);
        var everyCell = new ChunkMeshBuilder { chunk = chunk, tables = chunk.map.RegistryTables };
        for (int index = 0; index < chunk.blocks.Length; index++)
        {
            var cell = chunk.blocks[index];
            cell.block?.Build(everyCell, cell, BlockIndex.ToPosition(index), index);
        }

        Assert.Equal(everyCell.vertices, fast.vertices);
        Assert.Equal(everyCell.normals, fast.normals);
        Assert.Equal(everyCell.texCoords, fast.texCoords);
        Assert.Equal(everyCell.topology, fast.topology);
        for (int slot = 0; slot < ChunkMeshBuilder.MAX_MATERIAL_COUNT; slot++) Assert.Equal(everyCell.indices[slot], fast.indices[slot]);
    }

    [Fact]
    public void ToMeshCopiesTheBuffersWithOneSubMeshPerUsedSlot()
    {
        var builder = BuildChunkOf(ORIGIN, ORIGIN, ORIGIN);
        var mesh = builder.ToMesh(null)!;
        var usedSlots = Enumerable.Range(0, ChunkMeshBuilder.MAX_MATERIAL_COUNT).Where(s => builder.indices[s].Count > 0).ToArray();

        Assert.True(mesh.Dynamic);
        Assert.Equal(builder.vertices.Count, mesh.VertexCount);
        Assert.Equal(usedSlots.Length, mesh.SubMeshCount);
        Assert.True(Triangles.Same(Triangles.Of(builder), Triangles.Of(mesh, withColours: false)), "the mesh draws the builder's triangles");
        Assert.Equal(usedSlots.Select(s => MapManager.materials[s]), builder.GetMaterials(MapManager.materials));
    }

    public static TheoryData<string> KindsWithPreviews => new() { "Stone", "Log", "Bedrock", "Loam", "Water", "Grass", "Dirt", "Flower", "Fungus", "Cactus", "Stair", "Fence", "Door", "Lantern" };

    [Theory]
    [MemberData(nameof(KindsWithPreviews))]
    public void PreviewsKeepTheRulesToo(string name)
    {
        var preview = MapManager.FindBlock(name)!.Build()!;
        Assert.Null(preview.chunk);
        Assert.NotEmpty(preview.vertices);
        Assert.Equal(preview.vertices.Count, preview.normals.Count);
        Assert.Equal(preview.vertices.Count, preview.texCoords.Count);
        // A model's preview carries no record; every other preview is lit like chunk geometry.
        if (name != "Lantern") Assert.Equal(preview.vertices.Count, preview.topology.Sum(r => r.VertexSpan));
        AssertFacingOutwards(preview);
    }

    [Fact]
    public void KindsThatDrawNothingHaveNoPreview()
    {
        Assert.Null(spawner.Build());
        Assert.Null(new MeshBlock { name = "Empty" }.Build());
    }

    /// <summary>Every kind in every direction on a grid with gaps, plus every door state and cells on the chunk's faces.</summary>
    private void FillShowcase()
    {
        Block[] kinds = { stone, glass, log, bedrock, loam, water, grass, dirt, cactus, stair, fence, lantern, spawner };
        int z = ORIGIN + 1;
        foreach (var kind in kinds)
        {
            for (int d = 0; d < 4; d++) Put(ORIGIN + 1 + 3 * d, ORIGIN + 1, z, kind, (BlockDirection)d);
            // Packed in a row too, so that faces between neighbours are culled.
            for (int x = 0; x < 6; x++) Put(ORIGIN + 14 + x, ORIGIN + 1, z, kind, (BlockDirection)(x & 3));
            z += 2;
        }
        // Plants on the ground they need.
        for (int x = 0; x < 8; x++)
        {
            Put(ORIGIN + 1 + 2 * x, ORIGIN + 5, ORIGIN + 28, grass);
            Put(ORIGIN + 1 + 2 * x, ORIGIN + 6, ORIGIN + 28, x % 2 == 0 ? flower : fungus);
        }
        // Doors: four directions × open × hinge.
        for (int state = 0; state < 16; state++)
        {
            int data = (state & 3) | DoorBlock.MAIN_PART_MASK | ((state & 4) != 0 ? DoorBlock.DOOR_STATE_MASK : 0) | ((state & 8) != 0 ? DoorBlock.RIGHT_HAND_MASK : 0);
            PutData(ORIGIN + 1 + 2 * (state % 8), ORIGIN + 10 + 3 * (state / 8), ORIGIN + 30, door, data);
            PutData(ORIGIN + 1 + 2 * (state % 8), ORIGIN + 11 + 3 * (state / 8), ORIGIN + 30, door, 0);
        }
        // Against the chunk's faces, where neighbours come from other chunks or the outside.
        for (int i = 0; i < kinds.Length; i++)
        {
            Put(ORIGIN, ORIGIN + 2 + i, ORIGIN + 20, kinds[i], (BlockDirection)(i & 3));
            Put(ORIGIN + 31, ORIGIN + 2 + i, ORIGIN + 20, kinds[i], (BlockDirection)(i & 3));
            Put(ORIGIN + 20, ORIGIN + 31, ORIGIN + i, kinds[i], (BlockDirection)(i & 3));
        }
        Put(ORIGIN + 31, ORIGIN + 20, ORIGIN + 25, stone);
        Put(ORIGIN + 32, ORIGIN + 20, ORIGIN + 25, glass);
        PutData(ORIGIN + 25, ORIGIN + 31, ORIGIN + 25, door, DoorBlock.MAIN_PART_MASK);
    }

    [Fact]
    public void EveryTriangleOfASidesGroupLiesAcrossThatAxisFacingOutOfThatSide()
    {
        var builder = BuildChunkOf(ORIGIN, ORIGIN, ORIGIN);
        AssertGroupsFaceTheirWay(builder);
        // The cubes, ground and plants of the showcase fill every group.
        Assert.All(Enum.GetValues<Facing>(), facing => Assert.Contains(builder.indices, slot => slot.Facing(facing).Count > 0));
    }

    /// <summary>
    /// What the renderer's skipping of groups rests on: a triangle in the group of a side has its three corners on one
    /// plane across the side's axis, and its front (clockwise, left-handed) points along the side.
    /// </summary>
    internal static void AssertGroupsFaceTheirWay(ChunkMeshBuilder builder)
    {
        var outwards = new Dictionary<Facing, Vec3f>
        {
            [Facing.PlusZ] = Vec3f.UnitZ, [Facing.MinusZ] = -Vec3f.UnitZ, [Facing.PlusX] = Vec3f.UnitX,
            [Facing.MinusX] = -Vec3f.UnitX, [Facing.PlusY] = Vec3f.UnitY, [Facing.MinusY] = -Vec3f.UnitY,
        };
        foreach (var slot in builder.indices)
            foreach (var (facing, outward) in outwards)
            {
                var group = slot.Facing(facing);
                for (int t = 0; t < group.Count; t += 3)
                {
                    var a = builder.vertices[group[t]];
                    var b = builder.vertices[group[t + 1]];
                    var c = builder.vertices[group[t + 2]];
                    float along = Vec3f.Dot(a, outward);
                    Assert.True(Vec3f.Dot(b, outward) == along && Vec3f.Dot(c, outward) == along, $"{facing}: triangle {a} {b} {c} is not across the axis");
                    Assert.True(Vec3f.Dot(Vec3f.Cross(b - a, c - a), outward) > 0, $"{facing}: triangle {a} {b} {c} faces the other way");
                }
            }
    }

    /// <summary>Seen from the side a vertex normal points to, each triangle runs clockwise (left-handed axes).</summary>
    internal static void AssertFacingOutwards(ChunkMeshBuilder builder)
    {
        foreach (var list in builder.indices)
            for (int t = 0; t + 2 < list.Count; t += 3)
            {
                var a = builder.vertices[list[t]];
                var b = builder.vertices[list[t + 1]];
                var c = builder.vertices[list[t + 2]];
                var facing = Vec3f.Cross(b - a, c - a);
                Assert.True(Vec3f.Dot(facing, builder.normals[list[t]]) > 0,
                    $"triangle {list[t]} {list[t + 1]} {list[t + 2]} faces against its normal {builder.normals[list[t]]}");
            }
    }
}
