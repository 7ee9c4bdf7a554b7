using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>Which faces a whole-cell block draws against each kind of neighbour, inside a chunk, across chunk borders and at the map's edges.</summary>
public class FaceCullingTests : MeshWorld
{
    /// <summary>
    /// The order matters as well as the content: the lone cube test compares this array with the
    /// recorded faces as a sequence.
    /// </summary>
    private static readonly CubeSide[] allSides = { CubeSide.Front, CubeSide.Back, CubeSide.Right, CubeSide.Left, CubeSide.Top, CubeSide.Bottom };
    /// <summary>
    /// Leaves out Top because water under stone still draws it, which the last row of the table
    /// covers.
    /// </summary>
    private static readonly CubeSide[] horizontalSidesAndBottom = { CubeSide.Front, CubeSide.Back, CubeSide.Right, CubeSide.Left, CubeSide.Bottom };

    // self, neighbour (null: empty), sides the rule holds for, drawn
    private static readonly (string self, string? neighbour, CubeSide[] sides, bool drawn)[] rules =
    {
        ("Stone", "Stone", allSides, false),
        ("Stone", "Glass", allSides, true),
        ("Glass", "Stone", allSides, false),
        ("Glass", "Glass", allSides, true),
        ("Stone", null, allSides, true),
        ("Stone", "Water", allSides, true),
        ("Stone", "Door", allSides, true),
        ("Stone", "Flower", allSides, true),
        ("Stone", "Stair", allSides, true),
        ("Stone", "Cactus", allSides, true),
        ("Stone", "Grass", allSides, false),
        ("Bedrock", "Glass", allSides, true),
        ("Loam", "Stone", allSides, false),
        ("Grass", "Glass", allSides, true),
        ("Grass", "Dirt", allSides, false),
        ("Water", "Water", allSides, false),
        ("Water", "Stone", horizontalSidesAndBottom, false),
        ("Water", "Glass", allSides, true),
        ("Water", null, allSides, true),
        // A fluid's surface shows even under an overhang.
        ("Water", "Stone", new[] { CubeSide.Top }, true),
        // A fluid stands around a shape with a body that does not fill its cell: none of its faces shows inside that
        // cell, though its surface still shows under one. Plants and shapeless blocks have no body to stand around.
        ("Water", "Lantern", horizontalSidesAndBottom, false),
        ("Water", "Stair", horizontalSidesAndBottom, false),
        ("Water", "Fence", horizontalSidesAndBottom, false),
        ("Water", "Door", horizontalSidesAndBottom, false),
        ("Water", "Cactus", horizontalSidesAndBottom, false),
        ("Water", "Lantern", new[] { CubeSide.Top }, true),
        ("Water", "Fence", new[] { CubeSide.Top }, true),
        ("Water", "Flower", allSides, true),
        ("Water", "Fungus", allSides, true),
        ("Water", "Spawner", allSides, true),
    };

    public static TheoryData<string, string?, CubeSide, bool, bool> Cases()
    {
        var data = new TheoryData<string, string?, CubeSide, bool, bool>();
        foreach (var (self, neighbour, sides, drawn) in rules)
            foreach (var side in sides)
            {
                // Each side goes in twice, once with both cells in one chunk and once across a
                // border, since the neighbour is then found in another chunk. The Water and Stone
                // row with five sides thus gives ten cases.
                data.Add(self, neighbour, side, false, drawn);
                data.Add(self, neighbour, side, true, drawn);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASideIsDrawnOnlyAgainstWhatLetsSightThrough(string self, string? neighbour, CubeSide side, bool acrossChunks, bool drawn)
    {
        var step = CubeSideUtils.ToOffset(side);
        // Cell 48 is local 16 of chunk 1, so a step either way stays inside that chunk.
        var pos = acrossChunks ? OnChunkFace(step) : new Vector3i(48, 48, 48);
        var next = pos + step;
        Put(pos.x, pos.y, pos.z, MapManager.FindBlock(self));
        if (neighbour != null) Put(next.x, next.y, next.z, MapManager.FindBlock(neighbour));

        Assert.Equal(drawn, SidesAt(pos.x, pos.y, pos.z).Contains(side));
    }

    [Fact]
    public void AMissingNeighbourChunkCountsAsEmpty()
    {
        Put(63, 40, 40, stone);
        // Guards the premise: x 64 belongs to chunk 2, and the test would prove nothing about
        // missing chunks if placing the stone had created it.
        Assert.Null(map.GetChunk(2, 1, 1));
        Assert.Contains(CubeSide.Right, SidesAt(63, 40, 40));
    }

    public static TheoryData<string, int, int, int, CubeSide, bool> EdgeCases => new()
    {
        { "Stone", 0, 40, 40, CubeSide.Left, true },
        { "Stone", 40, 40, 0, CubeSide.Back, true },
        { "Stone", 1023, 40, 40, CubeSide.Right, true },
        { "Stone", 40, 40, 1023, CubeSide.Front, true },
        { "Stone", 40, 255, 40, CubeSide.Top, true },
        // The floor of the world hides the bottoms of the cube kinds, not of fluids.
        { "Stone", 40, 0, 40, CubeSide.Bottom, false },
        { "Grass", 40, 0, 40, CubeSide.Bottom, false },
        { "Bedrock", 40, 0, 40, CubeSide.Bottom, false },
        { "Water", 40, 0, 40, CubeSide.Bottom, true },
        { "Stone", 40, 32, 40, CubeSide.Bottom, true },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void TheOutsideOfTheMapCountsAsEmptyExceptUnderTheFloor(string self, int x, int y, int z, CubeSide side, bool drawn)
    {
        // The last row has y 32, which is local 0 just as y 0 is, yet its bottom is drawn. The
        // floor exception therefore hangs on the height in the world, not in the chunk.
        Put(x, y, z, MapManager.FindBlock(self));
        Assert.Equal(drawn, SidesAt(x, y, z).Contains(side));
    }

    [Fact]
    public void TheLowestCellOfAHigherChunkIsHiddenByTheChunkBelow()
    {
        // y 32 is local 0 of chunk 1 and y 31 is local 31 of chunk 0, so each cell is hidden by a
        // block in the other chunk.
        Put(40, 32, 40, stone);
        Put(40, 31, 40, stone);
        Assert.DoesNotContain(CubeSide.Bottom, SidesAt(40, 32, 40));
        Assert.DoesNotContain(CubeSide.Top, SidesAt(40, 31, 40));
    }

    [Fact]
    public void ABuriedCubeDrawsNothingAndALoneOneDrawsSixFacesInSideOrder()
    {
        Fill(39, 39, 39, 41, 41, 41, stone);
        Put(50, 50, 50, stone);
        Assert.Empty(EmissionsAt(40, 40, 40));
        Assert.Equal(allSides, SidesAt(50, 50, 50));
    }

    /// <summary>A cell whose step along the given unit vector leaves its chunk (chunk 1 on every axis).</summary>
    private static Vector3i OnChunkFace(Vector3i step) => new(Coordinate(step.x), Coordinate(step.y), Coordinate(step.z));

    /// <summary>
    /// For a step of (1, 0, 0) the cell is (63, 48, 48) and its neighbour x 64 is in chunk 2; for
    /// -1 it is 32, with 31 in chunk 0.
    /// </summary>
    private static int Coordinate(int step) => step > 0 ? 63 : step < 0 ? 32 : 48;
}
