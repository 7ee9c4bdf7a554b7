namespace BlockIsle.Engine;

/// <summary>
/// One key or one mouse button that an action answers to. <see cref="Code"/> stores it as a
/// single number: a key's own number, or <see cref="MOUSE_CODE"/> plus the button.
/// </summary>
public readonly record struct Binding(Key Key, int Button)
{
    public const int NO_BUTTON = -1;
    public const int MOUSE_CODE = 1000;

    private static readonly string[] buttonNames = { "Left button", "Right button", "Middle button" };

    public static Binding Of(Key key) => new(key, NO_BUTTON);
    public static Binding Mouse(int button) => new(Key.None, button);

    public bool IsMouse => Button != NO_BUTTON;

    public int Code => IsMouse ? MOUSE_CODE + Button : (int)Key;

    /// <summary>The binding a stored code stands for; null for a code no key or button has.</summary>
    public static Binding? FromCode(int code)
    {
        if (code >= MOUSE_CODE && code - MOUSE_CODE < InputFrame.MOUSE_BUTTONS) return Mouse(code - MOUSE_CODE);
        var key = (Key)code;
        return key != Key.None && Enum.IsDefined(key) ? Of(key) : null;
    }

    /// <summary>What the player reads for it: "W", "Esc", "Left Control", "Right button".</summary>
    public string Name => IsMouse ? buttonNames[Button] : KeyName(Key);

    public override string ToString() => Name;

    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftControl => "Left Control",
        Key.RightControl => "Right Control",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };
}
