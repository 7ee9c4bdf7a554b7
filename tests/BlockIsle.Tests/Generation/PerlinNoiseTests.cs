/*
 * Checks the 2D value noise, the 3D gradient noise and the NextFloat helpers on Random. The value
 * noise is tested in layers: literals pin the hash, and smoothing, interpolation and octaves are
 * then each rebuilt from the layer below, so the lowest failing test points at the faulty layer.
 * The gradient noise is tested with tables built from a seed or filled with one vector, which
 * makes its results predictable. NextFloat gets its draws from ScriptedRandom.
 */
using Xunit;

namespace BlockIsle.Tests.Generation;

public class PerlinNoiseTests
{
    // The hash worked through with 32-bit wrap-around by hand (and a calculator).
    [Theory]
    [InlineData(0, 0, -0.28179098)]
    [InlineData(1, 0, -0.22637305)]
    [InlineData(0, 1, 0.20434398)]
    [InlineData(-1, 0, 0.90012629)]
    [InlineData(5, -3, -0.82133699)]
    public void ValueNoiseHash(int x, int y, double expected) =>
        Assert.Equal(expected, PerlinNoise2D.Noise(x, y), 6);

    [Fact]
    public void ValueNoiseSmoothsWithNeighboursAndBlendsLinearly()
    {
        // The weights add up to 1: a quarter for the centre, four eighths for the sides and four
        // sixteenths for the corners.
        float Smooth(int x, int y) =>
            PerlinNoise2D.Noise(x, y) / 4
            + (PerlinNoise2D.Noise(x - 1, y) + PerlinNoise2D.Noise(x + 1, y) + PerlinNoise2D.Noise(x, y - 1) + PerlinNoise2D.Noise(x, y + 1)) / 8
            + (PerlinNoise2D.Noise(x - 1, y - 1) + PerlinNoise2D.Noise(x + 1, y - 1) + PerlinNoise2D.Noise(x - 1, y + 1) + PerlinNoise2D.Noise(x + 1, y + 1)) / 16;
        Assert.Equal(Smooth(3, -2), PerlinNoise2D.SmoothNoise(3, -2), 6);

        // A quarter of the way along x and halfway along y, with no smoothing curve.
        float expected = 0.5f * (0.75f * Smooth(-1, 4) + 0.25f * Smooth(0, 4)) + 0.5f * (0.75f * Smooth(-1, 5) + 0.25f * Smooth(0, 5));
        // The cell is found by flooring: -0.75 lies in cell -1 at fraction 0.25. Truncating
        // towards zero would pick cell 0 and fail here.
        Assert.Equal(expected, PerlinNoise2D.InterpolatedNoise(-0.75f, 4.5f), 5);
    }

    [Fact]
    public void ValueNoiseOctavesDoubleFrequencyAndHalveAmplitudeUnnormalised()
    {
        // The offset is added after scaling, and each octave doubles the shifted coordinate,
        // offset included.
        var noise = new PerlinNoise2D(0.5f, 3) { offset = new Vec2f(1f, -2f) };
        // (0.5 · 3 + 1, 0.5 · 5 - 2) = (2.5, 0.5), then doubled twice
        float expected = PerlinNoise2D.InterpolatedNoise(2.5f, 0.5f)
                       + 0.5f * PerlinNoise2D.InterpolatedNoise(5f, 1f)
                       + 0.25f * PerlinNoise2D.InterpolatedNoise(10f, 2f);
        // The amplitudes 1, 0.5 and 0.25 add up to 1.75 and are not divided out, so the sum can
        // leave the range of a single octave.
        Assert.Equal(expected, noise.Noise(3f, 5f), 5);
        Assert.Equal((expected + 1) * 0.5f, noise.Noise01(3f, 5f), 5);
        Assert.Equal(0.5f, noise.persistence);
    }

    [Fact]
    public void GradientPermutationIsTheFixedTable()
    {
        Assert.Equal(256, PerlinNoise3D.perm.Length);
        // Sorting proves that each value from 0 to 255 occurs once but hides their order, which
        // the spot checks below sample.
        Assert.Equal(Enumerable.Range(0, 256), PerlinNoise3D.perm.Select(p => (int)p).Order());
        Assert.Equal(225, PerlinNoise3D.perm[0]);
        Assert.Equal(155, PerlinNoise3D.perm[1]);
        Assert.Equal(52, PerlinNoise3D.perm[255]);
        // ToIndex nests from z outwards and wraps negative coordinates.
        Assert.Equal(PerlinNoise3D.perm[(1 + PerlinNoise3D.perm[(2 + PerlinNoise3D.perm[3]) & 255]) & 255], PerlinNoise3D.ToIndex(1, 2, 3));
        // Masking with 255 maps -1, -2 and -3 to 255, 254 and 253.
        Assert.Equal(PerlinNoise3D.ToIndex(255, 254, 253), PerlinNoise3D.ToIndex(-1, -2, -3));
    }

    [Fact]
    public void GradientsAreUnitAndSeedable()
    {
        var a = PerlinNoise3D.BuildGradient(5);
        Assert.All(a, g => Assert.Equal(1f, g.Length(), 4));
        Assert.Equal(a, PerlinNoise3D.BuildGradient(5));
        Assert.NotEqual(a, PerlinNoise3D.BuildGradient(6));
        // Without a gradient argument the constructor takes the shared table by reference, so a
        // write to it would reach other users of that table.
        Assert.Same(PerlinNoise3D.SharedGradient, new PerlinNoise3D(1f).gradient);
    }

    [Fact]
    public void GradientNoiseIsZeroOnTheLattice()
    {
        var noise = new PerlinNoise3D(1f, PerlinNoise3D.BuildGradient(9));
        // On a lattice point the distance to its own corner is zero and the other corners have no
        // weight, so the gradients don't matter. 300 and -256 also exercise the wrap.
        foreach (var (x, y, z) in new[] { (0, 0, 0), (1, 2, 3), (-5, 7, -1), (300, -256, 12) })
            Assert.Equal(0f, noise.ComputeNoise(x, y, z), 6);
    }

    /// <summary>
    /// With one gradient g everywhere the noise separates by axis: Σ g_k (f_k − w_k), with
    /// w the smooth curve of the fraction f. At f = 0.25, w = 0.15625, so each axis gives 0.09375 g_k.
    /// </summary>
    [Fact]
    public void GradientNoiseWithOneGradientWorkedByHand()
    {
        var noise = new PerlinNoise3D(0.5f, Enumerable.Repeat(new Vec3f(1, 2, 4), 256).ToArray())
        {
            offset = new Vec3f(3f, -1f, 0f),
        };
        // (0.5 · 0.5 + 3, 0.5 · 0.5 - 1, 0.5 · 1.5) = (3.25, -0.75, 0.75): fractions 0.25, 0.25, 0.75
        float expected = 1 * 0.09375f + 2 * 0.09375f + 4 * -0.09375f;
        // At fraction 0.75 the curve gives 0.84375, hence the negative last term. The sum is (1 +
        // 2 - 4) · 0.09375 = -0.09375.
        Assert.Equal(expected, noise.Noise(0.5f, 0.5f, 1.5f), 5);
        // Here Noise01 only adds a half, giving 0.40625, whereas the value noise also halves its
        // result.
        Assert.Equal(expected + 0.5f, noise.Noise01(0.5f, 0.5f, 1.5f), 5);
    }

    /// <summary>
    /// The draw is scaled to the range, as in 0 + 0.25 · 10 = 2.5. Because of the float rounding
    /// the maximum itself can be returned.
    /// </summary>
    [Theory]
    [InlineData(0.5, -1f, 1f, 0f)]
    [InlineData(0.25, 0f, 10f, 2.5f)]
    [InlineData(0.0, 3f, 7f, 3f)]
    [InlineData(0.9999999999, -1f, 1f, 1f)]   // rounds to 1 as a float, still inside
    public void NextFloatSpansTheRange(double draw, float min, float max, float expected) =>
        Assert.Equal(expected, new ScriptedRandom(_ => draw, _ => 0).NextFloat(min, max));

    [Fact]
    public void NextFloatUpToAMaximumStartsAtZero() =>
        Assert.Equal(2f, new ScriptedRandom(_ => 0.25, _ => 0).NextFloat(8f));
}
