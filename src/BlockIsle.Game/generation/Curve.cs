namespace BlockIsle.Game.Generation;

/// <summary>
/// A designer's curve: keys in time order joined by cubic Hermite pieces that take each key's
/// slopes. Before the first key and after the last the curve holds the end values.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;

    public Curve(params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    public float Evaluate(float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;
        int next = 1;
        while (keys[next].time < time) next++;
        return Hermite(keys[next - 1], keys[next], time);
    }

    private static float Hermite(CurveKey from, CurveKey to, float time)
    {
        float span = to.time - from.time;
        if (span <= 0) return to.value;
        float t = (time - from.time) / span;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        return h00 * from.value + h10 * span * from.outTangent + h01 * to.value + h11 * span * to.inTangent;
    }
}
