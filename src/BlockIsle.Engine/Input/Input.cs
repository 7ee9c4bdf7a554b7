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

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly HashSet<string> reportedUnknown = new();
        public InputFrame current = new();
        public InputFrame previous = new();
    }

    private static State S => EngineContext.Current.input;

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

    public static Vec2f MousePosition => S.current.mousePosition;
    public static Vec2f MouseDelta => S.current.mouseDelta;
    public static float MouseWheel => S.current.wheel;

    public static float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return S.current.mouseDelta.X * MOUSE_AXIS_PER_PIXEL;
            case "Mouse Y": return -S.current.mouseDelta.Y * MOUSE_AXIS_PER_PIXEL;
        }
        if (!keyAxes.TryGetValue(name, out var axis)) return Unknown(name, 0f);
        return (AnyHeld(S.current, axis.positive) ? 1f : 0f) - (AnyHeld(S.current, axis.negative) ? 1f : 0f);
    }

    public static bool GetButton(string name) => ButtonKeys(name) is { } keys && AnyHeld(S.current, keys);
    public static bool GetButtonDown(string name) => ButtonKeys(name) is { } keys && AnyHeld(S.current, keys) && !AnyHeld(S.previous, keys);
    public static bool GetButtonUp(string name) => ButtonKeys(name) is { } keys && !AnyHeld(S.current, keys) && AnyHeld(S.previous, keys);

    public static bool GetKey(Key key) => S.current[key];
    public static bool GetKeyDown(Key key) => S.current[key] && !S.previous[key];
    public static bool GetKeyUp(Key key) => !S.current[key] && S.previous[key];

    public static bool GetMouseButton(int button) => IsMouseButton(button) && S.current.mouseButtons[button];
    public static bool GetMouseButtonDown(int button) => IsMouseButton(button) && S.current.mouseButtons[button] && !S.previous.mouseButtons[button];
    public static bool GetMouseButtonUp(int button) => IsMouseButton(button) && !S.current.mouseButtons[button] && S.previous.mouseButtons[button];

    public static bool GetBinding(Binding binding) => binding.IsMouse ? GetMouseButton(binding.Button) : GetKey(binding.Key);
    public static bool GetBindingDown(Binding binding) => binding.IsMouse ? GetMouseButtonDown(binding.Button) : GetKeyDown(binding.Key);
    public static bool GetBindingUp(Binding binding) => binding.IsMouse ? GetMouseButtonUp(binding.Button) : GetKeyUp(binding.Key);

    /// <summary>The first key, else mouse button, pressed this frame; null when none was.</summary>
    public static Binding? PressedBinding()
    {
        for (int i = 1; i < InputFrame.keyCount; i++)
            if (GetKeyDown((Key)i)) return Binding.Of((Key)i);
        for (int button = 0; button < InputFrame.MOUSE_BUTTONS; button++)
            if (GetMouseButtonDown(button)) return Binding.Mouse(button);
        return null;
    }

    /// <summary>Starts a frame: the last state becomes the previous one and the source reports the new one.</summary>
    internal static void Update(IInputSource? source)
    {
        (S.previous, S.current) = (S.current, S.previous);
        S.current.CopyFrom(S.previous);
        S.current.mouseDelta = Vec2f.Zero;
        S.current.wheel = 0;
        source?.Poll(S.current);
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
        if (S.reportedUnknown.Add(name)) Log.Warning($"Input: no axis or button named \"{name}\"");
        return neutral;
    }
}
