namespace BlockIsle.Desktop;

/// <summary>Numbers that look random but are the same on every run, for the sky's clouds and stars.</summary>
public static class SkyHash
{
    /// <summary>0..1 from a cell (or a number and 0) and a layer.</summary>
    public static float Of(int x, int y, int layer)
    {
        uint h = (uint)x * 1597334673u ^ (uint)y * 3812015801u ^ (uint)layer * 2798796415u;
        h = (h ^ (h >> 15)) * 2246822519u;
        h ^= h >> 13;
        return h / (float)uint.MaxValue;
    }
}
