using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>The building order beyond the classic view: in view first, nearest first, ties in map order.</summary>
public class ColumnOrderTests
{
    private static ChunkPosition C(int x, int z) => new(x, 0, z);

    /// <summary>The middle of a column, in cells.</summary>
    private static Vec2f Middle(int x, int z) => new(x * 32 + 16, z * 32 + 16);

    private static List<ChunkPosition> Order(Vector2i centre, int distance, Vec2f facing, float halfView = 30)
    {
        var order = new ColumnOrder();
        order.Compute(centre, distance, Middle(centre.x, centre.y), facing, halfView);
        return order.columns;
    }

    [Fact]
    public void TheNeighbourhoodComesFirstThenWhatLiesAheadThenWhatLiesBehind()
    {
        // Facing +x from the middle of (10, 10), 30 degrees each side. Of the columns two away only
        // (12, 10) lies ahead: (10, 8) and (10, 12) are 90 degrees off, more than 30 plus the
        // column's own half width seen from 64 cells (about 21 degrees).
        var expected = new[]
        {
            C(10, 10),
            C(10, 9), C(9, 10), C(11, 10), C(10, 11),
            C(9, 9), C(11, 9), C(9, 11), C(11, 11),
            C(12, 10),
            C(10, 8), C(8, 10), C(10, 12),
        };
        Assert.Equal(expected, Order(new Vector2i(10, 10), 2, new Vec2f(1, 0)));
    }

    [Fact]
    public void LookingTheOtherWayPutsTheOtherSideFirst()
    {
        var order = Order(new Vector2i(10, 10), 2, new Vec2f(-1, 0));
        Assert.Equal(C(8, 10), order[9]);
        Assert.Equal(new[] { C(10, 8), C(12, 10), C(10, 12) }, order.Skip(10));
    }

    [Fact]
    public void LookingStraightDownEverythingCountsAsInViewNearestFirst()
    {
        var order = Order(new Vector2i(10, 10), 2, Vec2f.Zero);
        Assert.Equal(new[] { C(10, 8), C(8, 10), C(12, 10), C(10, 12) }, order.Skip(9));
    }

    public static TheoryData<int, int, int, float, float> Views => new()
    {
        { 10, 10, 8, 1, 0 },
        { 16, 16, 12, 0.6f, -0.8f },
        { 0, 0, 6, -1, -1 },
        { 31, 3, 9, 0, 1 },
        { 16, 16, 45, 0.3f, 0.95f },
    };

    [Theory, MemberData(nameof(Views))]
    public void EveryColumnWithinTheDistanceComesOnceInViewBeforeBehindEachNearestFirst(int cx, int cz, int distance, float fx, float fz)
    {
        var facing = Vec2f.Normalize(new Vec2f(fx, fz));
        var order = Order(new Vector2i(cx, cz), distance, facing);

        var wanted = new HashSet<ChunkPosition>();
        for (int x = 0; x < 32; x++)
            for (int z = 0; z < 32; z++)
                if ((x - cx) * (x - cx) + (z - cz) * (z - cz) <= distance * distance) wanted.Add(C(x, z));
        Assert.Equal(wanted.Count, order.Count);
        Assert.True(wanted.SetEquals(order));

        float halfView = 30 * MathF.PI / 180;
        var eye = Middle(cx, cz);
        bool InView(ChunkPosition c)
        {
            int dx = c.x - cx, dz = c.z - cz;
            return dx * dx + dz * dz <= 2 || ColumnOrder.IsInView(c.x, c.z, eye, facing, halfView);
        }
        int firstBehind = order.FindIndex(c => !InView(c));
        if (firstBehind >= 0) Assert.All(order.Skip(firstBehind), c => Assert.False(InView(c), $"{c} lies in view after one behind"));
        int Squared(ChunkPosition c) => (c.x - cx) * (c.x - cx) + (c.z - cz) * (c.z - cz);
        for (int i = 1; i < order.Count; i++)
            if (i != firstBehind) Assert.True(Squared(order[i - 1]) <= Squared(order[i]), $"{order[i - 1]} before the nearer {order[i]}");
    }

    public static TheoryData<float, float, bool> Directions => new()
    {
        // From the middle of (10, 10) facing +x, 30 degrees each side; the column (14, 10) is 128 cells ahead.
        { 14, 10, true },
        // 128 cells ahead and 64 across: 26.6 degrees off.
        { 14, 12, true },
        // 64 ahead and 128 across: 63.4 degrees off, beyond 30 + 9.1 for the column's width.
        { 12, 14, false },
        { 6, 10, false },
        // Right beside the eye: always.
        { 10, 10, true },
    };

    [Theory, MemberData(nameof(Directions))]
    public void AColumnIsInViewWhenItsMiddleLiesWithinTheOpeningWidenedByItsSize(float x, float z, bool expected) =>
        Assert.Equal(expected, ColumnOrder.IsInView((int)x, (int)z, Middle(10, 10), new Vec2f(1, 0), 30 * MathF.PI / 180));
}
