/*
 * Builds ten blocks as instance fields, so they exist before the constructor body runs. The
 * constructor then makes a fresh map and hands all ten to the map manager as one set. Each face
 * comes from FaceOf, which draws its material from a static cache, so every instance of this class
 * shares one material per shader name.
 */
using BlockIsle.Engine;

namespace BlockIsle.Bench;

/// <summary>A small block set made in code, installed in a fresh map: what the mesh suite builds with.</summary>
public sealed class BenchBlocks
{
    public readonly CubeBlock stone = Cube("Stone", "opaque", directed: false);
    public readonly CubeBlock wood = Cube("Wood", "opaque", directed: true);
    public readonly CubeBlock leaf = Cube("Leaf", "alpha_cutout", directed: false);
    public readonly GroundBlock dirt = Ground("Dirt", withWings: false);
    public readonly GroundBlock grass = Ground("Grass", withWings: true);
    public readonly FluidBlock water = new() { name = "Water", face = FaceOf("fluid_alpha") };
    public readonly CrossBlock flower = new() { name = "Flower", face = FaceOf("alpha_cull_off") };
    public readonly CrossBlock fungus = new() { name = "Fungus", face = FaceOf("alpha") };
    public readonly DoorBlock door = new() { name = "Door", face = FaceOf("alpha") };
    /// <summary>
    /// The cube is built like the others and then changed in place by Glowing, so this field holds
    /// that same object with glow 15.
    /// </summary>
    public readonly CubeBlock lamp = Glowing(Cube("Lamp", "opaque", directed: false), 15);

    public readonly Map map;

    public BenchBlocks()
    {
        map = Map.Create();
        var set = new BlockSet { name = "Bench" };
        // A block added as a field must be listed here too, or the set goes in without it.
        set.blocks.AddRange(new Block[] { stone, wood, leaf, dirt, grass, water, flower, fungus, door, lamp });
        MapManager.instance!.SetBlockSet(new[] { set });
    }

    private static readonly Dictionary<string, Material> materials = new();

    private static Face FaceOf(string shader)
    {
        // The first request for a shader stores its material; later ones get the same object, so
        // Stone, Wood, Lamp and the ground blocks all share the "opaque" one.
        if (!materials.TryGetValue(shader, out var material))
            materials[shader] = material = new Material(shader, shader);
        return new Face { material = material, rect = new RectF(0, 0, 0.25f, 0.25f) };
    }

    private static CubeBlock Cube(string name, string shader, bool directed) => new()
    {
        name = name,
        directed = directed,
        front = FaceOf(shader), back = FaceOf(shader), right = FaceOf(shader),
        left = FaceOf(shader), top = FaceOf(shader), bottom = FaceOf(shader),
    };

    private static CubeBlock Glowing(CubeBlock cube, int glow)
    {
        cube.glow = glow;
        return cube;
    }

    private static GroundBlock Ground(string name, bool withWings) => new()
    {
        name = name,
        side = FaceOf("opaque"),
        top = FaceOf("opaque"),
        bottom = FaceOf("opaque"),
        wings = withWings ? FaceOf("alpha") : new Face(),
    };
}
