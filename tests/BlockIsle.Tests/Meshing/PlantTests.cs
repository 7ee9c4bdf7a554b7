/*
 * Tests where plants may stand, when they disappear and what geometry they and cacti produce.
 * Support is enforced on the Edit path: an edit can refuse a plant, or remove one whose ground has
 * gone. Put writes straight to the map and is used to set up the scene. Geometry is read either
 * from CrossBlock.Build, which returns a builder for the plant alone, or from the records of a
 * built chunk.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>Plants (support, removal, one- and two-sided geometry) and cacti (stacking).</summary>
public class PlantTests : MeshWorld
{
    [Theory]
    [InlineData("Grass", true)]
    [InlineData("Dirt", true)]
    [InlineData("Stone", true)]
    [InlineData("Glass", true)]
    [InlineData("Log", true)]
    [InlineData("Loam", false)]
    [InlineData("Bedrock", false)]
    [InlineData("Water", false)]
    [InlineData("Flower", false)]
    [InlineData("Cactus", false)]
    [InlineData(null, false)]
    public void APlantStandsOnlyOnACubeOrGroundBlock(string? below, bool allowed)
    {
        if (below != null) Put(5, 9, 5, MapManager.FindBlock(below));
        Assert.Equal(allowed, flower.CanCreateBlock(new Vector3i(5, 10, 5)));
        Edit(5, 10, 5, flower);
        // A refused edit leaves the cell empty, which is block ID 0.
        Assert.Equal(allowed ? flower.blockID : 0, map.GetBlock(5, 10, 5).blockID);
    }

    [Fact]
    public void RemovingTheGroundUnderAPlantRemovesThePlantInTheSameEdit()
    {
        // The ground at y = 31 and the plant at y = 32 lie in different chunks, so the removal
        // must also mark the upper chunk for rebuilding.
        Put(5, 31, 5, grass);
        Put(5, 32, 5, flower);
        foreach (var chunk in map.chunks) if (chunk != null) chunk.chunkRenderer.dirty = false;
        Edit(5, 31, 5, null);
        Assert.True(map.GetBlock(5, 32, 5).IsEmpty());
        Assert.True(map.GetChunk(0, 1, 0)!.chunkRenderer.dirty);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 2, 0)]
    public void ReplacingTheGroundOrEditingElsewhereKeepsThePlant(int dx, int dy, int dz)
    {
        Put(5, 9, 5, grass);
        Put(5, 10, 5, fungus);
        Put(6, 9, 5, grass);
        // The rows swap the ground for stone, which also supports a plant, change the block beside
        // the ground, and put stone on top of the plant at y = 11.
        Edit(5 + dx, 9 + dy, 5 + dz, stone);
        Assert.Equal(fungus.blockID, map.GetBlock(5, 10, 5).blockID);
    }

    [Theory]
    [InlineData("alpha_cull_off", 8, 12)]
    [InlineData("Alpha_CULL_Off", 8, 12)]
    [InlineData("alpha", 16, 24)]
    [InlineData("cull_off_alpha", 16, 24)]
    public void APlantOnATwoSidedShaderNeedsNoBackTriangles(string shader, int vertices, int indices)
    {
        var plant = new CrossBlock { name = "Probe", face = FaceOn(shader) };
        // This plant is never registered, so its slot is set by hand before Build, which files the
        // indices under it. Two quads give 8 vertices and 12 indices, and the back copy doubles
        // both. Letter case in the shader name does not matter, but the order of its words does.
        plant.face.materialID = 0;
        plant.Init();
        var builder = plant.Build();
        Assert.Equal(vertices, builder.vertices.Count);
        Assert.Equal(indices, builder.indices[0].Count);
        Assert.Equal(new[] { new BlockTopology(BlockPosition.zero, BlockTopologyType.Vertex, vertices) }, builder.topology);
    }

    [Fact]
    public void BackTrianglesRunTheOtherWayOverASecondCopyWithTurnedNormals()
    {
        var builder = fungus.Build();
        // Skipping the 12 front indices leaves the back ones, which point into the second copy,
        // vertices 8 to 15. Read backwards they are 8, 9, 10, 8, 10, 11 and the same again from
        // 12, so the winding is reversed.
        Assert.Equal(new[] { 15, 14, 12, 14, 13, 12, 11, 10, 8, 10, 9, 8 }, builder.indices[fungus.face.materialID].Skip(12));
        Assert.Equal(builder.vertices.Take(8), builder.vertices.Skip(8));
        Assert.Equal(builder.normals.Take(8).Select(n => -n), builder.normals.Skip(8));
    }

    [Fact]
    public void APlantIsDrawnWhateverItsNeighbours()
    {
        Fill(4, 9, 4, 6, 11, 6, stone);
        Put(5, 10, 5, flower);
        Assert.Equal(8, EmissionsAt(5, 10, 5).Single().vertexCount);
    }

    // what lies above and below a cactus at (5, 10, 5); whether its top and bottom are drawn
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("Cactus", "Cactus", false, false)]
    [InlineData("Glass", "Stone", true, false)]
    [InlineData("Stone", "Glass", false, true)]
    public void StackedCactiHideTheFacesBetweenThem(string? above, string? below, bool top, bool bottom)
    {
        Put(5, 10, 5, cactus);
        if (above != null) Put(5, 11, 5, MapManager.FindBlock(above));
        if (below != null) Put(5, 9, 5, MapManager.FindBlock(below));
        // In the third row glass above leaves the top drawn, while stone below hides the bottom.
        var sides = SidesAt(5, 10, 5);
        Assert.Equal(top, sides.Contains(CubeSide.Top));
        Assert.Equal(bottom, sides.Contains(CubeSide.Bottom));
    }

    [Fact]
    public void ACactusAlwaysDrawsItsFourSetInSides()
    {
        Fill(4, 10, 4, 6, 10, 6, stone);
        Put(5, 10, 5, cactus);
        var builder = BuildChunkOf(5, 10, 5);
        var front = Emission.All(builder).Single(e => e.record.pos == new BlockPosition(5, 10, 5) && e.record.type == BlockTopologyType.FrontFace);
        Assert.Equal(new[] { CubeSide.Front, CubeSide.Back, CubeSide.Right, CubeSide.Left }, SidesAt(5, 10, 5).Take(4));
        // The front plane of local z = 5 would be at 6, and the side is set in by 1/16: 6 - 0.0625
        // = 5.9375.
        Assert.All(front.Vertices(builder), v => Assert.Equal(5.9375f, v.Z));
    }
}
