/*
 * Loads the real block catalogue, installs it in a fresh map and stands its blocks on grass inside
 * chunk (0, 0, 0), once per direction. One call meshes that chunk, and the builder's lists are
 * then checked against each other and against the map: equal lengths, indices in range, outward
 * faces, and a record for the blocks that must be drawn.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>The shipped blocks, every one in every direction, drawn into a chunk by the real content.</summary>
public class ShippedBlocksMeshTests : WorldTestBase
{
    [Fact]
    public void EveryShippedBlockKeepsTheEmissionRules()
    {
        var catalog = ContentLoader.Load();
        var map = Map.Create();
        MapManager.instance!.SetBlockSet(catalog.GetSets());
        var ground = MapManager.FindBlock<GroundBlock>(Game.Blocks.Blocks.grass)!;
        var blocks = MapManager.blocks.OfType<Block>().ToArray();
        Assert.True(MapManager.materials.Length <= ChunkMeshBuilder.MAX_MATERIAL_COUNT);

        // Each block on its own grass cell with room above, in all four directions.
        for (int i = 0; i < blocks.Length; i++)
            for (int d = 0; d < 4; d++)
            {
                // Steps of two leave an empty cell between neighbours, and 15 blocks share a band
                // of 8 in z: block 17 in direction 2 stands at x 5, z 13. With 32 cells to a
                // chunk's side, 60 blocks fit.
                int x = 1 + 2 * (i % 15), z = 1 + 2 * d + 8 * (i / 15);
                map.SetBlock(x, 0, z, ground);
                map.SetBlock(new Vector3i(x, 1, z), blocks[i].Create((BlockDirection)d));
                blocks[i].OnBlockCreate(new Vector3i(x, 1, z), map.GetBlock(x, 1, z));
            }
        var builder = ChunkBuilder.BuildChunk(map.GetChunk(0, 0, 0)!);

        Assert.Equal(builder.vertices.Count, builder.normals.Count);
        Assert.Equal(builder.vertices.Count, builder.texCoords.Count);
        Assert.Equal(builder.vertices.Count, builder.topology.Sum(r => r.VertexSpan));
        Assert.All(builder.indices, list => Assert.All(list, index => Assert.InRange(index, 0, builder.vertices.Count - 1)));
        EmissionContractTests.AssertFacingOutwards(builder);
        // Record positions are chunk-local; they serve as map positions here only because the
        // chunk is (0, 0, 0).
        var drawn = builder.topology.Select(r => map.GetBlock(r.pos.x, r.pos.y, r.pos.z).block).ToHashSet();
        Assert.All(blocks.Where(b => b is not SceneObjectBlock), b => Assert.Contains(b, drawn));
        Assert.DoesNotContain(Log.Lines, line => line.StartsWith("Meshing:"));
    }
}
