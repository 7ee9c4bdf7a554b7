using System.Numerics;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// The held block and the bits of a dug one are lit as the chunk shader lights a face: brightness
/// (level / 15) ^ 1.4, the sun's scaled by the ambient light, a glow's in warm (1, 0.86, 0.62),
/// the brighter of the two, at least 0.035; under water times the water's tint.
/// </summary>
public class ViewLightTests
{
    public static TheoryData<string, int, int, float, bool, byte[]> Cases => new()
    {
        { "full sun", 15, 0, 1f, false, new byte[] { 255, 255, 255 } },
        { "darkness keeps a little", 0, 0, 1f, false, new byte[] { 9, 9, 9 } },
        { "a lamp alone", 0, 15, 1f, false, new byte[] { 255, 219, 158 } },
        { "the sun slider turned down", 15, 0, 0.4f, false, new byte[] { 102, 102, 102 } },
        { "half the sun's levels", 7, 0, 1f, false, new byte[] { 88, 88, 88 } },
        { "a lamp brighter than the night", 15, 8, 0.1f, false, new byte[] { 106, 91, 66 } },
        { "under water", 15, 0, 0.8f, true, new byte[] { 102, 163, 167 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LightAtACellColoursWhatIsDrawnThere(string light, int sun, int glow, float ambient, bool underWater, byte[] rgb)
    {
        _ = light;
        ViewMedium? water = underWater ? new ViewMedium(new Vec3f(0.5f, 0.8f, 0.82f), new Rgba8(0, 40, 60), 18) : null;
        var tint = ViewLight.Of(sun, glow, new Vector4(ambient, ambient, ambient, 1), water);
        Assert.Equal(rgb, new[] { tint.r, tint.g, tint.b });
    }
}
