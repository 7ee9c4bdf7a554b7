namespace BlockIsle.Engine;

/// <summary>Small vector helpers that the value types lack.</summary>
public static class VectorUtils
{
    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vec3f MoveTowards(Vec3f from, Vec3f to, float maxStep)
    {
        var change = to - from;
        float length = change.Length();
        return length <= maxStep || length == 0 ? to : from + change / length * maxStep;
    }
}
