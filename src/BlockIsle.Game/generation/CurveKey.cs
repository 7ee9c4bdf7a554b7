namespace BlockIsle.Game.Generation;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public readonly struct CurveKey
{
    public readonly float time;
    public readonly float value;
    public readonly float inTangent;
    public readonly float outTangent;

    public CurveKey(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <summary>A key that the curve passes with the same slope on both sides.</summary>
    public CurveKey(float time, float value, float tangent = 0) : this(time, value, tangent, tangent) { }
}
