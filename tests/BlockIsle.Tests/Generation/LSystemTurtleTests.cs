using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Generation;

public class LSystemTurtleTests : TreeWorld
{
    private static readonly Vector3i start = new(40, 20, 40);

    private void Draw(string s) => new LSystem(wood, leaf).Generate(map, start, s, 40);

    private static HashSet<Vector3i> Plus(int x, int y, int z) => Set((x, y, z), (x + 1, y, z), (x - 1, y, z), (x, y, z + 1), (x, y, z - 1));

    /// <summary>The leaf cluster around (x, y, z): itself, two out along x and z, the four diagonals, and a plus sign's arms above and below.</summary>
    private static HashSet<Vector3i> Cluster(int x, int y, int z) => Set(
        (x, y, z), (x + 2, y, z), (x - 2, y, z), (x, y, z + 2), (x, y, z - 2),
        (x + 1, y, z + 1), (x + 1, y, z - 1), (x - 1, y, z + 1), (x - 1, y, z - 1),
        (x + 1, y + 1, z), (x - 1, y + 1, z), (x, y + 1, z + 1), (x, y + 1, z - 1),
        (x + 1, y - 1, z), (x - 1, y - 1, z), (x, y - 1, z + 1), (x, y - 1, z - 1));

    [Fact]
    public void OneWoodStepIsAHorizontalPlusSign()
    {
        Draw("1");
        Assert.Equal(Plus(40, 20, 40), CellsOf(wood).ToHashSet());
        Assert.Empty(CellsOf(leaf));
    }

    [Fact]
    public void LeadingWoodStepsStackIntoATrunk()
    {
        Draw("111");
        var expected = Plus(40, 20, 40);
        expected.UnionWith(Plus(40, 21, 40));
        expected.UnionWith(Plus(40, 22, 40));
        Assert.Equal(expected, CellsOf(wood).ToHashSet());
    }

    [Fact]
    public void OneLeafStepIsAClusterOfSeventeen()
    {
        Draw("2");
        var leaves = CellsOf(leaf);
        Assert.Equal(17, leaves.Count);
        Assert.Equal(Cluster(40, 20, 40), leaves.ToHashSet());
    }

    [Theory]
    [InlineData("F", false)]
    [InlineData("[F]", false)]
    [InlineData("[[F]]", true)]
    [InlineData("[[[F]]]", true)]
    public void FGrowsLeavesOnlyTwoBracketsDeep(string s, bool leafy)
    {
        Draw(s);
        var expectedWood = Plus(40, 20, 40);
        if (leafy)
        {
            // The cluster overwrites the centre of the plus sign; its arms stay wood.
            expectedWood.Remove(start);
            Assert.Equal(Cluster(40, 20, 40), CellsOf(leaf).ToHashSet());
        }
        else Assert.Empty(CellsOf(leaf));
        Assert.Equal(expectedWood, CellsOf(wood).ToHashSet());
    }

    // After one turn of 36 to 43 degrees and one step, the turtle has moved up by cos ≈ 0.73..0.81
    // and sideways by sin ≈ 0.59..0.68: both round to a whole cell.
    [Theory]
    [InlineData("-1", 40, 21, 40)]
    [InlineData("X-1", 40, 21, 41)]     // +x tilts up towards +z
    [InlineData("x-1", 40, 21, 39)]
    [InlineData("Z-1", 39, 21, 40)]     // +z tilts up towards -x
    [InlineData("z-1", 41, 21, 40)]
    [InlineData("Y-1", 40, 21, 40)]     // a turn about up leaves up alone
    [InlineData("XX-1", 40, 20, 41)]    // 72..86 degrees: nearly flat
    [InlineData("YYX-1", 41, 21, 40)]   // the tilt is about the turtle's own turned x axis
    [InlineData("[X-]-1", 40, 21, 40)]  // the closing bracket brings the turtle back
    [InlineData("A B/ 7c-1", 40, 21, 40)] // other characters do nothing
    public void TurnsAndMovesFollowTheTurtlesOwnAxes(string s, int x, int y, int z)
    {
        Draw(s);
        Assert.Equal(Plus(x, y, z), CellsOf(wood).ToHashSet());
    }

    [Fact]
    public void ATreesTurnAngleIsFixedBetween36And43Degrees()
    {
        // A hundred steps after one turn of a degrees about x end 100 · sin a cells along z: one whole cell apart per degree.
        var angleByZ = Enumerable.Range(30, 21).ToDictionary(a => (int)MathF.Round(40 + 100 * MathF.Sin(a * MathF.PI / 180)), a => a);
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 120; seed++)
        {
            map.chunks.AsSpan().Clear();
            GameRandom.InitState(seed);
            Draw("X" + new string('-', 100) + "1");
            var plus = CellsOf(wood);
            Assert.Equal(5, plus.Count);
            seen.Add(angleByZ[plus.Sum(p => p.z) / 5]);
        }
        Assert.Equal(Enumerable.Range(36, 8), seen.Order());
    }

    [Fact]
    public void TreesAtTheMapsEdgeAreClipped()
    {
        new LSystem(wood, leaf).Generate(map, new Vector3i(0, 0, 0), "2", 40);
        // Of the seventeen cells, those at negative x, y or z are dropped.
        var expected = Cluster(0, 0, 0).Where(p => p.x >= 0 && p.y >= 0 && p.z >= 0).ToHashSet();
        Assert.Equal(expected, CellsOf(leaf).ToHashSet());
    }
}
