/*
 * Follows a two-cell door from placement to its drawn slab. Edit places and removes doors by the
 * block's own rules, while Put and PutData write cells directly to set up neighbours or states
 * those rules would not make. The state sits in the lower cell's data: the direction in the low
 * two bits, then 4 for the main part, 8 for open and 16 for the hinge on the other side. The upper
 * cell holds the door's identifier with data 0. Drawing tests build the chunk through SlabOf and
 * read the slab's vertices from the builder it leaves in lastBuild.
 */
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>Door placement with its hinge side, toggling, removal of both halves, and where the slab is drawn.</summary>
public class DoorTests : MeshWorld
{
    private const int X = 40, Y = 10, Z = 40;

    // what stands at -x and +x of a door facing Forward; whether it is hinged on its other side
    [Theory]
    [InlineData("Stone", null, true)]
    [InlineData(null, null, false)]
    [InlineData(null, "Stone", false)]
    [InlineData("Stone", "Stone", false)]
    [InlineData("Glass", null, false)]
    [InlineData(null, "Door", true)]
    [InlineData("Stone", "Door", true)]
    public void TheHingeGoesAgainstTheWallOrMirrorsTheDoorBeside(string? left, string? right, bool hinge)
    {
        // Neighbours go in before the door, as placement reads them once to choose the hinge.
        if (left != null) Put(X - 1, Y, Z, MapManager.FindBlock(left));
        if (right != null) Put(X + 1, Y, Z, MapManager.FindBlock(right));
        Edit(X, Y, Z, door);
        // The bit is set beside a door at +x, or with an opaque wall at -x and none at +x; glass
        // does not count as a wall.
        Assert.Equal(hinge, map.GetBlock(X, Y, Z).GetBit(DoorBlock.RIGHT_HAND_MASK));
    }

    /// <summary>
    /// Data is direction | 4 | hinge: Forward is 0 and Right is 2, so a door facing Right against a
    /// wall has 2 + 4 + 16 = 22.
    /// </summary>
    [Theory]
    [InlineData(BlockDirection.Forward, false, 4)]
    [InlineData(BlockDirection.Forward, true, 20)]
    [InlineData(BlockDirection.Right, false, 6)]
    [InlineData(BlockDirection.Right, true, 22)]
    public void PlacingWritesTheMainPartAndAnEmptyUpperPart(BlockDirection dir, bool wall, int data)
    {
        // The door's left side turns with it: -x facing Forward, +z facing Right.
        var side = BlockDirectionUtils.TransformVector(Vector3i.left, dir);
        if (wall) Put(X + side.x, Y, Z + side.z, stone);
        Edit(X, Y, Z, door, dir);
        Assert.Equal(new DataBlock(door.blockID, (byte)data), map.GetBlock(X, Y, Z));
        Assert.Equal(new DataBlock(door.blockID, 0), map.GetBlock(X, Y + 1, Z));
    }

    [Fact]
    public void ADoorNeedsAnEmptyCellAbove()
    {
        Put(X, Y + 1, Z, glass);
        Edit(X, Y, Z, door);
        // Placement is refused as a whole, leaving no lone lower half.
        Assert.True(map.GetBlock(X, Y, Z).IsEmpty());
        Assert.Equal(glass.blockID, map.GetBlock(X, Y + 1, Z).blockID);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TogglingThroughEitherCellFlipsTheMainPartOnly(int through)
    {
        Edit(X, Y, Z, door);
        DoorBlock.Toggle(new Vector3i(X, Y + through, Z));
        // 4 | 8 = 12: only the open bit changes, and the second toggle takes it off again.
        Assert.Equal(12, map.GetBlock(X, Y, Z).data);
        Assert.Equal(0, map.GetBlock(X, Y + 1, Z).data);
        DoorBlock.Toggle(new Vector3i(X, Y + through, Z));
        Assert.Equal(4, map.GetBlock(X, Y, Z).data);
    }

    [Fact]
    public void TogglingSomethingThatIsNoDoorChangesNothing()
    {
        Put(X, Y, Z, stone);
        Put(X, Y + 1, Z, stone);
        // Aimed at the upper cell, because for a door the toggle steps down from there to the main
        // part; both cells are checked.
        DoorBlock.Toggle(new Vector3i(X, Y + 1, Z));
        Assert.Equal(0, map.GetBlock(X, Y, Z).data);
        Assert.Equal(0, map.GetBlock(X, Y + 1, Z).data);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void RemovingEitherHalfRemovesTheWholeDoor(int removed)
    {
        Edit(X, Y, Z, door);
        Edit(X, Y + removed, Z, null);
        Assert.True(map.GetBlock(X, Y, Z).IsEmpty());
        Assert.True(map.GetBlock(X, Y + 1, Z).IsEmpty());
    }

    [Fact]
    public void RemovingAStrayUpperHalfLeavesTheCellBelowAlone()
    {
        Put(X, Y, Z, stone);
        // Data 0 lacks the main part bit, so this is an upper half with stone where its main part
        // would be.
        PutData(X, Y + 1, Z, door, 0);
        Edit(X, Y + 1, Z, null);
        Assert.Equal(stone.blockID, map.GetBlock(X, Y, Z).blockID);
    }

    // data of the main part, the direction its slab is drawn in
    [Theory]
    [InlineData(4, BlockDirection.Forward)]
    [InlineData(4 | 8, BlockDirection.Right)]
    [InlineData(4 | 8 | 16, BlockDirection.Left)]
    [InlineData(4 | 16, BlockDirection.Forward)]
    [InlineData(3 | 4 | 8, BlockDirection.Forward)]
    [InlineData(3 | 4 | 8 | 16, BlockDirection.Backward)]
    [InlineData(1 | 4 | 8, BlockDirection.Left)]
    public void AnOpenDoorTurnsAQuarterAwayFromItsHinge(int data, BlockDirection drawn)
    {
        // Without bit 16 an open door turns Forward, Right, Backward, Left by one step; with it,
        // one step the other way. A closed door keeps its direction whatever its hinge.
        Assert.Equal(drawn, DoorBlock.GetFinalBlockDirection(new DataBlock(door.blockID, (byte)data)));
    }

    [Fact]
    public void AnOpenedDoorLiesAlongThePlusXEdgeOfItsCell()
    {
        Edit(X, Y, Z, door);
        DoorBlock.Toggle(new Vector3i(X, Y, Z));
        // X is 8 within the chunk, so the slab must span about 8.906 to 9.001.
        var slab = SlabOf(X, Y, Z);
        Assert.Equal(24, slab.vertexCount);
        var vertices = slab.Vertices(lastBuild!).ToArray();
        // The box overshoots its own size by a thousandth on every side.
        Assert.InRange(vertices.Min(v => v.X), (X & 31) + 0.9061f, (X & 31) + 0.9063f);
        Assert.InRange(vertices.Max(v => v.X), (X & 31) + 1f, (X & 31) + 1.001f);
    }

    [Fact]
    public void OnlyTheMainPartDrawsAndTheSlabReachesIntoTheNextChunk()
    {
        // Cell 31 is the top layer of its chunk, so the halves lie in different chunks and the
        // lower one must draw the slab up to y 33.
        PutData(X, 31, Z, door, DoorBlock.MAIN_PART_MASK);
        PutData(X, 32, Z, door, 0);
        var slab = SlabOf(X, 31, Z);
        Assert.InRange(slab.Vertices(lastBuild!).Max(v => v.Y), 33f, 33.003f);
        Assert.Empty(BuildChunkOf(X, 32, Z).vertices);
    }

    [Fact]
    public void FrontAndBackShowTheWholePictureMirroredSoItLinesUpThroughTheDoor()
    {
        Assert.Equal(BoxBuilder.CreateFaceTexCoords(0, 0, 1, 1), DoorBlock.texCoords.Take(4));
        // Reversing the corner order gives the back its mirror image.
        Assert.Equal(BoxBuilder.CreateFaceTexCoords(0, 0, 1, 1).Reverse(), DoorBlock.texCoords.Skip(4).Take(4));
        Assert.Equal(DoorBlock.texCoords.Skip(4).Take(4), DoorBlock.invTexCoords.Take(4));
    }

    /// <summary>
    /// The builder of the latest SlabOf call, null until then; an Emission needs it to look up its
    /// vertices.
    /// </summary>
    private ChunkMeshBuilder? lastBuild;

    private Emission SlabOf(int x, int y, int z)
    {
        lastBuild = BuildChunkOf(x, y, z);
        // Records hold chunk-local positions, hence the masks. Single also fails if the cell drew
        // nothing or has more than one record.
        return Emission.All(lastBuild).Single(e => e.record.pos == new BlockPosition(x & 31, y & 31, z & 31));
    }
}
