namespace BlockIsle.Engine;

/// <summary>
/// What the player is pressing this frame: named axes and buttons mapped from raw keys and the
/// mouse, plus keys and mouse buttons themselves. "Down"/"Up" mean pressed/released this frame.
/// Unknown axis or button names read as 0/false and are reported once in the log.
/// </summary>
public static class Input
{
    /// <summary>Axis units per pixel of mouse movement.</summary>
    public const float MOUSE_AXIS_PER_PIXEL = 0.1f;

    private static readonly Dictionary<string, (Key[] positive, Key[] negative)> keyAxes = new()
    {
        ["Horizontal"] = ([Key.D, Key.Right], [Key.A, Key.Left]),
        ["Vertical"] = ([Key.W, Key.Up], [Key.S, Key.Down]),
    };

    private static readonly Dictionary<string, Key[]> buttons = new()
    {
        ["Jump"] = [Key.Space],
        ["Cancel"] = [Key.Escape],
    };

    private static readonly HashSet<string> reportedUnknown = new();
    private static InputFrame current = new();
    private static InputFrame previous = new();

    public static Vec2f MousePosition => current.mousePosition;
    public static Vec2f MouseDelta => current.mouseDelta;
    public static float MouseWheel => current.wheel;

    public static float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return current.mouseDelta.X * MOUSE_AXIS_PER_PIXEL;
            case "Mouse Y": return -current.mouseDelta.Y * MOUSE_AXIS_PER_PIXEL;
        }
        if (!keyAxes.TryGetValue(name, out var axis)) return Unknown(name, 0f);
        return (AnyHeld(current, axis.positive) ? 1f : 0f) - (AnyHeld(current, axis.negative) ? 1f : 0f);
    }

    public static bool GetButton(string name) => ButtonKeys(name) is { } keys && AnyHeld(current, keys);
    public static bool GetButtonDown(string name) => ButtonKeys(name) is { } keys && AnyHeld(current, keys) && !AnyHeld(previous, keys);
    public static bool GetButtonUp(string name) => ButtonKeys(name) is { } keys && !AnyHeld(current, keys) && AnyHeld(previous, keys);

    public static bool GetKey(Key key) => current[key];
    public static bool GetKeyDown(Key key) => current[key] && !previous[key];
    public static bool GetKeyUp(Key key) => !current[key] && previous[key];

    public static bool GetMouseButton(int button) => IsMouseButton(button) && current.mouseButtons[button];
    public static bool GetMouseButtonDown(int button) => IsMouseButton(button) && current.mouseButtons[button] && !previous.mouseButtons[button];
    public static bool GetMouseButtonUp(int button) => IsMouseButton(button) && !current.mouseButtons[button] && previous.mouseButtons[button];

    /// <summary>Starts a frame: the last state becomes the previous one and the source reports the new one.</summary>
    internal static void Update(IInputSource? source)
    {
        (previous, current) = (current, previous);
        current.CopyFrom(previous);
        current.mouseDelta = Vec2f.Zero;
        current.wheel = 0;
        source?.Poll(current);
    }

    internal static void Reset()
    {
        current.Clear();
        previous.Clear();
        reportedUnknown.Clear();
    }

    private static bool IsMouseButton(int button) => (uint)button < InputFrame.MOUSE_BUTTONS;

    private static bool AnyHeld(InputFrame frame, Key[] keys)
    {
        foreach (var key in keys)
            if (frame[key]) return true;
        return false;
    }

    private static Key[]? ButtonKeys(string name) =>
        buttons.TryGetValue(name, out var keys) ? keys : Unknown<Key[]?>(name, null);

    private static T Unknown<T>(string name, T neutral)
    {
        if (reportedUnknown.Add(name)) Log.Warning($"Input: no axis or button named \"{name}\"");
        return neutral;
    }
}
