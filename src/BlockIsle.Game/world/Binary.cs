namespace BlockIsle.Game.World;

/// <summary>Base-2 text of packed index fields, for debugging output.</summary>
internal static class Binary
{
    /// <summary>The base-2 form of value, left-padded with "0" to at least length digits.</summary>
    public static string Pad(int value, int length) => Convert.ToString(value, 2).PadLeft(length, '0');
}
