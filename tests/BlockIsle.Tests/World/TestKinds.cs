using BlockIsle.Engine;

namespace BlockIsle.Tests.World;

/// <summary>A plain block kind for world tests: one face, see-through and solid as asked.</summary>
internal sealed class TestBlock : Block
{
    public Face face = new();
    public bool alpha;
    public bool solid = true;
    public readonly List<string> calls = new();

    public TestBlock(string name, bool alpha = false, Material? material = null, int glow = 0)
    {
        this.name = name;
        this.alpha = alpha;
        this.glow = glow;
        face.material = material;
    }

    public override void Init() => calls.Add($"init {blockID}");
    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) { }
    public override ChunkMeshBuilder Build() => new();
    public override bool IsAlpha() => alpha;
    public override bool IsSolid() => solid;
    public override IEnumerable<(string slot, Face? face)> GetFaceSlots() { yield return ("face", face); }
}

/// <summary>The fluid kind under a test name.</summary>
internal sealed class TestFluid : FluidBlock
{
    public TestFluid(string name) => this.name = name;
}

/// <summary>A clean engine (temporary data folder included) and no installed block tables, before and after every test.</summary>
public abstract class WorldTestBase : HeadlessTestBase
{
    protected WorldTestBase() => ClearBlockTables();

    public override void Dispose()
    {
        ClearBlockTables();
        base.Dispose();
    }

    private static void ClearBlockTables() => MapManager.Install(RegistrySnapshot.empty);

    internal static BlockSet Set(string name, params Block[] blocks) => new() { name = name, blocks = new List<Block?>(blocks) };
}
