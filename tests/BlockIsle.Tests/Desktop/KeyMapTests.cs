/*
 * Checks that the mapping between engine keys and window keys is complete and can be reversed, by
 * walking the whole Key enum except None.
 */
using BlockIsle.Desktop;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Desktop;

public class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnWindowKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var windowKeys = keys.Select(KeyMap.ToWindowKey).ToArray();
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, windowKeys);
        Assert.Equal(windowKeys.Length, windowKeys.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.E, KeyMap.ToWindowKey(Key.E));
        Assert.Equal(Raylib_cs.KeyboardKey.Seven, KeyMap.ToWindowKey(Key.Digit7));
        Assert.Equal(Raylib_cs.KeyboardKey.F2, KeyMap.ToWindowKey(Key.F2));
        // Going there and back must give the same key, while a window key that no engine key maps
        // to, here keypad plus, comes back as None.
        Assert.All(keys, key => Assert.Equal(key, KeyMap.FromWindowKey(KeyMap.ToWindowKey(key))));
        Assert.Equal(Key.None, KeyMap.FromWindowKey(Raylib_cs.KeyboardKey.KpAdd));
    }
}
