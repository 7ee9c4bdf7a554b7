namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// What the whole-cell cube kinds share: six authored faces, an optional turn taken from the cell,
/// and see-through-ness decided by the front face's shader. Not a kind of its own: the kinds
/// derived from it stay distinct types, so placement and rail rules can tell them apart.
/// </summary>
public abstract class SixFacedBlock : Block
{
    public Face front = new();
    public Face back = new();
    public Face right = new();
    public Face left = new();
    public Face top = new();
    public Face bottom = new();
    /// <summary>The block takes the direction it is placed in.</summary>
    public bool directed;
    /// <summary>The block is see-through; decided by <see cref="Init"/> when the front face has a material.</summary>
    public bool alpha;

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("front", front);
        yield return ("back", back);
        yield return ("right", right);
        yield return ("left", left);
        yield return ("top", top);
        yield return ("bottom", bottom);
    }

    /// <summary>The face authored for a side of the unturned block.</summary>
    public Face GetFace(CubeSide side) => side switch
    {
        CubeSide.Front => front,
        CubeSide.Back => back,
        CubeSide.Right => right,
        CubeSide.Left => left,
        CubeSide.Top => top,
        _ => bottom,
    };

    public override void Init()
    {
        var material = front.material;
        if (material != null) alpha = material.ShaderName.Contains("alpha", StringComparison.OrdinalIgnoreCase);
    }

    public override DataBlock Create(BlockDirection dir) =>
        new(blockID, directed ? (byte)dir : (byte)BlockDirection.Forward);

    /// <summary>Sealed: the chunk walk draws these cells through <see cref="CubeFaceBatch"/> without calling it.</summary>
    public sealed override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index)
    {
        if (directed) CubeBuilder.Build(builder, this, block.direction, pos, index);
        else CubeBuilder.Build(builder, this, pos, index);
    }

    public override ChunkMeshBuilder Build() => CubeBuilder.Build(this);

    public override bool IsAlpha() => alpha;
}
