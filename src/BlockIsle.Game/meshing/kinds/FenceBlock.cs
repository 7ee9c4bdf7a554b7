namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// A thin post with upper and lower rails reaching towards neighbouring fences, ground and cubes.
/// <see cref="ComputeBoxes"/> is the one definition of the fence's shape: drawing, picking and
/// collision all use it.
/// </summary>
public class FenceBlock : Block
{
    public Face face = new();

    public static readonly Box box = Box.CenterSize(new Vec3f(0.5f, 0.5f, 0.5f), new Vec3f(0.2f, 1, 0.2f));
    // The rails start with no length; ComputeBoxes stretches them to the edges that connect.
    public static readonly Box xBox1 = Box.CenterSize(new Vec3f(0.5f, 0.75f, 0.5f), new Vec3f(0, 0.2f, 0.1f));
    public static readonly Box xBox2 = Box.CenterSize(new Vec3f(0.5f, 0.3f, 0.5f), new Vec3f(0, 0.2f, 0.1f));
    public static readonly Box zBox1 = Box.CenterSize(new Vec3f(0.5f, 0.75f, 0.5f), new Vec3f(0.1f, 0.2f, 0));
    public static readonly Box zBox2 = Box.CenterSize(new Vec3f(0.5f, 0.3f, 0.5f), new Vec3f(0.1f, 0.2f, 0));

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("face", face);
    }

    public override bool HidesFluidFaces() => true;

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index)
    {
        ComputeBoxes(builder.chunk!, builder.tables, index, out var post, out var x1, out var x2, out var z1, out var z2, out bool hasX, out bool hasZ);
        BoxBuilder.BuildBox(builder, post, face, pos);
        if (hasX)
        {
            BoxBuilder.BuildBox(builder, x1, face, pos);
            BoxBuilder.BuildBox(builder, x2, face, pos);
        }
        if (hasZ)
        {
            BoxBuilder.BuildBox(builder, z1, face, pos);
            BoxBuilder.BuildBox(builder, z2, face, pos);
        }
    }

    /// <summary>The post with all four rails spanning the cell.</summary>
    public override ChunkMeshBuilder Build()
    {
        var builder = new ChunkMeshBuilder();
        var pos = BlockPosition.zero;
        BoxBuilder.BuildBox(builder, box, face, pos);
        BoxBuilder.BuildBox(builder, SpanX(xBox1), face, pos);
        BoxBuilder.BuildBox(builder, SpanX(xBox2), face, pos);
        BoxBuilder.BuildBox(builder, SpanZ(zBox1), face, pos);
        BoxBuilder.BuildBox(builder, SpanZ(zBox2), face, pos);
        return builder;
    }

    /// <summary>The fence's boxes in cell coordinates for the cell at index of chunk, read with its map's registry tables.</summary>
    public static void ComputeBoxes(Chunk chunk, int index, out Box box, out Box xBox1, out Box xBox2,
        out Box zBox1, out Box zBox2, out bool hasX, out bool hasZ) =>
        ComputeBoxes(chunk, chunk.map.RegistryTables, index, out box, out xBox1, out xBox2, out zBox1, out zBox2, out hasX, out hasZ);

    /// <summary>The fence's boxes in cell coordinates for the cell at index of chunk.</summary>
    public static void ComputeBoxes(Chunk chunk, RegistrySnapshot tables, int index, out Box box, out Box xBox1, out Box xBox2,
        out Box zBox1, out Box zBox2, out bool hasX, out bool hasZ)
    {
        bool back = IsSolid(tables, chunk.GetBackBlock(index));
        bool front = IsSolid(tables, chunk.GetFrontBlock(index));
        bool left = IsSolid(tables, chunk.GetLeftBlock(index));
        bool right = IsSolid(tables, chunk.GetRightBlock(index));
        hasX = left || right;
        hasZ = back || front;
        box = FenceBlock.box;
        xBox1 = FenceBlock.xBox1;
        xBox2 = FenceBlock.xBox2;
        zBox1 = FenceBlock.zBox1;
        zBox2 = FenceBlock.zBox2;
        if (left) xBox1.min.X = xBox2.min.X = 0;
        if (right) xBox1.max.X = xBox2.max.X = 1;
        if (back) zBox1.min.Z = zBox2.min.Z = 0;
        if (front) zBox1.max.Z = zBox2.max.Z = 1;
    }

    /// <summary>Whether a neighbour cell takes a rail: fences, ground and cubes do.</summary>
    public static bool IsSolid(RegistrySnapshot tables, DataBlock block) =>
        !block.IsEmpty() && tables.BlockOf(block) is FenceBlock or GroundBlock or CubeBlock;

    private static Box SpanX(Box rail)
    {
        rail.min.X = 0;
        rail.max.X = 1;
        return rail;
    }

    private static Box SpanZ(Box rail)
    {
        rail.min.Z = 0;
        rail.max.Z = 1;
        return rail;
    }
}
