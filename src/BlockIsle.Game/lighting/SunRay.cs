namespace BlockIsle.Game.Lighting;

/// <summary>
/// Where a column's sky ray ends: cells at or above <see cref="ray"/> are open sky; cells from
/// <see cref="rayInFluid"/> up to below <see cref="ray"/> lie under fluid and get fading direct sun.
/// A ray stopped by a solid has both equal.
/// </summary>
public struct SunRay : IEquatable<SunRay>
{
    public byte ray;
    public byte rayInFluid;

    public SunRay(byte ray, byte rayInFluid)
    {
        this.ray = ray;
        this.rayInFluid = rayInFluid;
    }

    /// <summary>The ray as one 16-bit number: ray + 256 · rayInFluid.</summary>
    public readonly ushort ToPacked() => (ushort)(ray | (rayInFluid << 8));

    public static SunRay FromPacked(ushort packed) => new((byte)packed, (byte)(packed >> 8));

    public static bool operator ==(SunRay a, SunRay b) => a.ray == b.ray && a.rayInFluid == b.rayInFluid;
    public static bool operator !=(SunRay a, SunRay b) => !(a == b);
    public readonly bool Equals(SunRay other) => this == other;
    public override readonly bool Equals(object? obj) => obj is SunRay other && this == other;
    public override readonly int GetHashCode() => ToPacked();
    public override readonly string ToString() => $"SunRay({ray} {rayInFluid})";
}
