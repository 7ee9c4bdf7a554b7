namespace BlockIsle.ContentGen;

/// <summary>
/// A model under construction, in the game's own axes (+x right, +y up, +z forward; clockwise
/// triangles face the viewer), one unit per cell, centred on the origin. Texture coordinates run
/// 0..1 over the model's own picture with v up.
/// </summary>
public sealed class ModelMesh
{
    public readonly List<Vec3> positions = new();
    public readonly List<Vec3> normals = new();
    public readonly List<(float u, float v)> uvs = new();
    public readonly List<int> indices = new();

    public readonly record struct Vec3(float X, float Y, float Z)
    {
        public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
        public static Vec3 operator *(Vec3 a, float k) => new(a.X * k, a.Y * k, a.Z * k);
        public float Dot(Vec3 b) => X * b.X + Y * b.Y + Z * b.Z;
    }

    /// <summary>A rectangle of the model's picture: x, y from the bottom left, width, height, all 0..1.</summary>
    public readonly record struct UvRect(float X, float Y, float W, float H)
    {
        public static readonly UvRect whole = new(0, 0, 1, 1);
    }

    /// <summary>
    /// One quad seen from outside: origin is its bottom-left corner, right and up its edges as the
    /// viewer sees them, so the corners go bottom-left, top-left, top-right, bottom-right (clockwise).
    /// </summary>
    public void AddQuad(Vec3 origin, Vec3 right, Vec3 up, Vec3 normal, UvRect uv)
    {
        int first = positions.Count;
        positions.Add(origin);
        positions.Add(origin + up);
        positions.Add(origin + up + right);
        positions.Add(origin + right);
        uvs.Add((uv.X, uv.Y));
        uvs.Add((uv.X, uv.Y + uv.H));
        uvs.Add((uv.X + uv.W, uv.Y + uv.H));
        uvs.Add((uv.X + uv.W, uv.Y));
        for (int i = 0; i < 4; i++) normals.Add(normal);
        indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
    }

    /// <summary>An axis-aligned box; uvFor picks the picture rectangle of each side (front, back, right, left, top, bottom).</summary>
    public void AddBox(Vec3 min, Vec3 max, Func<int, UvRect> uvFor)
    {
        float dx = max.X - min.X, dy = max.Y - min.Y, dz = max.Z - min.Z;
        var x = new Vec3(dx, 0, 0);
        var y = new Vec3(0, dy, 0);
        var z = new Vec3(0, 0, dz);
        var negX = new Vec3(-dx, 0, 0);
        var negZ = new Vec3(0, 0, -dz);
        AddQuad(new Vec3(max.X, min.Y, max.Z), negX, y, new Vec3(0, 0, 1), uvFor(0));
        AddQuad(min, x, y, new Vec3(0, 0, -1), uvFor(1));
        AddQuad(new Vec3(max.X, min.Y, min.Z), z, y, new Vec3(1, 0, 0), uvFor(2));
        AddQuad(new Vec3(min.X, min.Y, max.Z), negZ, y, new Vec3(-1, 0, 0), uvFor(3));
        AddQuad(new Vec3(min.X, max.Y, min.Z), x, z, new Vec3(0, 1, 0), uvFor(4));
        AddQuad(new Vec3(min.X, min.Y, max.Z), x, negZ, new Vec3(0, -1, 0), uvFor(5));
    }

    public void AddBox(Vec3 min, Vec3 max, UvRect uv) => AddBox(min, max, _ => uv);

    /// <summary>
    /// A box inside the cell (coordinates −0.5..0.5) whose sides show the part of a full-cell picture
    /// they cover, so a step or a rail looks cut out of a whole block.
    /// </summary>
    public void AddProjectedBox(Vec3 min, Vec3 max, UvRect tile)
    {
        var a = min + new Vec3(0.5f, 0.5f, 0.5f);
        var b = max + new Vec3(0.5f, 0.5f, 0.5f);
        UvRect Part(float u0, float v0, float w, float h) => new(tile.X + u0 * tile.W, tile.Y + v0 * tile.H, w * tile.W, h * tile.H);
        float dx = b.X - a.X, dy = b.Y - a.Y, dz = b.Z - a.Z;
        AddBox(min, max, side => side switch
        {
            0 => Part(1 - b.X, a.Y, dx, dy),
            1 => Part(a.X, a.Y, dx, dy),
            2 => Part(a.Z, a.Y, dz, dy),
            3 => Part(1 - b.Z, a.Y, dz, dy),
            4 => Part(a.X, a.Z, dx, dz),
            _ => Part(a.X, 1 - b.Z, dx, dz),
        });
    }

    /// <summary>An upright cylinder of segments flat sides, with caps; the side picture wraps once around.</summary>
    public void AddCylinder(float radius, float bottom, float top, int segments, UvRect side, UvRect cap)
    {
        for (int i = 0; i < segments; i++)
        {
            // Walking clockwise seen from above puts each side's right edge at the next angle.
            float a0 = -i * MathF.Tau / segments, a1 = -(i + 1) * MathF.Tau / segments;
            var p0 = new Vec3(MathF.Sin(a0) * radius, bottom, MathF.Cos(a0) * radius);
            var p1 = new Vec3(MathF.Sin(a1) * radius, bottom, MathF.Cos(a1) * radius);
            float mid = (a0 + a1) / 2;
            var normal = new Vec3(MathF.Sin(mid), 0, MathF.Cos(mid));
            var uv = new UvRect(side.X + side.W * i / segments, side.Y, side.W / segments, side.H);
            AddQuad(p0, new Vec3(p1.X - p0.X, 0, p1.Z - p0.Z), new Vec3(0, top - bottom, 0), normal, uv);
        }
        AddCap(radius, top, segments, cap, up: true);
        AddCap(radius, bottom, segments, cap, up: false);
    }

    private void AddCap(float radius, float height, int segments, UvRect cap, bool up)
    {
        int centre = positions.Count;
        positions.Add(new Vec3(0, height, 0));
        normals.Add(new Vec3(0, up ? 1 : -1, 0));
        uvs.Add((cap.X + cap.W / 2, cap.Y + cap.H / 2));
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            positions.Add(new Vec3(s * radius, height, c * radius));
            normals.Add(new Vec3(0, up ? 1 : -1, 0));
            uvs.Add((cap.X + cap.W * (0.5f + s / 2), cap.Y + cap.H * (0.5f + (up ? c : -c) / 2)));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = centre + 1 + i, b = centre + 1 + (i + 1) % segments;
            // Seen from above, increasing angle runs clockwise (from +z towards +x).
            if (up) indices.AddRange(new[] { centre, a, b });
            else indices.AddRange(new[] { centre, b, a });
        }
    }
}
