/*
 * Checks box-shaped block edits at two levels. The calculations on CellRegion, RegionShapes and
 * RegionCopy are compared with small cell arrays worked out by hand, while the RegionTool tests
 * act on the map, builder and player inherited from BuilderWorld. A tool test begins with Tool(),
 * which also fills the shared history field, so history must not be read before that call. It then
 * sets the tool's corners directly or sends keys through Play, and reads the result from the map,
 * the tool's message and the undo count.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Building;

/// <summary>The region operations on small boxes with their cells worked out by hand, turns and mirrors of a copy, and the tool's keys.</summary>
public class RegionToolTests : BuilderWorld
{
    /// <summary>
    /// Cells with block ids 1 and 2 in state 0, and the default cell, which counts as empty.
    /// </summary>
    private static readonly DataBlock s = new(1, 0), g = new(2, 0), e = default;

    [Fact]
    public void CellsAreNumberedUpThenAlongXThenAlongZ()
    {
        var region = new CellRegion(new Vector3i(5, 6, 7), new Vector3i(6, 8, 7));
        Assert.Equal(new Vector3i(2, 3, 1), region.Size);
        Assert.Equal(new[] { new Vector3i(5, 6, 7), new Vector3i(5, 7, 7), new Vector3i(5, 8, 7), new Vector3i(6, 6, 7) },
            Enumerable.Range(0, 4).Select(region.CellAt));
        // The index is y + height × (x + width × z), counted from the low corner: for (6, 7, 7)
        // that is 1 + 3 × (1 + 2 × 0) = 4. Cell arrays passed to or returned from region code
        // depend on this order.
        Assert.Equal(4, region.IndexOf(6, 7, 7));
        // The two corners mix low and high coordinates, so Between has to sort each axis by
        // itself.
        Assert.Equal(region, CellRegion.Between(new Vector3i(6, 6, 7), new Vector3i(5, 8, 7)));
    }

    [Fact]
    public void HollowLeavesWallsOfTheBlockAroundAnEmptyInside()
    {
        var region = CellRegion.OfSize(new Vector3i(10, 10, 10), new Vector3i(3, 3, 3));
        DataBlock[] cells = RegionShapes.Hollow(region, s);
        // Of the 27 cells in a 3 × 3 × 3 box just the middle one has a neighbour inside the box on
        // every side, which leaves 26 walls.
        Assert.Equal(26, cells.Count(c => c == s));
        Assert.True(cells[region.IndexOf(11, 11, 11)].IsEmpty());
        // Two cells thin: nothing is inside.
        Assert.All(RegionShapes.Hollow(CellRegion.OfSize(Vector3i.zero, new Vector3i(2, 4, 2)), s), c => Assert.Equal(s, c));
    }

    [Fact]
    public void ReplaceChangesOnlyTheCellsOfTheBlockInAnyState()
    {
        // Same block id as the first cell but another state byte; Replace matches on the id, so
        // both become the new cell.
        var turned = new DataBlock(1, (byte)BlockDirection.Left);
        Assert.Equal(new[] { g, e, g, g }, RegionShapes.Replace(new[] { s, e, turned, g }, s, g));
    }

    // A copy of 2 (x) × 1 × 3 (z), cells named by where they were:
    //   z=2: c f      turned a quarter right (3 × 1 × 2):   z=1: a b c     mirrored:  z=2: f c
    //   z=1: b e                                          z=0: d e f                z=1: e b
    //   z=0: a d      (x to the right, z up the page)                                z=0: d a
    [Fact]
    public void ACopyTurnsAQuarterToTheRightAndMirrorsAcrossX()
    {
        DataBlock a = new(1, 0), b = new(2, 0), c = new(3, 0), d = new(4, 0), ee = new(5, 0), f = new(6, 0);
        // The array runs along x before z, so each pair holds the two x cells of one z row: a d,
        // then b e, then c f.
        var copy = new RegionCopy(new Vector3i(2, 1, 3), new[] { a, d, b, ee, c, f });

        // A cell at (x, z) moves to (z, width - 1 - x): a goes from (0, 0) to (0, 1) and f from
        // (1, 2) to (2, 0), and the sizes along x and z swap.
        RegionCopy turned = copy.Turned();
        Assert.Equal(new Vector3i(3, 1, 2), turned.size);
        // Just the ids are compared, because a turn may also rewrite the direction kept in a
        // cell's state.
        Assert.Equal(new[] { d.blockID, ee.blockID, f.blockID, a.blockID, b.blockID, c.blockID }, turned.cells.Select(x => x.blockID));

        RegionCopy mirrored = copy.Mirrored();
        Assert.Equal(new[] { d.blockID, a.blockID, ee.blockID, b.blockID, f.blockID, c.blockID }, mirrored.cells.Select(x => x.blockID));

        // Four quarter turns must restore whole cells, so positions and states both have to come
        // back.
        RegionCopy round = copy.Turned().Turned().Turned().Turned();
        Assert.Equal(copy.cells, round.cells);
    }

    /// <summary>
    /// Turning steps each direction a quarter to the right; mirroring across x swaps Left and Right
    /// and keeps Forward and Backward.
    /// </summary>
    [Theory]
    [InlineData(BlockDirection.Forward, BlockDirection.Right, BlockDirection.Forward)]
    [InlineData(BlockDirection.Right, BlockDirection.Backward, BlockDirection.Left)]
    [InlineData(BlockDirection.Backward, BlockDirection.Left, BlockDirection.Backward)]
    [InlineData(BlockDirection.Left, BlockDirection.Forward, BlockDirection.Right)]
    public void ACellsOwnDirectionTurnsAndMirrorsWithIt(BlockDirection dir, BlockDirection turned, BlockDirection mirrored)
    {
        // A door's open flag (bit 2) stays.
        var copy = new RegionCopy(Vector3i.one, new[] { new DataBlock(7, (byte)(4 | (int)dir)) });
        Assert.Equal(new DataBlock(7, (byte)(4 | (int)turned)), copy.Turned().cells[0]);
        Assert.Equal(new DataBlock(7, (byte)(4 | (int)mirrored)), copy.Mirrored().cells[0]);
    }

    [Fact]
    public void ARegionLargerThanTheBoundIsRefusedWithAMessage()
    {
        var tool = Tool();
        tool.first = new Vector3i(0, 5, 0);
        // Both corners belong to the region, so 0 to 256 spans 257 cells and is one too many,
        // while z from 0 to 3 gives 4.
        tool.second = new Vector3i(RegionTool.MAX_SIDE, 5, 3);
        Assert.Null(tool.Region());
        Assert.Contains("257 × 1 × 4 is larger than 256 × 256 × 256", tool.Message);
        // One cell less makes the side exactly 256, which is still allowed.
        tool.second = new Vector3i(RegionTool.MAX_SIDE - 1, 5, 3);
        Assert.NotNull(tool.Region());
    }

    [Fact]
    public void DoorsAndObjectBlocksAreNotWrittenByRegions()
    {
        var tool = Tool();
        // The corners are given out of order on purpose; the box spans x 12 to 14, y 5 to 6 and z
        // 8 to 10, with (13, 5, 9) inside it.
        tool.first = new Vector3i(14, 5, 8);
        tool.second = new Vector3i(12, 6, 10);
        foreach (Block block in new Block[] { door, spawner })
        {
            builder.selectedBlock = block;
            tool.Fill(map);
            Assert.Contains("placed one at a time", tool.Message);
        }
        // A refused fill must not leave an empty step behind that the player would have to undo.
        Assert.Equal(0, history.UndoCount);
        Assert.True(map.GetBlock(13, 5, 9).IsEmpty());
    }

    [Fact]
    public void KeysMarkTheCornersAndFillHollowCopyPasteAndClearEachAsOneStep()
    {
        var tool = Tool();
        builder.selectedBlock = glass;
        // The builder aims at the floor cell (12, 4, 10); with Shift the corner is the cell above it.
        Play("tap B\nwait 1");
        Assert.Equal(new Vector3i(12, 4, 10), tool.first);
        // Replaces the floor corner just marked, so that with the next corner the box is 3 × 3 × 3
        // and lies wholly above the floor.
        tool.first = new Vector3i(14, 7, 8);
        Play("down LeftShift\ntap N\nwait 1\nup LeftShift\nwait 1");
        Assert.Equal(new Vector3i(12, 5, 10), tool.second);

        Play("tap F\nwait 1");
        Assert.Equal(27, CountCells(glass.blockID, 12, 5, 8, 14, 7, 10));
        Play("tap H\nwait 1");
        Assert.True(map.GetBlock(13, 6, 9).IsEmpty());
        Assert.Equal(26, CountCells(glass.blockID, 12, 5, 8, 14, 7, 10));
        // The copy has to come before the clear, which empties the box. With the box gone, the
        // view ray reaches the floor again, and that decides where the paste lands.
        Play("tap C\nwait 1\ntap X\nwait 1");
        Assert.Equal(0, CountCells(glass.blockID, 0, 5, 0, 24, 20, 24));
        Play("tap V\nwait 1");
        // Pasted with its low corner on the cell in front of the aimed face.
        Assert.Equal(26, CountCells(glass.blockID, 12, 5, 10, 14, 7, 12));
        Assert.Equal("Region: pasted 3 × 3 × 3 at 12, 5, 10", tool.Message);
        // Fill, hollow, clear and paste are the four steps; marking corners and copying change no
        // cell and add none.
        Assert.Equal(4, history.UndoCount);

        // Two undos take back the paste and then the clear, so the hollow box stands again at its
        // old place.
        Play("down LeftControl\ntap Z\nwait 1\ntap Z\nwait 1\nup LeftControl\nwait 1");
        Assert.Equal(26, CountCells(glass.blockID, 12, 5, 8, 14, 7, 10));
        // Starts at z = 11 because the pasted box shared the layer z = 10 with the restored one.
        Assert.Equal(0, CountCells(glass.blockID, 12, 5, 11, 14, 7, 12));
    }

    private EditHistory history = null!;

    /// <summary>
    /// Stands the player on the floor, whose top is at y = 5, looking at a point two cells further
    /// along x. One frame runs before the tool is returned, so tests don't start on components that
    /// have yet to see a frame.
    /// </summary>
    private RegionTool Tool()
    {
        PlayerLookingAt(new Vec3f(10.5f, 5, 10.5f), new Vec3f(12.5f, 5, 10.5f));
        history = player.AddComponent<EditHistory>();
        var tool = player.AddComponent<RegionTool>();
        RunFrames(1);
        return tool;
    }
}
