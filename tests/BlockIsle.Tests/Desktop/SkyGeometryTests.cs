using System.Numerics;
using BlockIsle.Desktop;
using Xunit;

namespace BlockIsle.Tests.Desktop;

/// <summary>The sky's fixed shapes: a dome over the whole horizon up to the zenith, and stars spread evenly over it.</summary>
public class SkyGeometryTests
{
    private static Vector3[] Directions(float[] vertices, int floats) =>
        Enumerable.Range(0, vertices.Length / floats).Select(i => new Vector3(vertices[i * floats], vertices[i * floats + 1], vertices[i * floats + 2])).ToArray();

    [Fact]
    public void TheDomeReachesFromTheHorizonAllRoundToTheZenith()
    {
        var (vertices, indices) = SkyGeometry.Dome();
        var corners = Directions(vertices, 3);
        Assert.All(corners, d => Assert.InRange(d.Length(), 0.999f, 1.001f));
        Assert.All(corners, d => Assert.True(d.Y >= -1e-6f, $"a corner below the horizon at {d}"));
        Assert.Contains(corners, d => d.Y > 0.9999f);

        // Each direction over the horizon lies in one of the dome's triangles (seen from the eye at its middle).
        var triangles = Enumerable.Range(0, indices.Length / 3).Select(t => (corners[indices[3 * t]], corners[indices[3 * t + 1]], corners[indices[3 * t + 2]])).ToArray();
        foreach (var probe in new[] { new Vector3(1, 0.001f, 0), new Vector3(-0.3f, 0.2f, -1), new Vector3(0.2f, 1, 0.1f), new Vector3(0, 0.05f, 1), new Vector3(0.7f, 0.7f, -0.7f) })
        {
            var ray = Vector3.Normalize(probe);
            Assert.True(triangles.Any(t => Passes(ray, t)), $"no triangle of the dome lies along {ray}");
        }
    }

    /// <summary>Whether a ray from the origin passes through the triangle (its corners seen on either side of each edge's plane alike).</summary>
    private static bool Passes(Vector3 ray, (Vector3 a, Vector3 b, Vector3 c) t)
    {
        float ab = Vector3.Dot(Vector3.Cross(t.a, t.b), ray), bc = Vector3.Dot(Vector3.Cross(t.b, t.c), ray), ca = Vector3.Dot(Vector3.Cross(t.c, t.a), ray);
        return (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
    }

    [Fact]
    public void TheStarsStandOverTheHorizonSpreadEvenly()
    {
        var (vertices, _) = SkyGeometry.Stars();
        var stars = Directions(vertices, SkyGeometry.STAR_FLOATS).Where((_, i) => i % 4 == 0).ToArray();
        Assert.All(stars, d => Assert.InRange(d.Length(), 0.999f, 1.001f));
        Assert.All(stars, d => Assert.True(d.Y >= 0, $"a star below the horizon at {d}"));
        // Evenly over the half sphere: its area above 30 degrees is half of it, and each quarter of the
        // bearings holds a quarter of the stars.
        double high = stars.Count(d => d.Y > 0.5f) / (double)stars.Length;
        Assert.InRange(high, 0.45, 0.55);
        foreach (var (x, z) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
            Assert.InRange(stars.Count(d => Math.Sign(d.X) == x && Math.Sign(d.Z) == z) / (double)stars.Length, 0.2, 0.3);
    }
}
