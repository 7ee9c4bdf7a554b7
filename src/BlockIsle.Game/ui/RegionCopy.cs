namespace BlockIsle.Game.Ui;

using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// Cells copied from a region, numbered as a <see cref="CellRegion"/> of their size at the origin
/// says, to be pasted elsewhere, turned by quarters or mirrored first. Turning and mirroring move
/// the cells and turn each cell's own direction with them.
/// </summary>
public sealed class RegionCopy
{
    public readonly Vector3i size;
    public readonly DataBlock[] cells;

    public RegionCopy(Vector3i size, DataBlock[] cells)
    {
        this.size = size;
        this.cells = cells;
    }

    private CellRegion Box => CellRegion.OfSize(Vector3i.zero, size);

    /// <summary>A quarter turn to the right seen from above: what faced forward (+z) faces right (+x).</summary>
    public RegionCopy Turned()
    {
        var turned = new RegionCopy(new Vector3i(size.z, size.y, size.x), new DataBlock[cells.Length]);
        for (int i = 0; i < cells.Length; i++)
        {
            Vector3i at = Box.CellAt(i);
            turned.cells[turned.Box.IndexOf(at.z, at.y, size.x - 1 - at.x)] = WithDirection(cells[i], d => BlockDirectionUtils.RotateBlockDirection(d, 1));
        }
        return turned;
    }

    /// <summary>Mirrored across x: left and right change places, forward and back stay.</summary>
    public RegionCopy Mirrored()
    {
        var mirrored = new RegionCopy(size, new DataBlock[cells.Length]);
        for (int i = 0; i < cells.Length; i++)
        {
            Vector3i at = Box.CellAt(i);
            mirrored.cells[Box.IndexOf(size.x - 1 - at.x, at.y, at.z)] = WithDirection(cells[i], Mirror);
        }
        return mirrored;
    }

    private static BlockDirection Mirror(BlockDirection dir) => dir switch
    {
        BlockDirection.Right => BlockDirection.Left,
        BlockDirection.Left => BlockDirection.Right,
        _ => dir,
    };

    private static DataBlock WithDirection(DataBlock cell, Func<BlockDirection, BlockDirection> turn) =>
        cell.IsEmpty() ? cell : new DataBlock(cell.blockID, (byte)((cell.data & ~3) | (byte)turn(cell.direction)));
}
