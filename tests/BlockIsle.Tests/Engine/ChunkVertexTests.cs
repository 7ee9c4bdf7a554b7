using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

/// <summary>
/// The compact chunk vertex read back as the shader reads it, against what the wide format carried
/// for a small fixture: the top face of the cell at chunk-local (5, 5, 5), which overshoots the
/// cell by a thousandth, on the texture rectangle (0.25, 0.5)-(0.5, 0.75).
/// </summary>
public class ChunkVertexTests
{
    /// <summary>The shader's reading: (whole + 8·1024)/1024 - 8 plus the axis's overshoot; texture point / 32768; the normal from the table.</summary>
    private static (Vec3f position, Vec3f normal, Vec2f uv) Decode(ChunkVertex v)
    {
        float[] overshoots = { 0, -0.001f, 1.001f, 1 - 1.001f };
        float Axis(ushort value, int bits) => (value / 1024f - 8f) + overshoots[bits & 3];
        var position = new Vec3f(Axis(v.x, v.overshoot), Axis(v.y, v.overshoot >> 2), Axis(v.z, v.overshoot >> 4));
        return (position, ChunkVertex.normals[v.normal], new Vec2f(v.u / 32768f, v.v / 32768f));
    }

    public static TheoryData<Vec3f, Vec2f, ushort, ushort, ushort, byte, ushort, ushort> TopFaceCorners => new()
    {
        // corner as the wide format had it, its texture point; then the whole numbers and overshoot bits worked out by hand:
        // x = (5 + 8)·1024 = 13312 less a thousandth (bits 01), y = (6 + 8)·1024 = 14336 plus 1.001 from cell 5 (bits 10, so 13312)...
        { new Vec3f(5 - 0.001f, 5 + 1.001f, 5 - 0.001f), new Vec2f(0.25f, 0.5f), 13312, 13312, 13312, 0b01_10_01, 8192, 16384 },
        { new Vec3f(5 - 0.001f, 5 + 1.001f, 5 + 1.001f), new Vec2f(0.25f, 0.75f), 13312, 13312, 13312, 0b10_10_01, 8192, 24576 },
        { new Vec3f(5 + 1.001f, 5 + 1.001f, 5 + 1.001f), new Vec2f(0.5f, 0.75f), 13312, 13312, 13312, 0b10_10_10, 16384, 24576 },
        { new Vec3f(5 + 1.001f, 5 + 1.001f, 5 - 0.001f), new Vec2f(0.5f, 0.5f), 13312, 13312, 13312, 0b01_10_10, 16384, 16384 },
    };

    [Theory, MemberData(nameof(TopFaceCorners))]
    public void AFaceCornerIsCarriedToTheBit(Vec3f position, Vec2f uv, ushort x, ushort y, ushort z, byte overshoot, ushort u, ushort v)
    {
        int hint = 0;
        Assert.True(ChunkVertex.TryEncode(position, Vec3f.UnitY, uv, ref hint, out var vertex));

        Assert.Equal((x, y, z, overshoot, u, v), (vertex.x, vertex.y, vertex.z, vertex.overshoot, vertex.u, vertex.v));
        var decoded = Decode(vertex);
        Assert.Equal(position, decoded.position);
        Assert.Equal(uv, decoded.uv);
        Assert.Equal(Vec3f.UnitY, decoded.normal);
        Assert.Equal(decoded, (vertex.Position, vertex.Normal, vertex.TexCoord));
    }

    public static TheoryData<Vec3f, Vec3f, Vec2f> Uncarried => new()
    {
        // a grass wing's corner, a plant's texture point, a model's normal, and a place too far out
        { new Vec3f(1.001f, 17.851929f, -0.29914248f), new Vec3f(0, 0.8944272f, -0.4472136f), new Vec2f(0.28125f, 0.59425f) },
        { new Vec3f(2, 18, 1), new Vec3f(-0.7f, 0, 0.7f), new Vec2f(0.03375f, 0.71875f) },
        { new Vec3f(2, 18, 1), Vec3f.Normalize(new Vec3f(0.3f, 0.9f, 0.1f)), new Vec2f(0.25f, 0.5f) },
        { new Vec3f(70, 18, 1), Vec3f.UnitY, new Vec2f(0.25f, 0.5f) },
    };

    [Theory, MemberData(nameof(Uncarried))]
    public void WhatItCannotCarryExactlyIsRefused(Vec3f position, Vec3f normal, Vec2f uv)
    {
        int hint = 0;
        Assert.False(ChunkVertex.TryEncode(position, normal, uv, ref hint, out _));
    }

    [Fact]
    public void APlantsAndWingsNormalsAreInTheTableAsDirections()
    {
        int hint = 0;
        Assert.True(ChunkVertex.TryEncode(new Vec3f(2, 18, 1), new Vec3f(-0.7f, 0, 0.7f), new Vec2f(0.25f, 0.5f), ref hint, out var diagonal));
        Assert.Equal(new Vec3f(-MathF.Sqrt(0.5f), 0, MathF.Sqrt(0.5f)), Decode(diagonal).normal, new Vec3fNear(1e-6f));
        Assert.True(ChunkVertex.TryEncode(new Vec3f(2, 18, 1), new Vec3f(0, 0.8944272f, -0.4472136f), new Vec2f(0.25f, 0.5f), ref hint, out var wing));
        Assert.Equal(new Vec3f(0, 2, -1) / MathF.Sqrt(5), Decode(wing).normal, new Vec3fNear(1e-6f));
    }

    private sealed class Vec3fNear(float tolerance) : IEqualityComparer<Vec3f>
    {
        public bool Equals(Vec3f a, Vec3f b) => Vec3f.Distance(a, b) <= tolerance;
        public int GetHashCode(Vec3f v) => 0;
    }
}
