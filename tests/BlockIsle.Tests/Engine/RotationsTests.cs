/*
 * Pins the angle conventions of Rotations by turning known vectors and checking where they land,
 * rather than comparing quaternion components. Euler has a table of fixed directions of its own;
 * the ToEuler and Slerp tests then use Euler to build both their input and the rotation they
 * expect, and compare the two through Rotations.Angle. A change to Euler's convention therefore
 * shows most clearly in its own table.
 */
using System.Numerics;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class RotationsTests
{
    /// <summary>
    /// Rows hold the x, y and z angles in degrees, a vector and where it must land. With (90, 90,
    /// 0), pitch takes +y to +z and yaw then takes +z to +x; yaw first would end at +z instead.
    /// </summary>
    public static TheoryData<float, float, float, Vec3f, Vec3f> TurnedForward => new()
    {
        { 0, 0, 0, Vec3f.UnitZ, Vec3f.UnitZ },
        { 0, 90, 0, Vec3f.UnitZ, Vec3f.UnitX },
        { 0, -90, 0, Vec3f.UnitZ, -Vec3f.UnitX },
        { 0, 180, 0, Vec3f.UnitZ, -Vec3f.UnitZ },
        { 90, 0, 0, Vec3f.UnitZ, -Vec3f.UnitY },
        { -90, 0, 0, Vec3f.UnitZ, Vec3f.UnitY },
        { 0, 0, 90, Vec3f.UnitX, Vec3f.UnitY },
        // Roll first, then pitch, then yaw.
        { 90, 90, 0, Vec3f.UnitZ, -Vec3f.UnitY },
        { 90, 90, 0, Vec3f.UnitY, Vec3f.UnitX },
        { 0, 90, 90, Vec3f.UnitX, Vec3f.UnitY },
    };

    [Theory]
    [MemberData(nameof(TurnedForward))]
    public void EulerTurnsLeftHanded(float x, float y, float z, Vec3f input, Vec3f expected)
    {
        AssertNear(expected, Vector3.Transform(input, Rotations.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    [InlineData(85, 300, 0)]
    [InlineData(270, 10, 0)]
    [InlineData(90, 40, 0)]
    public void ToEulerGivesBackTheSameRotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var angles = Rotations.ToEuler(q);
        Assert.InRange(angles.X, 0f, 360f);
        // Compares rotations, not angles, because several triples describe one rotation: at a
        // pitch of 90 or 270, yaw and roll turn about the same axis.
        Assert.True(Rotations.Angle(q, Rotations.Euler(angles)) < 0.05f, $"{angles} does not match ({x} {y} {z})");
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0.3f, -0.2f, 0.9f)]
    public void LookRotationFacesTheDirectionAndKeepsRightLevel(float x, float y, float z)
    {
        var forward = Vector3.Normalize(new Vec3f(x, y, z));
        var q = Rotations.LookRotation(forward);
        AssertNear(forward, Vector3.Transform(Vec3f.UnitZ, q));
        // Straight up and straight down leave no single level right-hand direction, so those two
        // rows check only the facing.
        if (MathF.Abs(forward.Y) < 0.99f)
        {
            var right = Vector3.Transform(Vec3f.UnitX, q);
            Assert.Equal(0f, right.Y, 4);
            Assert.True(Vector3.Transform(Vec3f.UnitY, q).Y > 0);
        }
    }

    [Fact]
    public void LookRotationOfNothingIsIdentity()
    {
        Assert.Equal(Quatf.Identity, Rotations.LookRotation(Vec3f.Zero));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 90f)]
    public void SlerpMovesAlongTheArcAndClamps(float t, float expectedYaw)
    {
        // Half of a 90 degree turn is 45; a t of -1 must stay at the start and a t of 2 must stop
        // at the end.
        var q = Rotations.Slerp(Quatf.Identity, Rotations.Euler(0, 90, 0), t);
        Assert.True(Rotations.Angle(q, Rotations.Euler(0, expectedYaw, 0)) < 0.05f);
    }

    private static void AssertNear(Vec3f expected, Vec3f actual)
    {
        Assert.True(Vec3f.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
