using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Physics;

public class BoxIntersectionTests
{
    private static readonly Box unit = Box.MinMax(Vec3f.Zero, Vec3f.One);

    private static Ray3f Ray(float x, float y, float z, Vec3f direction) => new(new Vec3f(x, y, z), direction);

    public static TheoryData<string, Ray3f, float> AgainstTheUnitBox => new()
    {
        { "enters the near face", Ray(-2, 0.5f, 0.5f, Vec3f.UnitX), 2 },
        { "starts inside: leaves by the far face", Ray(0.5f, 0.5f, 0.5f, Vec3f.UnitX), 0.5f },
        { "starts on the near face: leaves by the far one", Ray(0, 0.5f, 0.5f, Vec3f.UnitX), 1 },
        { "starts on the far face, going out", Ray(1, 0.5f, 0.5f, Vec3f.UnitX), -1 },
        { "box behind the origin", Ray(3, 0.5f, 0.5f, Vec3f.UnitX), -1 },
        { "points away", Ray(-2, 0.5f, 0.5f, -Vec3f.UnitX), -1 },
        { "comes from +x going -x", Ray(2.5f, 0.5f, 0.5f, -Vec3f.UnitX), 1.5f },
        { "passes above", Ray(-2, 2, 0.5f, Vec3f.UnitX), -1 },
        { "meets the corner on the diagonal", Ray(-1, -1, -1, Vec3f.Normalize(Vec3f.One)), MathF.Sqrt(3) },
        { "cuts the top-left edge by a hair", Ray(-1, -0.0001f, 0.5f, Vec3f.Normalize(new Vec3f(1, 1, 0))), MathF.Sqrt(2) },
        { "passes the top-left edge by a hair", Ray(-1, 0.0001f, 0.5f, Vec3f.Normalize(new Vec3f(1, 1, 0))), -1 },
        // Parallel to a pair of faces: inside that slab it is no limit, outside it a miss. A ray
        // gliding along a face touches the box (there 0 / 0 would give no answer at all).
        { "glides along the top face", Ray(-2, 1, 0.5f, Vec3f.UnitX), 2 },
        { "glides just above the top face", Ray(-2, 1.0001f, 0.5f, Vec3f.UnitX), -1 },
        { "goes straight down onto the top", Ray(0.25f, 5, 0.75f, -Vec3f.UnitY), 4 },
    };

    [Theory, MemberData(nameof(AgainstTheUnitBox))]
    public void SlabTest(string what, Ray3f ray, float expected)
    {
        float distance = BoxIntersection.BoxRayIntersection(unit, ray);
        Assert.True(MathF.Abs(distance - expected) < 1e-5f, $"{what}: {distance}, expected {expected}");
        Assert.Equal(distance, BoxIntersection.BoxRayIntersection(unit.min, unit.max, ray));
    }

    [Fact]
    public void ABoxFurtherAlongIsHitAtItsEntry()
    {
        var box = Box.MinMax(new Vec3f(3, 0, 0), new Vec3f(4, 1, 1));
        Assert.Equal(2.5f, BoxIntersection.BoxRayIntersection(box, Ray(0.5f, 0.5f, 0.5f, Vec3f.UnitX)));
    }

    // A box two units ahead along +x; the third value is the earlier result.
    public static TheoryData<Vec3f, float, float> NearestOfTwo => new()
    {
        { -Vec3f.UnitX, -1, -1 },  // both miss
        { -Vec3f.UnitX, 3, 3 },    // the box misses: the earlier result stands
        { Vec3f.UnitX, 3, 2 },     // the box is nearer
        { Vec3f.UnitX, -1, 2 },    // no earlier result
        { Vec3f.UnitX, 1, 1 },     // the earlier result is nearer
    };

    [Theory, MemberData(nameof(NearestOfTwo))]
    public void NearestOfTheBoxAndAnEarlierResult(Vec3f direction, float earlier, float expected)
    {
        var box = Box.MinMax(new Vec3f(2, -1, -1), new Vec3f(3, 1, 1));
        Assert.Equal(expected, BoxIntersection.BoxRayIntersection(box, new Ray3f(Vec3f.Zero, direction), earlier));
    }

    [Theory]
    [InlineData(1, 2, false, 1, 2)]
    [InlineData(2, 1, true, 1, 2)]
    [InlineData(1, 1, false, 1, 1)]
    [InlineData(-3, -5, true, -5, -3)]
    public void MinMaxPutsTheSmallerFirst(float a, float b, bool swapped, float min, float max)
    {
        Assert.Equal(swapped, BoxIntersection.MinMax(ref a, ref b));
        Assert.Equal((min, max), (a, b));
    }
}
