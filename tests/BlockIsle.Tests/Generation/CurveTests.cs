using Xunit;

namespace BlockIsle.Tests.Generation;

public class CurveTests
{
    private static readonly Curve flatEnds = new(new CurveKey(0, 0), new CurveKey(1, 1));
    private static readonly Curve straight = new(new CurveKey(0, 0, 1), new CurveKey(1, 1, 1));
    private static readonly Curve wide = new(new CurveKey(0, 0.2f), new CurveKey(2, 1));
    private static readonly Curve hill = new(new CurveKey(0.5f, 1), new CurveKey(0, 0), new CurveKey(1, 0));
    private static readonly Curve kick = new(new CurveKey(0, 0, 0, 2), new CurveKey(1, 0));

    public static TheoryData<string, float, float> Cases() => new()
    {
        // Flat tangents: the smooth step 3t² − 2t³.
        { "flat ends", 0.25f, 0.15625f },
        { "flat ends", 0.5f, 0.5f },
        { "flat ends", 0.75f, 0.84375f },
        // Slopes equal to the chord make the piece a straight line.
        { "straight", 0.3f, 0.3f },
        // The piece's parameter runs over the span between keys, not over 0..1 of time.
        { "wide", 1f, 0.6f },
        // Before the first key and after the last the end values hold.
        { "wide", -1f, 0.2f },
        { "wide", 3f, 1f },
        // Keys given out of order are sorted; each key's value is met exactly.
        { "hill", 0.5f, 1f },
        { "hill", 0.75f, 0.5f },
        // Only the leaving slope of the first key counts: 2 (t³ − 2t² + t) at t = 0.5.
        { "kick", 0.5f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EvaluatesHermitePiecesBetweenKeys(string curve, float time, float expected)
    {
        var chosen = curve switch
        {
            "flat ends" => flatEnds, "straight" => straight, "wide" => wide, "hill" => hill, _ => kick,
        };
        Assert.Equal(expected, chosen.Evaluate(time), 0.00001f);
    }

    [Fact]
    public void OneKeyIsAConstant()
    {
        var constant = new Curve(new CurveKey(0.4f, 0.7f));
        Assert.Equal(0.7f, constant.Evaluate(0));
        Assert.Equal(0.7f, constant.Evaluate(5));
    }

    [Fact]
    public void ACurveNeedsKeys() => Assert.Throws<ArgumentException>(() => new Curve());
}
