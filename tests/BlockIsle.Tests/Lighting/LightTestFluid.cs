
/*
 * Gives light tests a fluid that is not solid, with empty meshes and no face slots, so that only
 * its effect on light matters.
 */
namespace BlockIsle.Tests.Lighting;

/// <summary>A see-through fluid kind for light tests.</summary>
internal sealed class LightTestFluid : FluidBlock
{
    public LightTestFluid(string name) => this.name = name;

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index) { }

    public override ChunkMeshBuilder Build() => new();

    public override bool IsSolid() => false;

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots() { yield break; }
}
