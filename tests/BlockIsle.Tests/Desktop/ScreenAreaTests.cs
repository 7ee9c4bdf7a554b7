using System.Numerics;
using BlockIsle.Desktop;
using Xunit;

namespace BlockIsle.Tests.Desktop;

/// <summary>The part of the screen a world box can cover, which is all the water's depth copy takes.</summary>
public class ScreenAreaTests
{
    // 90° vertically on a square 200 × 200 screen, looking along +z from the origin: at depth z the
    // view reaches z to each side, so x = z · t lands t of the way from the middle to the edge.
    private const int SCREEN = 200;
    private static readonly Matrix4x4 viewProjection =
        CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * CameraMatrices.Perspective(90, 1, 0.1f, 100);

    [Fact]
    public void ABoxAheadCoversThePixelsItsCornersProjectTo()
    {
        // From x = 0 to 5 and y = -10 to -5 at depth 10 to 20: x from 0 (at the middle) to 5/10 of the
        // way right; y from -10/10 (the bottom) to -5/20 of the way down.
        // Whole pixels out from each edge, a rounding either way.
        var area = ScreenArea.Of(new Vector3(0, -10, 10), new Vector3(5, -5, 20), viewProjection, SCREEN, SCREEN);
        Assert.InRange(area.X, 99, 100);
        Assert.InRange(area.X + area.Width, 150, 151);
        Assert.Equal(0, area.Y);
        Assert.InRange(area.Y + area.Height, 75, 76);
    }

    [Fact]
    public void ABoxReachingBehindTheEyeCoversTheWholeScreen()
    {
        var area = ScreenArea.Of(new Vector3(-1, -1, -5), new Vector3(1, 1, 5), viewProjection, SCREEN, SCREEN);
        Assert.Equal(new ScreenArea(0, 0, SCREEN, SCREEN), area);
    }

    [Fact]
    public void ABoxOffTheScreenCoversNothingAndAUnionHoldsBoth()
    {
        Assert.True(ScreenArea.Of(new Vector3(50, 0, 10), new Vector3(60, 1, 20), viewProjection, SCREEN, SCREEN).IsEmpty);
        Assert.Equal(new ScreenArea(10, 20, 90, 60), new ScreenArea(10, 20, 30, 10).Union(new ScreenArea(50, 40, 50, 40)));
        Assert.Equal(new ScreenArea(5, 5, 1, 1), ScreenArea.none.Union(new ScreenArea(5, 5, 1, 1)));
    }
}
