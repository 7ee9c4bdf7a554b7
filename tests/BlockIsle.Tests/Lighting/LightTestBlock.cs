
/*
 * Gives light tests a block whose see-through state, glow and consent to creation are plain
 * settings, with empty meshes and no face slots.
 */
namespace BlockIsle.Tests.Lighting;

/// <summary>A configurable block kind for light tests; it writes every hook call into a shared journal.</summary>
internal sealed class LightTestBlock : Block
{
    public bool alpha;
    public bool canCreate = true;
    /// <summary>
    /// One list can be given to several blocks, which keeps their calls in a single order; with
    /// null the lines are dropped.
    /// </summary>
    public List<string>? journal;

    public LightTestBlock(string name, bool alpha = false, int glow = 0)
    {
        this.name = name;
        this.alpha = alpha;
        this.glow = glow;
    }

    public override bool CanCreateBlock(Map map, Vector3i pos) => canCreate;

    /// <summary>
    /// The line includes the cell as the map holds it during the call, which shows whether the hook
    /// ran before or after the write.
    /// </summary>
    public override void OnBlockCreate(Map map, Vector3i pos, DataBlock block) => Note($"create {name} {pos} sees {map.GetBlock(pos)}");

    public override void OnBlockDestroy(Map map, Vector3i pos, DataBlock block) => Note($"destroy {name} {pos} sees {map.GetBlock(pos)}");

    public override void OnNeighborBlockChanged(Map map, Vector3i pos, Vector3i neighborPos) => Note($"neighbour {pos} of {neighborPos}");

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) { }

    public override ChunkMeshBuilder Build() => new();

    public override bool IsAlpha() => alpha;

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots() { yield break; }

    private void Note(string line) => journal?.Add(line);
}
