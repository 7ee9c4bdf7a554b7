namespace BlockIsle.Game.Generation;

using BlockIsle.Engine;

/// <summary>A colour at a position of a <see cref="Gradient"/>, channels in 0..1.</summary>
public readonly struct GradientKey
{
    public readonly float position;
    public readonly float r, g, b, a;

    public GradientKey(float position, float r, float g, float b, float a = 1)
    {
        this.position = position;
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public GradientKey(float position, Rgba8 color) : this(position, color.r / 255f, color.g / 255f, color.b / 255f, color.a / 255f) { }
}
