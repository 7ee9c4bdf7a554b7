/*
 * Pins down the two-byte map cell: one byte of block id and one of data, whose low two bits hold a
 * direction and whose higher bits serve as flags. The bit tests build cells from raw numbers and
 * need no blocks. Queries about the block itself, such as solidity or glow, are looked up by id in
 * the registry of the current map, so those tests call Install before they build cells. Id 0 and
 * ids the registry lacks both answer as empty space does.
 */
using System.Runtime.CompilerServices;
using Xunit;

namespace BlockIsle.Tests.World;

public class DataBlockTests : WorldTestBase
{
    private readonly TestBlock stone = new("Stone", glow: 3);
    private readonly TestBlock glass = new("Glass", alpha: true);
    private readonly TestFluid water = new("Water");

    /// <summary>
    /// The cell has no room for a reference to a map, so the blocks are registered with a newly
    /// created one, which becomes the current map that lookups use.
    /// </summary>
    private void Install() =>
        Map.Create().GetComponent<MapManager>()!.SetBlockSet(new[] { Set("A", stone, glass, water) });

    [Fact]
    public void ACellIsTwoBytesAndDefaultsToEmpty()
    {
        // Cells are stored in bulk, 32768 to a chunk, so a third byte would enlarge each chunk's
        // array by half.
        Assert.Equal(2, Unsafe.SizeOf<DataBlock>());
        Assert.True(default(DataBlock).IsEmpty());
        Assert.Equal("Null", default(DataBlock).ToString());
    }

    [Theory]
    [InlineData(0x1C, BlockDirection.Left, 3)]
    [InlineData(0xFF, BlockDirection.Forward, 0)]
    [InlineData(0x04, BlockDirection.Right, 2)]
    public void WritingTheDirectionClearsTheFlagBits(int data, BlockDirection direction, int expected)
    {
        // Writing a direction replaces the whole data byte. For 0x1C, binary 11100, writing Left
        // leaves 3 and the three flag bits are lost, so flags must be set after the direction.
        var cell = new DataBlock(1, (byte)data);
        cell.direction = direction;
        Assert.Equal(expected, cell.data);
        Assert.Equal(direction, cell.direction);
    }

    [Theory]
    [InlineData(0x07, BlockDirection.Left)]
    [InlineData(0x1D, BlockDirection.Backward)]
    [InlineData(0x10, BlockDirection.Forward)]
    public void TheDirectionIsTheLowTwoBits(int data, BlockDirection expected) =>
        Assert.Equal(expected, new DataBlock(1, (byte)data).direction);

    [Theory]
    // data, mask, GetBit, after SetBit(true), after SetBit(false), after ToggleBit
    [InlineData(0x00, 4, false, 0x04, 0x00, 0x04)]
    [InlineData(0x0C, 4, true, 0x0C, 0x08, 0x08)]
    [InlineData(0x04, 12, false, 0x0C, 0x00, 0x08)]
    [InlineData(0x1F, 24, true, 0x1F, 0x07, 0x07)]
    public void FlagBits(int data, int mask, bool isSet, int afterSet, int afterClear, int afterToggle)
    {
        var cell = new DataBlock(1, (byte)data);
        // GetBit wants all bits of the mask, so data 0x04 with mask 12 (bits 4 and 8) reads false
        // although one of them is set.
        Assert.Equal(isSet, cell.GetBit(mask));
        // The cell is a struct, so a, b and c are separate copies and each operation starts from
        // the same data.
        var a = cell; a.SetBit(mask, true);
        var b = cell; b.SetBit(mask, false);
        var c = cell; c.ToggleBit(mask);
        Assert.Equal((afterSet, afterClear, afterToggle), (a.data, b.data, c.data));
    }

    [Fact]
    public void TheEmptyCellAnswersWithoutAnyRegistry()
    {
        var empty = default(DataBlock);
        Assert.False(empty.IsSolid());
        Assert.False(empty.IsFluid());
        Assert.Equal(0, empty.GetGlow());
        Assert.Null(empty.block);
        Assert.True(empty.IsAlpha());
        Assert.Equal(1, empty.GetOpaque());
    }

    [Fact]
    public void ConstructorsTakeTheBlockIdAndData()
    {
        Install();
        Assert.Equal((stone.blockID, 0), Pair(new DataBlock(stone)));
        Assert.Equal((stone.blockID, 3), Pair(new DataBlock(stone, BlockDirection.Left)));
        Assert.Equal((stone.blockID, 9), Pair(new DataBlock(stone, (byte)9)));
        Assert.Equal((0, 0), Pair(new DataBlock(null)));
        // The id is cut to one byte: 300 & 255 is 44.
        Assert.Equal((300 & 255, 5), Pair(new DataBlock(300, 5)));
    }

    private static (int, int) Pair(DataBlock cell) => (cell.blockID, cell.data);

    [Fact]
    public void CellQueriesGoThroughTheRegistry()
    {
        Install();
        var rock = new DataBlock(stone);
        var pane = new DataBlock(glass);
        var pool = new DataBlock(water);

        Assert.Equal((stone, glass, water), (rock.block, pane.block, pool.block));
        Assert.Equal((true, true, false), (rock.IsSolid(), pane.IsSolid(), pool.IsSolid()));
        Assert.Equal((false, false, true), (rock.IsFluid(), pane.IsFluid(), pool.IsFluid()));
        Assert.Equal((false, true, true), (rock.IsAlpha(), pane.IsAlpha(), pool.IsAlpha()));
        // Empty space and glass both give 1, water 2 and an ordinary solid block the full 15.
        Assert.Equal((15, 1, 2), (rock.GetOpaque(), pane.GetOpaque(), pool.GetOpaque()));
        Assert.Equal((3, 0), (rock.GetGlow(), pane.GetGlow()));
        Assert.Equal(("Stone", "Water"), (rock.ToString(), pool.ToString()));
    }

    [Fact]
    public void WritingTheBlockPropertyStoresItsIdAndKeepsTheData()
    {
        Install();
        var cell = new DataBlock(stone, (byte)6);
        cell.block = glass;
        Assert.Equal((glass.blockID, 6), Pair(cell));
        cell.block = null;
        Assert.True(cell.IsEmpty());
    }

    [Fact]
    public void AnIdTheRegistryDoesNotHoldBehavesLikeTheEmptyCell()
    {
        Install();
        var stray = new DataBlock(200, 0);
        // IsEmpty looks at the stored id alone, so this cell is not empty even though its block
        // reads as null; code that needs a block has to test for null as well.
        Assert.False(stray.IsEmpty());
        Assert.Null(stray.block);
        Assert.False(stray.IsSolid());
        Assert.True(stray.IsAlpha());
        Assert.Equal(1, stray.GetOpaque());
        Assert.Equal(0, stray.GetGlow());
        Assert.Equal("Null", stray.ToString());
    }
}
