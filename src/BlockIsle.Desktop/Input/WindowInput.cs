using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// Keyboard and mouse of the window as the engine's raw input, and the engine's pointer
/// state (visible, locked) applied to the window's cursor.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private static readonly MouseButton[] buttonsByIndex = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    /// <summary>Frames whose mouse movement is dropped after the lock changes: the cursor's jump to or from the centre is no look.</summary>
    private const int FRAMES_SETTLING_AFTER_LOCK = 2;

    private bool locked, hidden;
    private int settlingFrames;

    public void Poll(InputFrame frame)
    {
        ApplyPointer();
        foreach (var (key, windowKey) in KeyMap.All) frame[key] = Raylib.IsKeyDown(windowKey);
        // A tap shorter than a frame is already up again; the window's queue of presses still has it.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.FromWindowKey((KeyboardKey)code) is var key and not Key.None) frame[key] = true;
        for (int i = 0; i < buttonsByIndex.Length; i++) frame.mouseButtons[i] = Raylib.IsMouseButtonDown(buttonsByIndex[i]);
        frame.mousePosition = Raylib.GetMousePosition();
        frame.mouseDelta = settlingFrames > 0 ? Vec2f.Zero : Raylib.GetMouseDelta();
        if (settlingFrames > 0) settlingFrames--;
        frame.wheel = Raylib.GetMouseWheelMove();
    }

    private void ApplyPointer()
    {
        if (Pointer.Locked != locked)
        {
            locked = Pointer.Locked;
            settlingFrames = FRAMES_SETTLING_AFTER_LOCK;
            if (locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            hidden = locked;
        }
        if (locked) return;
        bool wantHidden = !Pointer.Visible;
        if (wantHidden == hidden) return;
        hidden = wantHidden;
        if (hidden) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
