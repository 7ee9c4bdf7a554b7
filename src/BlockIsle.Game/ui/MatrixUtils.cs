namespace BlockIsle.Game.Ui;

using System.Numerics;

/// <summary>4 × 4 transforms for 2D views: a translation and a scale, no rotation.</summary>
public static class MatrixUtils
{
    /// <summary>Scale (scaleX, scaleY, 1), then translation (posX, posY, 0).</summary>
    public static Matrix4x4 Create(float posX, float posY, float scaleX, float scaleY) =>
        Matrix4x4.CreateScale(scaleX, scaleY, 1) * Matrix4x4.CreateTranslation(posX, posY, 0);

    public static Vec3f GetPosition(Matrix4x4 matrix) => matrix.Translation;

    public static Vec3f GetScale(Matrix4x4 matrix) => new(matrix.M11, matrix.M22, matrix.M33);

    public static Matrix4x4 SetPosition(Matrix4x4 matrix, Vec3f position)
    {
        matrix.Translation = position;
        return matrix;
    }

    /// <summary>The same translation with a uniform 2D scale (scale, scale, 1).</summary>
    public static Matrix4x4 SetScale(Matrix4x4 matrix, float scale)
    {
        var position = GetPosition(matrix);
        return Matrix4x4.CreateScale(scale, scale, 1) * Matrix4x4.CreateTranslation(position);
    }
}
