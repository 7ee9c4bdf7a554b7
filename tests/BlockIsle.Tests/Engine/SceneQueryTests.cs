/*
 * Checks how objects and cameras are looked up in the scene, and how a camera converts between
 * screen pixels and world space. The lookup tests surround the one right answer with candidates
 * that must be passed over, each for a different reason. The projection tests check each direction
 * against worked numbers, then run one pixel through both so that the two conversions must agree.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class SceneQueryTests : HeadlessTestBase
{
    private sealed class Marker : Component { }

    [Fact]
    public void FindingSkipsInactiveAndDestroyedObjects()
    {
        var hidden = new SceneObject("Same") { Tag = "Player" };
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var parentOff = new SceneObject("Parent");
        var underHidden = new SceneObject("Same") { Tag = "Player" };
        // This object is never switched off itself; only its parent is, so a search has to take
        // the ancestors into account.
        underHidden.Transform.SetParent(parentOff.Transform);
        parentOff.SetActive(false);
        var gone = new SceneObject("Same");
        gone.AddComponent<Marker>();
        gone.DestroyNow();
        var visible = new SceneObject("Same") { Tag = "Player" };
        var marker = visible.AddComponent<Marker>();

        Assert.Same(visible, SceneGraph.Find("Same"));
        Assert.Same(visible, SceneGraph.FindWithTag("Player"));
        Assert.Same(marker, SceneGraph.FindComponent<Marker>());
        // Comparing the whole sequence shows that the markers on the hidden and the destroyed
        // object are left out, not merely placed later.
        Assert.Equal(new[] { marker }, SceneGraph.FindComponents<Marker>());
        Assert.Null(SceneGraph.Find("Nobody"));
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledCamera()
    {
        Assert.Null(Camera.Main);
        // The two cameras made before the expected one fail differently: one is a disabled
        // component, the other sits on an inactive object.
        var off = new SceneObject("Off camera").AddComponent<Camera>();
        off.Enabled = false;
        var inactive = new SceneObject("Inactive camera");
        inactive.AddComponent<Camera>();
        inactive.SetActive(false);
        var on = new SceneObject("Main camera").AddComponent<Camera>();
        new SceneObject("Second camera").AddComponent<Camera>();
        Assert.Same(on, Camera.Main);
    }

    /// <summary>
    /// Field of view is vertical and screen y runs downwards. On 800 × 600 at 60°, the top edge
    /// lies 30° up, giving (0, 0.5, 0.866). The right edge lies tan 30° × 800 / 600 = 0.77 sideways
    /// per unit of depth, which normalizes to about (0.61, 0, 0.79).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 400f, 300f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 400f, 300f, 1f, 0f, 0f)]
    [InlineData(-90f, 0f, 0f, 400f, 300f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 800f, 300f, 0.6097f, 0f, 0.7926f)]
    [InlineData(0f, 0f, 0f, 400f, 0f, 0f, 0.5f, 0.8660f)]
    public void ScreenPointToRayLooksThroughThePoint(float pitch, float yaw, float roll, float px, float py, float dx, float dy, float dz)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.Transform.Position = new Vec3f(5, 6, 7);
        camera.Transform.Rotation = Rotations.Euler(pitch, yaw, roll);

        var ray = camera.ScreenPointToRay(new Vec2f(px, py), new Vec2f(800, 600));

        AssertNear(new Vec3f(dx, dy, dz), ray.direction);
        // The ray starts on the near plane, not at the camera. The distance is measured along
        // Forward, because a slanted ray's origin is farther than that from the camera itself.
        Assert.Equal(camera.nearClipPlane, Vec3f.Dot(ray.origin - camera.Transform.Position, camera.Transform.Forward), 4);
    }

    // A camera at the origin looking along +z with 90° vertically (tan 45° = 1) on a 200 × 100
    // screen: at depth 10 the view spans x -20..20 and y -10..10.
    public static TheoryData<string, Vec3f, Vec2f?> WorldPoints => new()
    {
        { "straight ahead", new Vec3f(0, 0, 10), new Vec2f(100, 50) },
        { "on the right edge", new Vec3f(20, 0, 10), new Vec2f(200, 50) },
        { "on the top edge", new Vec3f(0, 10, 10), new Vec2f(100, 0) },
        { "half way to the lower left corner", new Vec3f(-10, -5, 10), new Vec2f(50, 75) },
        { "off the screen to the left", new Vec3f(-40, 0, 10), new Vec2f(-100, 50) },
        { "behind the camera", new Vec3f(0, 0, -5), null },
        { "on the near plane", new Vec3f(0, 0, 0.3f), null },
    };

    /// <summary>
    /// The point (-10, -5, 10) lies half way to the left and bottom edges, so x is 100 - 50 = 50
    /// and y is 50 + 25 = 75. Points off the screen still get coordinates; only those on or behind
    /// the near plane give null.
    /// </summary>
    [Theory, MemberData(nameof(WorldPoints))]
    public void WorldToScreenPointProjectsOntoThePixels(string where, Vec3f world, Vec2f? expected)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 90f;
        camera.nearClipPlane = 0.3f;
        var point = camera.WorldToScreenPoint(world, new Vec2f(200, 100));
        Assert.True(expected.HasValue == point.HasValue, $"{where}: {point}");
        if (expected is { } e) AssertNear(new Vec3f(e, 0), new Vec3f(point!.Value, 0));
    }

    [Fact]
    public void APointAlongAScreenRayProjectsBackOntoThatPixel()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vec3f(5, 6, 7);
        camera.Transform.Rotation = Rotations.Euler(20, 130, 0);
        var pixel = new Vec2f(613, 91);
        var ray = camera.ScreenPointToRay(pixel, new Vec2f(800, 600));
        // The depth of 25 is arbitrary: a point farther along the ray must fall on the same pixel.
        var back = camera.WorldToScreenPoint(ray.GetPoint(25), new Vec2f(800, 600));
        AssertNear(new Vec3f(pixel, 0), new Vec3f(back!.Value, 0));
    }

    /// <summary>
    /// The tolerance leaves room for the ray table's values, which are rounded to a few digits.
    /// </summary>
    private static void AssertNear(Vec3f expected, Vec3f actual)
    {
        Assert.True(Vec3f.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
