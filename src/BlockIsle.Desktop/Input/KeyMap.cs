/*
 * Pairs engine keys with Raylib keys in one table, built once, and derives the opposite lookup
 * from it. WindowInput walks the table to read held keys and uses the opposite lookup for queued
 * presses, so a key missing here is not seen by either.
 */
using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>Which window key stands for each engine key.</summary>
public static class KeyMap
{
    private static readonly Dictionary<Key, KeyboardKey> map = Build();
    /// <summary>
    /// Must stay below map, because static initialisers run in textual order. ToDictionary throws
    /// on a duplicate, so no window key may stand for two engine keys.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> reverse = map.ToDictionary(pair => pair.Value, pair => pair.Key);

    public static IReadOnlyDictionary<Key, KeyboardKey> All => map;

    public static KeyboardKey ToWindowKey(Key key) => map.TryGetValue(key, out var windowKey) ? windowKey : KeyboardKey.Null;

    /// <summary>The engine key for a window key; <see cref="Key.None"/> for keys the engine does not know.</summary>
    public static Key FromWindowKey(KeyboardKey windowKey) => reverse.TryGetValue(windowKey, out var key) ? key : Key.None;

    private static Dictionary<Key, KeyboardKey> Build()
    {
        var result = new Dictionary<Key, KeyboardKey>();
        // The three loops rely on both enums numbering these keys consecutively: Key.C is Key.A +
        // 2 and so maps to KeyboardKey.A + 2.
        for (var key = Key.A; key <= Key.Z; key++) result[key] = KeyboardKey.A + (key - Key.A);
        for (var key = Key.Digit0; key <= Key.Digit9; key++) result[key] = KeyboardKey.Zero + (key - Key.Digit0);
        for (var key = Key.F1; key <= Key.F12; key++) result[key] = KeyboardKey.F1 + (key - Key.F1);
        // The remaining keys are paired by name, with no assumption about their numbering.
        result[Key.Up] = KeyboardKey.Up;
        result[Key.Down] = KeyboardKey.Down;
        result[Key.Left] = KeyboardKey.Left;
        result[Key.Right] = KeyboardKey.Right;
        result[Key.Space] = KeyboardKey.Space;
        result[Key.Escape] = KeyboardKey.Escape;
        result[Key.Tab] = KeyboardKey.Tab;
        result[Key.Enter] = KeyboardKey.Enter;
        result[Key.Backspace] = KeyboardKey.Backspace;
        result[Key.Delete] = KeyboardKey.Delete;
        result[Key.LeftControl] = KeyboardKey.LeftControl;
        result[Key.RightControl] = KeyboardKey.RightControl;
        result[Key.LeftShift] = KeyboardKey.LeftShift;
        result[Key.RightShift] = KeyboardKey.RightShift;
        result[Key.LeftAlt] = KeyboardKey.LeftAlt;
        result[Key.RightAlt] = KeyboardKey.RightAlt;
        return result;
    }
}
