namespace BlockIsle.Game.Meshing.Kinds;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing;
using BlockIsle.Game.World;

/// <summary>
/// A two-cell door. The lower cell is the main part and holds direction, open state and hinge side
/// in its data byte; the upper cell only takes the space. The main part draws the whole door as one
/// thin slab two cells tall, turned a quarter one way or the other when open.
/// </summary>
public class DoorBlock : Block
{
    public const int MAIN_PART_MASK = 4;
    public const int DOOR_STATE_MASK = 8;
    public const int RIGHT_HAND_MASK = 16;
    public const float depth = 0.09375f;

    /// <summary>The slab along the cell's front edge, two cells tall, before turning.</summary>
    public static readonly Box box = Box.CenterSize(new Vec3f(0.5f, 1, 1 - depth / 2), new Vec3f(1, 2, depth));

    /// <summary>Per box face: the whole picture on front and back (mirrored on the back so it lines up through the door), strips on the edges.</summary>
    public static readonly Vec2f[] texCoords = Concat(Full(), Reversed(Full()), LeftStrip(), RightStrip(), EdgeStrip(), EdgeStrip());
    public static readonly Vec2f[] invTexCoords = Concat(Reversed(Full()), Full(), RightStrip(), LeftStrip(), EdgeStrip(), EdgeStrip());

    public Face face = new();

    public override IEnumerable<(string slot, Face? face)> GetFaceSlots()
    {
        yield return ("face", face);
    }

    public override DataBlock Create(BlockDirection dir) => new(blockID, (byte)dir);

    public override bool HidesFluidFaces() => true;

    public override bool CanCreateBlock(Map map, Vector3i pos) => map.GetBlock(pos + Vector3i.up).IsEmpty();

    /// <summary>Writes the main part with its hinge side and the upper part above it.</summary>
    public override void OnBlockCreate(Map map, Vector3i pos, DataBlock block)
    {
        var tables = map.RegistryTables;
        var side = BlockDirectionUtils.TransformVector(Vector3i.left, (BlockDirection)(block.data & 3));
        var leftCell = map.GetBlock(pos + side);
        var rightCell = map.GetBlock(pos - side);
        // Hinged on the wall side, and mirrored next to another door so that the pair opens apart.
        bool hinge = (!tables.IsAlpha(leftCell) && tables.IsAlpha(rightCell)) || tables.BlockOf(rightCell) is DoorBlock;
        int data = block.data | MAIN_PART_MASK;
        data = hinge ? data | RIGHT_HAND_MASK : data & ~RIGHT_HAND_MASK;
        map.SetBlock(pos, new DataBlock(block.blockID, (byte)data));
        map.SetBlock(pos + Vector3i.up, new DataBlock(block.blockID, 0));
    }

    /// <summary>Removes the other half of the door.</summary>
    public override void OnBlockDestroy(Map map, Vector3i pos, DataBlock block)
    {
        var other = IsMainPart(block) ? pos + Vector3i.up : pos - Vector3i.up;
        // Only a half of this door goes: a cell of anything else there is not the door's to remove.
        if (map.GetBlock(other).blockID == block.blockID) map.SetBlock(other, new DataBlock());
    }

    /// <summary>Opens or closes the door of the current map at pos; nothing without a map.</summary>
    public static void Toggle(Vector3i pos)
    {
        if (Map.instance is { } map) Toggle(map, pos);
    }

    /// <summary>
    /// Opens a closed door or closes an open one, through either of its cells: an edit of its main
    /// part in which the door stays, so it neither leaves nor arrives and keeps its hinge side.
    /// </summary>
    public static void Toggle(Map map, Vector3i pos)
    {
        var block = map.GetBlock(pos);
        var main = GetMainPart(map, ref block, ref pos);
        if (map.RegistryTables.BlockOf(main) is not DoorBlock) return;
        map.Edit(pos, new DataBlock(main.blockID, (byte)(main.data ^ DOOR_STATE_MASK)));
    }

    /// <summary>The main part of the door that block at pos belongs to; pos moves to it.</summary>
    public static DataBlock GetMainPart(ref DataBlock block, ref Vector3i pos) => GetMainPart(Map.instance, ref block, ref pos);

    /// <summary>The same, reading the lower cell from the given map (the empty cell without one).</summary>
    public static DataBlock GetMainPart(Map? map, ref DataBlock block, ref Vector3i pos)
    {
        if (IsMainPart(block)) return block;
        pos -= Vector3i.up;
        block = map?.GetBlock(pos) ?? new DataBlock();
        return block;
    }

    /// <summary>The direction the slab is drawn in: an open door turns a quarter away from its hinge side.</summary>
    public static BlockDirection GetFinalBlockDirection(DataBlock block)
    {
        var dir = (BlockDirection)(block.data & 3);
        if ((block.data & DOOR_STATE_MASK) == 0) return dir;
        return BlockDirectionUtils.RotateBlockDirection(dir, (block.data & RIGHT_HAND_MASK) != 0 ? 3 : 1);
    }

    public override void Build(ChunkMeshBuilder builder, DataBlock block, BlockPosition pos, int index)
    {
        if (!IsMainPart(block)) return;
        bool open = (block.data & DOOR_STATE_MASK) != 0;
        bool hinge = (block.data & RIGHT_HAND_MASK) != 0;
        BoxBuilder.BuildBox(builder, box, open == hinge ? texCoords : invTexCoords, face, pos, GetFinalBlockDirection(block));
    }

    public override ChunkMeshBuilder Build()
    {
        var builder = new ChunkMeshBuilder();
        BoxBuilder.BuildBox(builder, box, texCoords, face, BlockPosition.zero, BlockDirection.Forward);
        return builder;
    }

    private static bool IsMainPart(DataBlock block) => (block.data & MAIN_PART_MASK) != 0;

    private static Vec2f[] Full() => BoxBuilder.CreateFaceTexCoords(0, 0, 1, 1);
    private static Vec2f[] LeftStrip() => BoxBuilder.CreateFaceTexCoords(0, 0, depth, 1);
    private static Vec2f[] RightStrip() => BoxBuilder.CreateFaceTexCoords(1 - depth, 0, 1, 1);
    private static Vec2f[] EdgeStrip() => BoxBuilder.CreateFaceTexCoords(0, 0, 1, depth);
    private static Vec2f[] Reversed(Vec2f[] corners) => corners.Reverse().ToArray();
    private static Vec2f[] Concat(params Vec2f[][] faces) => faces.SelectMany(f => f).ToArray();
}
