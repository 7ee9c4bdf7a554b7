using System.Numerics;
using BlockIsle.Desktop;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Desktop;

/// <summary>
/// Which chunks the renderer keeps: a chunk's mesh bounds moved to the chunk's place, tested
/// against the view volume of the camera matrices the renderer draws with.
/// </summary>
public class FrustumTests
{
    // The camera's defaults: 60° vertically on a 16:9 window, 0.1 to 1000 units.
    private const float FIELD_OF_VIEW = 60, ASPECT = 16f / 9, NEAR = 0.1f, FAR = 1000;
    private const int SIZE = 32;

    private static bool Drawn(Vec3f chunkOrigin, Quatf cameraRotation)
    {
        var viewProjection = CameraMatrices.View(Vec3f.Zero, cameraRotation) * CameraMatrices.Perspective(FIELD_OF_VIEW, ASPECT, NEAR, FAR);
        var frustum = new Frustum(viewProjection);
        var (min, max) = Frustum.WorldBounds(Vec3f.Zero, new Vec3f(SIZE), Matrix4x4.CreateTranslation(chunkOrigin));
        return frustum.Intersects(min, max);
    }

    // From the camera at the origin looking along +z, the view's half-width at depth z is
    // z · tan 30° · 16/9 ≈ 1.026 z and its half-height z · tan 30° ≈ 0.577 z; at the chunk's far
    // side, 72 units away, that is 73.9 and 41.6.
    public static TheoryData<string, Vec3f, bool> AlongZ => new()
    {
        { "straight ahead", new Vec3f(-16, -16, 40), true },
        { "straight behind", new Vec3f(-16, -16, -72), false },
        { "around the camera", new Vec3f(-16, -16, -16), true },
        { "across the right edge (x 60..92)", new Vec3f(60, -16, 40), true },
        { "just past the right edge (x 80..112)", new Vec3f(80, -16, 40), false },
        { "across the left edge", new Vec3f(-92, -16, 40), true },
        { "just past the left edge", new Vec3f(-112, -16, 40), false },
        { "across the top edge (y 30..62)", new Vec3f(-16, 30, 40), true },
        { "just past the top edge (y 45..77)", new Vec3f(-16, 45, 40), false },
        { "just past the bottom edge", new Vec3f(-16, -77, 40), false },
        { "across the far plane", new Vec3f(-16, -16, 990), true },
        { "past the far plane", new Vec3f(-16, -16, 1001), false },
        { "just behind the camera (z -32.5..-0.5)", new Vec3f(-16, -16, -SIZE - 0.5f), false },
    };

    [Theory, MemberData(nameof(AlongZ))]
    public void AChunkIsDrawnWhenSomeOfItIsInView(string where, Vec3f chunkOrigin, bool drawn) =>
        Assert.True(Drawn(chunkOrigin, Quatf.Identity) == drawn, $"{where}: expected drawn = {drawn}");

    [Fact]
    public void TurningTheCameraTurnsTheViewWithIt()
    {
        // Turned a quarter to the right, the camera looks along +x; what was ahead is now at its left side.
        var right = Quatf.CreateFromAxisAngle(Vec3f.UnitY, MathF.PI / 2);
        Assert.True(Drawn(new Vec3f(40, -16, -16), right));
        Assert.False(Drawn(new Vec3f(-72, -16, -16), right));
        Assert.False(Drawn(new Vec3f(-16, -16, 40), right));
    }
}
