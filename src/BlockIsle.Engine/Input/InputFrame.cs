namespace BlockIsle.Engine;

/// <summary>
/// The raw keyboard and mouse state of one frame, as an input source reports it.
/// Positions are in pixels from the top-left corner of the screen.
/// </summary>
public sealed class InputFrame
{
    public const int MOUSE_BUTTONS = 3;
    public static readonly int keyCount = Enum.GetValues<Key>().Length;

    public readonly bool[] keys = new bool[keyCount];
    public readonly bool[] mouseButtons = new bool[MOUSE_BUTTONS];
    public Vec2f mousePosition;

    /// <summary>Pointer movement since the last frame (also while the pointer is locked).</summary>
    public Vec2f mouseDelta;

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public float wheel;

    public bool this[Key key]
    {
        get => keys[(int)key];
        set => keys[(int)key] = value;
    }

    public void CopyFrom(InputFrame other)
    {
        other.keys.CopyTo(keys, 0);
        other.mouseButtons.CopyTo(mouseButtons, 0);
        mousePosition = other.mousePosition;
        mouseDelta = other.mouseDelta;
        wheel = other.wheel;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        mousePosition = mouseDelta = Vec2f.Zero;
        wheel = 0;
    }
}
