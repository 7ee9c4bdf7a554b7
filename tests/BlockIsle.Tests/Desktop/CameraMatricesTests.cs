/*
 * Checks the desktop camera's matrices and the frustum built from them by projecting known points
 * and boxes. ViewProjection joins view and projection with one fixed lens, and ToNdc carries a
 * world point to normalized device coordinates, so each test can state where a point must land on
 * screen. Together they pin down handedness, depth range, winding and culling.
 */
using System.Numerics;
using BlockIsle.Desktop;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Desktop;

public class CameraMatricesTests
{
    private const float NEAR = 0.1f, FAR = 100f;

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the view stands first and is
    /// applied first.
    /// </summary>
    private static Matrix4x4 ViewProjection(Vec3f position, Quatf rotation) =>
        CameraMatrices.View(position, rotation) * CameraMatrices.Perspective(60, 16f / 9, NEAR, FAR);

    private static Vector3 ToNdc(Matrix4x4 viewProjection, Vec3f world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        // Division by W is what makes distant things smaller. It needs a point that is not level
        // with the camera, where W would be 0.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    public static TheoryData<Vec3f, float, float> Points => new()
    {
        // world point seen by a camera at the origin looking along +z: expected signs of NDC x and y
        { new Vec3f(0, 0, 10), 0, 0 },
        { new Vec3f(3, 0, 10), 1, 0 },
        { new Vec3f(-3, 0, 10), -1, 0 },
        { new Vec3f(0, 2, 10), 0, 1 },
        { new Vec3f(0, -2, 10), 0, -1 },
    };

    [Theory, MemberData(nameof(Points))]
    public void LeftHandedWorldKeepsRightAndUpOnScreen(Vec3f world, float signX, float signY)
    {
        var ndc = ToNdc(ViewProjection(Vec3f.Zero, Quatf.Identity), world);
        // Rounding comes before the sign because a tiny remainder such as 0.0000001 would
        // otherwise count as 1 instead of 0.
        Assert.Equal(signX, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1, 1);
    }

    [Fact]
    public void DepthRunsFromMinusOneAtTheNearPlaneToOneAtTheFarPlane()
    {
        var vp = ViewProjection(Vec3f.Zero, Quatf.Identity);
        // OpenGL's depth range of -1 to 1 is expected, not the 0 to 1 that System.Numerics' own
        // projections give.
        Assert.Equal(-1, ToNdc(vp, new Vec3f(0, 0, NEAR)).Z, 0.0001f);
        Assert.Equal(1, ToNdc(vp, new Vec3f(0, 0, FAR)).Z, 0.0001f);
    }

    [Fact]
    public void TurnedCameraLooksAlongItsForward()
    {
        // Turned a quarter to the right, the camera looks along +x; +z is then on its left.
        var rotation = Rotations.Euler(0, 90, 0);
        var vp = ViewProjection(new Vec3f(5, 1, 5), rotation);
        // Ten units straight ahead of the camera at (5, 1, 5), so it must fall on the middle of
        // the screen; the point below, three further along z, lands left of it.
        var ahead = ToNdc(vp, new Vec3f(15, 1, 5));
        Assert.Equal(0, ahead.X, 0.0001f);
        Assert.True(ToNdc(vp, new Vec3f(15, 1, 8)).X < 0);
    }

    [Fact]
    public void ClockwiseFrontFacesStayClockwiseOnScreen()
    {
        // The top face of a cell as the meshes emit it, clockwise seen from above.
        Vec3f a = new(0, 0, 0), b = new(0, 0, 1), c = new(1, 0, 1);
        var position = new Vec3f(0.5f, 5, -3);
        var vp = ViewProjection(position, Rotations.LookRotation(new Vec3f(0.5f, 0, 0.5f) - position));
        // Seen from this camera, a lands lower left, b upper left and c upper right, which is a
        // clockwise path.
        var (pa, pb, pc) = (ToNdc(vp, a), ToNdc(vp, b), ToNdc(vp, c));
        // Negative signed area in NDC (y up) means clockwise: OpenGL's back face, hence front-face culling.
        float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(area < 0);
    }

    /// <summary>
    /// In order: ahead, behind, far to the side, beyond the far plane, around the camera, and
    /// nearer than the near plane. The fifth has no corner in view and still counts as visible, so
    /// testing corners alone would not do.
    /// </summary>
    public static TheoryData<Vec3f, Vec3f, bool> Boxes => new()
    {
        { new Vec3f(-1, -1, 9), new Vec3f(1, 1, 11), true },
        { new Vec3f(-1, -1, -11), new Vec3f(1, 1, -9), false },
        { new Vec3f(50, -1, 9), new Vec3f(52, 1, 11), false },
        { new Vec3f(-1, -1, 150), new Vec3f(1, 1, 160), false },
        { new Vec3f(-100, -1, -1), new Vec3f(100, 1, 1), true },
        { new Vec3f(-1, -1, 0.01f), new Vec3f(1, 1, 0.05f), false },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void FrustumKeepsOnlyBoxesInView(Vec3f min, Vec3f max, bool visible) =>
        Assert.Equal(visible, new Frustum(ViewProjection(Vec3f.Zero, Quatf.Identity)).Intersects(min, max));

    [Fact]
    public void WorldBoundsFollowTheObjectsPlacement()
    {
        // Scale first, then move: the corner (1, 2, 3) becomes (2, 4, 6) and then (34, 4, 70). In
        // the other order the offset would be doubled as well.
        var move = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(32, 0, 64);
        var (min, max) = Frustum.WorldBounds(Vec3f.Zero, new Vec3f(1, 2, 3), move);
        Assert.Equal(new Vec3f(32, 0, 64), min);
        Assert.Equal(new Vec3f(34, 4, 70), max);
    }
}
