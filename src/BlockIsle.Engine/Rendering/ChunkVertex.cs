using System.Runtime.InteropServices;

namespace BlockIsle.Engine;

/// <summary>
/// The 12-byte vertex of a changing (chunk) mesh's cell faces, beside its 4-byte light colour: the
/// texture point and the mesh-local position in fixed point, the normal as an index into
/// <see cref="normals"/> (which the shader holds too) and, per axis, which of <see cref="overshoots"/>
/// the position adds. It carries exactly, to the bit: positions in steps of 1/1024 of a cell from 8
/// cells before the chunk to 56 past its corner, and the corners of cell faces, which overshoot the
/// cell by a thousandth; texture points in steps of 1/32768 from 0 to 2; the normals of cell faces,
/// their edges and corners and the ground's wings. Geometry with any vertex it cannot carry so keeps
/// the wide format. The shader reads it as <see cref="Position"/>, <see cref="Normal"/> and
/// <see cref="TexCoord"/> do.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct ChunkVertex
{
    public const int SIZE = 12;
    public const float POSITION_STEPS = 1024, POSITION_BIAS = 8, TEXTURE_STEPS = 32768;
    /// <summary>Byte offsets of the attributes within a vertex.</summary>
    public const int TEXCOORD_AT = 0, POSITION_AT = 4, NORMAL_AT = 10;

    /// <summary>
    /// What a whole cell coordinate may have added: nothing, or a face corner's overshoot below or above
    /// the cell, the one below also as a turned face has it (one less the one above, a hair further out).
    /// </summary>
    public static readonly float[] overshoots = { 0, -0.001f, 1.001f, 1 - 1.001f };

    /// <summary>Every direction of a whole vector with coordinates from -2 to 2, once each, unit length.</summary>
    public static readonly Vec3f[] normals = CreateNormals();

    public ushort u, v;
    public ushort x, y, z;
    public byte normal;
    /// <summary>The index into <see cref="overshoots"/> of x in bits 0-1, of y in bits 2-3, of z in bits 4-5.</summary>
    public byte overshoot;

    public readonly Vec3f Position => new(Axis(x, overshoot), Axis(y, overshoot >> 2), Axis(z, overshoot >> 4));
    public readonly Vec3f Normal => normals[normal];
    public readonly Vec2f TexCoord => new(u / TEXTURE_STEPS, v / TEXTURE_STEPS);

    /// <summary>The same vertex moved by whole cells (its overshoots stay); the caller keeps it in range.</summary>
    public readonly ChunkVertex MovedBy(int dx, int dy, int dz)
    {
        var moved = this;
        moved.x = (ushort)(x + dx * (int)POSITION_STEPS);
        moved.y = (ushort)(y + dy * (int)POSITION_STEPS);
        moved.z = (ushort)(z + dz * (int)POSITION_STEPS);
        return moved;
    }

    /// <summary>A texture point in this format, when it carries it exactly.</summary>
    public static bool TryTexCoord(Vec2f uv, out ushort u, out ushort v)
    {
        v = 0;
        return TryFixed(uv.X, TEXTURE_STEPS, 0, out u) & TryFixed(uv.Y, TEXTURE_STEPS, 0, out v);
    }

    /// <summary>
    /// The vertex in this format, when it carries it exactly. normalHint is the table index to try
    /// first (a face's corners share their normal) and becomes the one found.
    /// </summary>
    public static bool TryEncode(Vec3f position, Vec3f normal, Vec2f uv, ref int normalHint, out ChunkVertex vertex)
    {
        vertex = default;
        if (!TryPosition(position.X, out vertex.x, out int ox)
            || !TryPosition(position.Y, out vertex.y, out int oy)
            || !TryPosition(position.Z, out vertex.z, out int oz)
            || !TryFixed(uv.X, TEXTURE_STEPS, 0, out vertex.u)
            || !TryFixed(uv.Y, TEXTURE_STEPS, 0, out vertex.v)
            || !TryNormal(normal, ref normalHint))
            return false;
        vertex.normal = (byte)normalHint;
        vertex.overshoot = (byte)(ox | oy << 2 | oz << 4);
        return true;
    }

    /// <summary>A coordinate as a fixed-point value plus one of the overshoots, the first way that gives it back exactly.</summary>
    private static bool TryPosition(float value, out ushort encoded, out int overshoot)
    {
        for (overshoot = 0; overshoot < overshoots.Length; overshoot++)
        {
            float added = overshoots[overshoot];
            float whole = overshoot == 0 ? value : MathF.Round(value - added);
            if (TryFixed(whole, POSITION_STEPS, POSITION_BIAS, out encoded) && whole + added == value) return true;
        }
        encoded = 0;
        return false;
    }

    private static float Axis(ushort value, int bits) => (value / POSITION_STEPS - POSITION_BIAS) + overshoots[bits & 3];

    /// <summary>(value + offset) · steps as a 16-bit whole number, when that is exact and in range.</summary>
    private static bool TryFixed(float value, float steps, float offset, out ushort encoded)
    {
        float scaled = (value + offset) * steps;
        encoded = (ushort)scaled;
        return scaled >= 0 && scaled <= ushort.MaxValue && encoded / steps - offset == value;
    }

    /// <summary>The table's entry in the normal's direction, tried first at the previous vertex's (a face's corners share one).</summary>
    private static bool TryNormal(Vec3f normal, ref int index)
    {
        float length = normal.Length();
        if (!(length > 0)) return false;
        var direction = normal / length;
        if (IsSame(normals[index], direction)) return true;
        for (int k = 0; k < normals.Length; k++)
        {
            if (!IsSame(normals[k], direction)) continue;
            index = k;
            return true;
        }
        return false;
    }

    // Within a millionth: the shader's normal is then the same to the last bit of the shading's eight.
    private static bool IsSame(Vec3f a, Vec3f b) => Vec3f.DistanceSquared(a, b) < 1e-12f;

    private static Vec3f[] CreateNormals()
    {
        var directions = new List<Vec3f>();
        for (int x = -2; x <= 2; x++)
            for (int y = -2; y <= 2; y++)
                for (int z = -2; z <= 2; z++)
                {
                    if (x == 0 && y == 0 && z == 0) continue;
                    var direction = Vec3f.Normalize(new Vec3f(x, y, z));
                    if (!directions.Any(d => IsSame(d, direction))) directions.Add(direction);
                }
        return directions.ToArray();
    }
}
