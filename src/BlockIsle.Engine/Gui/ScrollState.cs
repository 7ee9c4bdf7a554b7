namespace BlockIsle.Engine;

/// <summary>What a scroll view remembers between passes: a wheel turn handled after its content.</summary>
internal sealed class ScrollState
{
    public Vec2f pendingPosition;
    public bool hasPending;
    public float grabOffset;
}
