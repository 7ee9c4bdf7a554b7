/*
 * Rasterises a prop's mesh in software, without perspective. Render projects the vertices onto
 * three view axes, fits them to an enlarged square, and hands each triangle that faces the viewer
 * to FillTriangle. The colour and depth arrays are shared by those calls, so the nearest opaque
 * texel wins whatever the triangle order. Downsample then averages each block of samples into one
 * icon pixel.
 */
using static BlockIsle.ContentGen.ModelMesh;

namespace BlockIsle.ContentGen;

/// <summary>
/// Draws a model into a small inventory icon: a three-quarter view from the front right and above,
/// textured, with simple directional shading, rendered four times larger and averaged down so the
/// edges stay clean.
/// </summary>
public static class IconRenderer
{
    private const int SUPER = 4;
    /// <summary>
    /// Points from the viewer into the scene, so a larger dot product with it means farther away;
    /// light points the other way, from the model towards the lamp.
    /// </summary>
    private static readonly Vec3 view = Normalise(new Vec3(-0.75f, -0.6f, -1f));
    private static readonly Vec3 light = Normalise(new Vec3(-0.35f, 1f, 0.6f));

    public static Canvas Render(Prop prop, int size)
    {
        var right = Normalise(Cross(new Vec3(0, 1, 0), view));
        // Already of unit length, since view and right are perpendicular unit vectors.
        var up = Cross(view, right);
        var model = prop.Model;
        var screen = model.positions.Select(p => (x: p.Dot(right), y: p.Dot(up), z: p.Dot(view))).ToArray();
        float minX = screen.Min(s => s.x), maxX = screen.Max(s => s.x), minY = screen.Min(s => s.y), maxY = screen.Max(s => s.y);
        int big = size * SUPER;
        // The longer side fills the picture but for one icon pixel at each edge: size 32 gives 128
        // samples, of which 120 are used. The model needs at least one vertex and some extent on
        // screen.
        float scale = (big - 2 * SUPER) / MathF.Max(maxX - minX, maxY - minY);
        float offX = big / 2f - (minX + maxX) / 2 * scale, offY = big / 2f + (minY + maxY) / 2 * scale;
        var points = screen.Select(s => (x: s.x * scale + offX, y: -s.y * scale + offY, s.z)).ToArray();

        var colour = new Rgb[big * big];
        var depth = new float[big * big];
        Array.Fill(depth, float.MaxValue);
        for (int t = 0; t < model.indices.Count; t += 3)
        {
            int a = model.indices[t], b = model.indices[t + 1], c = model.indices[t + 2];
            var normal = model.normals[a];
            // Drops triangles that face away or lie edge-on. The first corner's normal stands for
            // the whole triangle, which suits the flat faces ModelMesh builds.
            if (normal.Dot(view) >= 0) continue;
            float shade = 0.6f + 0.4f * MathF.Max(0, normal.Dot(light));
            FillTriangle(points[a], points[b], points[c], model.uvs[a], model.uvs[b], model.uvs[c], prop.Texture, shade, big, colour, depth);
        }
        return Downsample(colour, big, size);
    }

    private static void FillTriangle((float x, float y, float z) p0, (float x, float y, float z) p1, (float x, float y, float z) p2,
        (float u, float v) t0, (float u, float v) t1, (float u, float v) t2, Canvas texture, float shade, int big, Rgb[] colour, float[] depth)
    {
        // Dividing the edge values by this signed area makes the weights positive inside the
        // triangle for either winding. Slivers are skipped to avoid dividing by almost zero.
        float area = Edge(p0, p1, p2.x, p2.y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.x, MathF.Min(p1.x, p2.x))));
        int x1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(p0.x, MathF.Max(p1.x, p2.x))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.y, MathF.Min(p1.y, p2.y))));
        int y1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(p0.y, MathF.Max(p1.y, p2.y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = Edge(p1, p2, px, py) / area, w1 = Edge(p2, p0, px, py) / area, w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * p0.z + w1 * p1.z + w2 * p2.z;
                int i = y * big + x;
                if (z >= depth[i]) continue;
                float u = w0 * t0.u + w1 * t1.u + w2 * t2.u, v = w0 * t0.v + w1 * t1.v + w2 * t2.v;
                // Canvas rows run down while v runs up, hence 1 - v. The clamp catches the far
                // edge: u = 1 on a 16-pixel texture gives 16, which becomes 15.
                var texel = texture[Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1), Math.Clamp((int)((1 - v) * texture.Height), 0, texture.Height - 1)];
                // This test must come before the depth write, or the clear parts of a texture
                // would hide what lies behind them.
                if (texel.A < 0.5f) continue;
                depth[i] = z;
                colour[i] = texel.Times(shade) with { A = 1 };
            }
    }

    private static Canvas Downsample(Rgb[] colour, int big, int size)
    {
        var icon = new Canvas(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < SUPER; sy++)
                    for (int sx = 0; sx < SUPER; sx++)
                    {
                        // Colours are weighted by alpha so that empty samples don't darken the
                        // outline. With 12 of 16 samples covered, the pixel gets the mean colour
                        // of those 12 and alpha 0.75.
                        var c = colour[(y * SUPER + sy) * big + x * SUPER + sx];
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                icon[x, y] = a > 0 ? new Rgb(r / a, g / a, b / a, a / (SUPER * SUPER)) : Rgb.clear;
            }
        return icon;
    }

    /// <summary>
    /// Twice the signed area of a, b and the point; its sign tells on which side of the line from a
    /// to b the point lies.
    /// </summary>
    private static float Edge((float x, float y, float z) a, (float x, float y, float z) b, float px, float py) =>
        (b.x - a.x) * (py - a.y) - (b.y - a.y) * (px - a.x);

    private static Vec3 Cross(Vec3 a, Vec3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    private static Vec3 Normalise(Vec3 v) => v * (1 / MathF.Sqrt(v.Dot(v)));
}
