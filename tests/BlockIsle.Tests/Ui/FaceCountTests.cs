using BlockIsle.Engine;
using BlockIsle.Tests.Meshing;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>The pause menu's "Test": see-through cells that touch a cell that is not see-through.</summary>
public class FaceCountTests : MeshWorld
{
    /// <summary>Stones, chunks made to exist (empty) by a cell written and cleared in them, and the count.</summary>
    public static TheoryData<string, Vector3i[], Vector3i[], int> Worlds => new()
    {
        { "one stone in the middle of its chunk", new[] { new Vector3i(10, 10, 10) }, Array.Empty<Vector3i>(), 6 },
        // Two stones side by side share no open cell between them.
        { "two stones side by side", new[] { new Vector3i(10, 10, 10), new Vector3i(11, 10, 10) }, Array.Empty<Vector3i>(), 10 },
        // The left neighbour lies in a chunk that does not exist: nothing there is counted.
        { "a stone on the chunk's left face", new[] { new Vector3i(32, 10, 10) }, Array.Empty<Vector3i>(), 5 },
        // With the neighbouring chunk there, its cell counts too.
        { "a stone on the face of an existing chunk", new[] { new Vector3i(32, 10, 10) }, new[] { new Vector3i(0, 0, 0) }, 6 },
        // A stone at the bottom of the map: below it is off the map.
        { "a stone on the map's floor", new[] { new Vector3i(10, 0, 10) }, Array.Empty<Vector3i>(), 5 },
    };

    [Theory, MemberData(nameof(Worlds))]
    public void EverySeeThroughCellBesideASolidOneCountsOnce(string why, Vector3i[] stones, Vector3i[] airChunksAt, int expected)
    {
        foreach (var cell in airChunksAt) Put(cell.x, cell.y, cell.z, glass);
        foreach (var cell in airChunksAt) Put(cell.x, cell.y, cell.z, null);
        foreach (var cell in stones) Put(cell.x, cell.y, cell.z, stone);
        Assert.True(expected == PauseGUI.Test(map), why);
        Assert.Contains($"Test: {expected} see-through cells touch one that is not", Log.Lines);
    }

    [Fact]
    public void GlassIsSeeThroughAndCountsBesideStone()
    {
        Put(10, 10, 10, stone);
        Put(11, 10, 10, glass);
        // The glass fills one of the stone's six open cells and is see-through, so it counts in
        // that cell's place; the cells around the glass touch see-through cells only.
        Assert.Equal(6, PauseGUI.Test(map));
    }

    [Fact]
    public void AnEmptyMapCountsNothing()
    {
        Assert.Equal(0, PauseGUI.Test(map));
    }
}
