using BlockIsle.Engine;
using BlockIsle.Tests.World;

namespace BlockIsle.Tests.Meshing;

/// <summary>
/// A fresh map with one block of every kind, each face on a material of its own so that a test
/// can tell from a material slot which face was drawn; helpers to place cells and build chunks.
/// </summary>
public class MeshWorld : WorldTestBase
{
    internal readonly CubeBlock stone;
    internal readonly CubeBlock glass;
    /// <summary>Directed, with six different faces.</summary>
    internal readonly CubeBlock log;
    internal readonly BedrockBlock bedrock;
    internal readonly GroundBlockNew loam;
    internal readonly FluidBlock water;
    internal readonly GroundBlock grass;
    internal readonly GroundBlock dirt;
    /// <summary>On a shader that draws both sides: single-sided geometry.</summary>
    internal readonly CrossBlock flower;
    /// <summary>On a one-sided shader: back triangles are added.</summary>
    internal readonly CrossBlock fungus;
    internal readonly CactusBlock cactus;
    internal readonly StairBlock stair;
    internal readonly FenceBlock fence;
    internal readonly DoorBlock door;
    internal readonly MeshBlock lantern;
    internal readonly SceneObjectBlock spawner;

    public Map map = null!;

    public MeshWorld()
    {
        stone = Cube("Stone", "opaque");
        glass = Cube("Glass", "alpha");
        log = SixDistinctFaces(new CubeBlock { name = "Log" }, "opaque");
        log.directed = true;
        bedrock = SixFaced(new BedrockBlock { name = "Bedrock" }, "opaque");
        loam = SixFaced(new GroundBlockNew { name = "Loam" }, "opaque");
        water = new FluidBlock { name = "Water", face = FaceOn("fluid_alpha") };
        dirt = new GroundBlock { name = "Dirt", side = FaceOn("opaque"), top = FaceOn("opaque"), bottom = FaceOn("opaque") };
        grass = new GroundBlock { name = "Grass", side = FaceOn("opaque"), top = FaceOn("opaque"), bottom = FaceOn("opaque"), wings = FaceOn("alpha_cull_off") };
        flower = new CrossBlock { name = "Flower", face = FaceOn("alpha_cull_off") };
        fungus = new CrossBlock { name = "Fungus", face = FaceOn("alpha") };
        cactus = new CactusBlock { name = "Cactus", side = FaceOn("opaque"), top = FaceOn("opaque"), bottom = FaceOn("opaque") };
        stair = new StairBlock { name = "Stair", face = FaceOn("opaque") };
        fence = new FenceBlock { name = "Fence", face = FaceOn("opaque") };
        door = new DoorBlock { name = "Door", face = FaceOn("alpha") };
        lantern = new MeshBlock { name = "Lantern", face = FaceOn("opaque"), mesh = TestModels.Wedge() };
        spawner = new SceneObjectBlock { name = "Spawner" };
        NewMap();
    }

    internal Block[] Catalogue => new Block[]
    {
        stone, glass, log, bedrock, loam, water, grass, dirt, flower, fungus, cactus, stair, fence, door, lantern, spawner,
    };

    public MapManager Registry => MapManager.instance!;

    /// <summary>Replaces the map object with an empty one holding the given blocks (the whole catalogue by default).</summary>
    internal void NewMap(params Block[] blocks)
    {
        SceneGraph.Reset();
        map = Map.Create();
        var set = new BlockSet { name = "Mesh", blocks = new List<Block?>(blocks.Length > 0 ? blocks : Catalogue) };
        Registry.SetBlockSet(new[] { set });
    }

    internal void Put(int x, int y, int z, Block? block, BlockDirection dir = BlockDirection.Forward) =>
        map.SetBlock(x, y, z, block == null ? default : block.Create(dir));

    internal void PutData(int x, int y, int z, Block block, int data) => map.SetBlock(x, y, z, new DataBlock(block.blockID, (byte)data));

    internal void Fill(int x0, int y0, int z0, int x1, int y1, int z1, Block? block)
    {
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    Put(x, y, z, block);
    }

    /// <summary>The interactive edit of one cell, as the builder tool makes it.</summary>
    internal void Edit(int x, int y, int z, Block? block, BlockDirection dir = BlockDirection.Forward) =>
        Registry.SetBlockAndRebuild(new Vector3i(x, y, z), block == null ? default : block.Create(dir));

    /// <summary>Builds the chunk holding world cell (x, y, z) into a builder of its own.</summary>
    internal ChunkMeshBuilder BuildChunkOf(int x, int y, int z)
    {
        var builder = new ChunkMeshBuilder();
        ChunkBuilder.BuildChunk(builder, map.GetChunk(x >> 5, y >> 5, z >> 5)!);
        return builder;
    }

    /// <summary>The emissions recorded for the cell at world (x, y, z) when its chunk is built.</summary>
    internal List<Emission> EmissionsAt(int x, int y, int z)
    {
        var local = new BlockPosition(x & 31, y & 31, z & 31);
        return Emission.All(BuildChunkOf(x, y, z)).Where(e => e.record.pos == local).ToList();
    }

    /// <summary>The cube sides drawn for the cell at world (x, y, z).</summary>
    internal CubeSide[] SidesAt(int x, int y, int z) =>
        EmissionsAt(x, y, z).Where(e => e.record.IsFace).Select(e => (CubeSide)e.record.type).ToArray();


    private static int materialCount;

    /// <summary>A face on a material of its own with that shader.</summary>
    internal static Face FaceOn(string shader) =>
        new() { material = new Material($"m{++materialCount}", shader), rect = new RectF(0.25f, 0.5f, 0.25f, 0.25f) };

    internal static CubeBlock Cube(string name, string shader) => SixFaced(new CubeBlock { name = name }, shader);

    /// <summary>Six faces on one material (a mesh has only 30 slots to share among all blocks).</summary>
    internal static T SixFaced<T>(T block, string shader) where T : SixFacedBlock
    {
        var face = FaceOn(shader);
        return WithFaces(block, () => Copy(face));
    }

    /// <summary>Six faces on six materials, so that each side's slot names its face.</summary>
    internal static T SixDistinctFaces<T>(T block, string shader) where T : SixFacedBlock => WithFaces(block, () => FaceOn(shader));

    private static T WithFaces<T>(T block, Func<Face> next) where T : SixFacedBlock
    {
        block.front = next();
        block.back = next();
        block.right = next();
        block.left = next();
        block.top = next();
        block.bottom = next();
        return block;
    }

    private static Face Copy(Face face)
    {
        var copy = new Face();
        copy.Set(face);
        return copy;
    }
}
