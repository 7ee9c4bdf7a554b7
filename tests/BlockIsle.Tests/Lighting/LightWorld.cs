using BlockIsle.Engine;
using BlockIsle.Tests.World;

namespace BlockIsle.Tests.Lighting;

/// <summary>
/// A fresh map object with a small catalogue of blocks for light tests, and short helpers to
/// build scenes of cells and read their light.
/// </summary>
public class LightWorld : WorldTestBase
{
    internal readonly LightTestBlock stone = new("Stone");
    internal readonly LightTestBlock glass = new("Glass", alpha: true);
    internal readonly LightTestFluid water = new("Water");
    internal readonly LightTestBlock lamp = new("Lamp", glow: 15);
    internal readonly LightTestBlock torch = new("Torch", alpha: true, glow: 12);
    internal readonly LightTestBlock dim = new("Dim", alpha: true, glow: 1);
    internal readonly LightTestBlock blazing = new("Blazing", glow: 40);
    internal readonly LightTestBlock refuser = new("Refuser") { canCreate = false };
    internal readonly LightTestBlock recorder = new("Recorder");

    public readonly List<string> journal = new();
    public Map map = null!;

    public LightWorld()
    {
        refuser.journal = recorder.journal = journal;
        NewMap();
    }

    internal IEnumerable<Block> Catalogue => new Block[] { stone, glass, water, lamp, torch, dim, blazing, refuser, recorder };

    public DirectSunLightmap Direct => DirectSunLightmap.instance!;
    public SunLightmap Sun => SunLightmap.instance!;
    public GlowLightmap GlowMap => GlowLightmap.instance!;
    public MapManager Registry => MapManager.instance!;

    /// <summary>Replaces the map object with an empty one using the same catalogue.</summary>
    public void NewMap()
    {
        SceneGraph.Reset();
        map = Map.Create();
        var set = new BlockSet { name = "Light", blocks = new List<Block?>(Catalogue) };
        map.GetComponent<MapManager>()!.SetBlockSet(new[] { set });
    }

    /// <summary>Fills the box between two corners (both included) by bulk writes.</summary>
    internal void Fill(int x0, int y0, int z0, int x1, int y1, int z1, Block? block)
    {
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    map.SetBlock(x, y, z, block);
    }

    /// <summary>Stone from y = 0 up to y = top over the square 0..size-1 of columns.</summary>
    public void Ground(int top, int size = 96) => Fill(0, 0, 0, size - 1, top, size - 1, stone);

    public void ComputeLight() => Registry.ComputeLight();

    internal void Edit(int x, int y, int z, Block? block) =>
        Registry.SetBlockAndRebuild(new Vector3i(x, y, z), block == null ? default : block.Create(BlockDirection.Forward));

    public int SunAt(int x, int y, int z) => Sun.GetLight(x, y, z);

    public int GlowAt(int x, int y, int z) => GlowMap.GetLight(x, y, z);

    /// <summary>Marks every chunk's mesh and colours as up to date.</summary>
    public void ClearDirtyFlags()
    {
        foreach (Chunk? chunk in map.chunks)
        {
            if (chunk == null) continue;
            chunk.chunkRenderer.dirty = false;
            chunk.chunkRenderer.lightDirty = false;
        }
    }
}
