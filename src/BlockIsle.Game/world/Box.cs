namespace BlockIsle.Game.World;

using BlockIsle.Game.Blocks;

/// <summary>An axis-aligned box of floats, usually authored in a block's unit cell, then turned and moved.</summary>
public struct Box : IEquatable<Box>
{
    public Vec3f min;
    public Vec3f max;

    public Vec3f center
    {
        readonly get => (min + max) / 2;
        set
        {
            var extent = (max - min) / 2;
            min = value - extent;
            max = value + extent;
        }
    }

    public Vec3f size
    {
        readonly get => max - min;
        set
        {
            var c = center;
            var half = value / 2;
            min = c - half;
            max = c + half;
        }
    }

    public static Box MinMax(Vec3f min, Vec3f max) => new() { min = min, max = max };

    public static Box CenterSize(Vec3f center, Vec3f size) => MinMax(center - size / 2, center + size / 2);

    /// <summary>A box of size 0 at the point.</summary>
    public static Box Center(float x, float y, float z) => MinMax(new Vec3f(x, y, z), new Vec3f(x, y, z));

    /// <summary>Resizes this box about its centre and returns the result.</summary>
    public Box SetSize(float x, float y, float z)
    {
        size = new Vec3f(x, y, z);
        return this;
    }

    public static Box TransformBox(Box box, Vec3f blockPos) => MinMax(box.min + blockPos, box.max + blockPos);

    /// <summary>Turns the box about the unit cell's vertical centre line; y is kept.</summary>
    public static Box TransformBox(Box box, BlockDirection dir)
    {
        var a = BlockDirectionUtils.TransformBlockVertex(box.min, dir);
        var b = BlockDirectionUtils.TransformBlockVertex(box.max, dir);
        return MinMax(
            new Vec3f(MathF.Min(a.X, b.X), a.Y, MathF.Min(a.Z, b.Z)),
            new Vec3f(MathF.Max(a.X, b.X), b.Y, MathF.Max(a.Z, b.Z)));
    }

    public static Box TransformBox(Box box, Vec3f blockPos, BlockDirection dir) => TransformBox(TransformBox(box, dir), blockPos);

    public static bool operator ==(Box a, Box b) => a.min == b.min && a.max == b.max;
    public static bool operator !=(Box a, Box b) => !(a == b);
    public readonly bool Equals(Box other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Box other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(min, max);
    public override readonly string ToString() => $"Box(min {min} max {max})";
}
