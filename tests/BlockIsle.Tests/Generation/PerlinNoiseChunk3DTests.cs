using Xunit;

namespace BlockIsle.Tests.Generation;

/// <summary>
/// With one gradient along a single axis the noise depends on that axis alone:
/// f(u) = u − u²(3 − 2u) for the fraction u. At a scale of 1/32 a chunk spans one lattice cell,
/// so the samples are f(c / 32) and the cells between them are straight lines between samples.
/// </summary>
public class PerlinNoiseChunk3DTests
{
    public static TheoryData<int, float> CellsAlongTheAxis => new()
    {
        { 0, 0f },
        { 2, 0.041015625f },            // halfway between f(0) = 0 and f(1/8) = 0.08203125
        { 4, 0.08203125f },             // a sample
        { 28, -0.08203125f },           // the last sample 4 apart
        { 29, -0.06414794921875f },     // a third of the way from f(7/8) to f(31/32) = -0.02838134765625
        { 30, -0.0462646484375f },
        { 31, -0.02838134765625f },     // the extra sample in place of 32
    };

    private static PerlinNoiseChunk3D Chunk(Vec3f axis) =>
        new(1 / 32f, Enumerable.Repeat(axis, 256).ToArray());

    [Theory]
    [MemberData(nameof(CellsAlongTheAxis))]
    public void EveryAxisIsSampledAtTheLatticeAndInterpolated(int c, float expected)
    {
        var alongX = Chunk(new Vec3f(1, 0, 0));
        var alongY = Chunk(new Vec3f(0, 1, 0));
        var alongZ = Chunk(new Vec3f(0, 0, 1));
        // Whole chunks of offset keep the fractions; a negative one checks the floor.
        alongX.Compute(new Vec3f(-32, 64, 0));
        alongY.Compute(0, 32, -96);
        alongZ.Compute(new Vec3f(96, 0, 32));
        foreach (int other in new[] { 0, 5, 29, 31 })
        {
            Assert.Equal(expected, alongX.Get(c, other, 31 - other), 5);
            Assert.Equal(expected, alongY.Get(other, c, 31 - other), 5);
            Assert.Equal(expected, alongZ.Get(other, 31 - other, c), 5);
        }
    }

    [Fact]
    public void CellsSitInPackedBlockIndexOrderAndGet01AddsAHalf()
    {
        var alongZ = Chunk(new Vec3f(0, 0, 1));
        alongZ.Compute(Vec3f.Zero);
        int index = 7 + 32 * 3 + 1024 * 2; // y 7, x 3, z 2
        Assert.Equal(0.041015625f, alongZ.Get(index), 5);
        Assert.Equal(0.541015625f, alongZ.Get01(index), 5);
        Assert.Equal(0.541015625f, alongZ.Get01(3, 7, 2), 5);
    }

    [Fact]
    public void TheOffsetIsTheChunksFirstCellInWorldCells()
    {
        var gradient = PerlinNoise3D.BuildGradient(11);
        var chunk = new PerlinNoiseChunk3D(0.05f, gradient);
        chunk.Compute(new Vec3f(64, 32, 96));
        var whole = new PerlinNoise3D(0.05f, gradient);
        // Samples are exact: the noise at world cell (64 + 4, 32 + 28, 96 + 31).
        Assert.Equal(whole.Noise(68, 60, 127), chunk.Get(4, 28, 31), 5);
        Assert.Equal(0.05f * 64, chunk.noise.offset.X, 5);
    }

    [Fact]
    public void EveryComputeOverwritesTheWholeChunk()
    {
        var chunk = new PerlinNoiseChunk3D(0.07f, PerlinNoise3D.BuildGradient(3));
        chunk.Compute(new Vec3f(0, 0, 0));
        var first = (float[])chunk.array.Clone();
        chunk.Compute(new Vec3f(320, 0, 0));
        chunk.Compute(new Vec3f(0, 0, 0));
        Assert.Equal(first, chunk.array);
    }
}
