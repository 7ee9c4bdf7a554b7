namespace BlockIsle.Game.Ui;

using System.Numerics;
using BlockIsle.Engine;

/// <summary>Rectangle arithmetic for screens.</summary>
public static class RectUtils
{
    /// <summary>The rect grown by dx in width and dy in height about the same centre.</summary>
    public static RectF ResizeAroundCenter(RectF rect, int dx, int dy) =>
        new(rect.x - dx / 2f, rect.y - dy / 2f, rect.width + dx, rect.height + dy);

    /// <summary>The rect whose corners are the rect's min and max multiplied component-wise by scale.</summary>
    public static RectF Scale(RectF rect, Vec2f scale) => FromMinMax(rect.Position * scale, (rect.Position + rect.Size) * scale);

    /// <summary>The rect whose corners are the rect's min and max passed through the matrix as points.</summary>
    public static RectF Mul(RectF rect, Matrix4x4 matrix)
    {
        var min = Vector3.Transform(new Vec3f(rect.XMin, rect.YMin, 0), matrix);
        var max = Vector3.Transform(new Vec3f(rect.XMax, rect.YMax, 0), matrix);
        return FromMinMax(new Vec2f(min.X, min.Y), new Vec2f(max.X, max.Y));
    }

    private static RectF FromMinMax(Vec2f min, Vec2f max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
