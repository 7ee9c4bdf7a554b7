namespace BlockIsle.Game.Generation;

using BlockIsle.Game.World;

/// <summary>
/// <see cref="PerlinNoise3D"/> over one chunk: sampled on a 9 x 9 x 9 lattice (every 4 cells and the
/// last cell) and filled in by linear interpolation along y, then x, then z. Caves of the flat map.
/// One instance per thread: every <see cref="Compute()"/> overwrites <see cref="array"/>.
/// </summary>
public sealed class PerlinNoiseChunk3D
{
    public const int STEP = 4;

    private const int LAST = Chunk.X_SIZE - 1;
    private const int SEGMENTS = Chunk.X_SIZE / STEP;

    /// <summary>Sample coordinates along each axis: a step of 4 would reach 32, which lies outside, so 31.</summary>
    private static readonly int[] samples = { 0, 4, 8, 12, 16, 20, 24, 28, LAST };

    /// <summary>One value per cell, in packed block index order.</summary>
    public readonly float[] array = new float[Chunk.ARRAY_SIZE];
    public readonly PerlinNoise3D noise;

    public PerlinNoiseChunk3D(float scale) : this(scale, PerlinNoise3D.SharedGradient) { }

    public PerlinNoiseChunk3D(float scale, Vec3f[] gradient) => noise = new PerlinNoise3D(scale, gradient);

    /// <summary>Fills the chunk whose first cell is at offset, in world cells.</summary>
    public void Compute(Vec3f offset)
    {
        noise.offset = offset * noise.scale;
        Compute();
    }

    public void Compute(float offsetX, float offsetY, float offsetZ) => Compute(new Vec3f(offsetX, offsetY, offsetZ));

    public void Compute()
    {
        Sample();
        foreach (int z in samples)
            foreach (int x in samples)
                LerpLine(ToIndex(x, 0, z), BlockIndex.DY);
        foreach (int z in samples)
            for (int y = 0; y < Chunk.Y_SIZE; y++)
                LerpLine(ToIndex(0, y, z), BlockIndex.DX);
        for (int x = 0; x < Chunk.X_SIZE; x++)
            for (int y = 0; y < Chunk.Y_SIZE; y++)
                LerpLine(ToIndex(x, y, 0), BlockIndex.DZ);
    }

    public float Get(int x, int y, int z) => array[ToIndex(x, y, z)];

    public float Get(int i) => array[i];

    public float Get01(int x, int y, int z) => array[ToIndex(x, y, z)] + 0.5f;

    public float Get01(int i) => array[i] + 0.5f;

    private void Sample()
    {
        float scale = noise.scale;
        var offset = noise.offset;
        foreach (int z in samples)
            foreach (int x in samples)
                foreach (int y in samples)
                    array[ToIndex(x, y, z)] = noise.ComputeNoise(x * scale + offset.X, y * scale + offset.Y, z * scale + offset.Z);
    }

    /// <summary>Fills one line of the chunk from its samples: seven segments of 4 cells, then 28 to 31.</summary>
    private void LerpLine(int index, int delta)
    {
        for (int s = 0; s < SEGMENTS - 1; s++)
        {
            Lerp(index, delta, STEP);
            index += STEP * delta;
        }
        Lerp(index, delta, LAST - (SEGMENTS - 1) * STEP);
    }

    /// <summary>Writes the cells between the samples at index and index + length · delta as a running sum.</summary>
    private void Lerp(int index, int delta, int length)
    {
        float a = array[index];
        float step = (array[index + length * delta] - a) / length;
        float value = a;
        for (int k = 1; k < length; k++)
        {
            value += step;
            array[index + k * delta] = value;
        }
    }

    private static int ToIndex(int x, int y, int z) => y + x * BlockIndex.DX + z * BlockIndex.DZ;
}
