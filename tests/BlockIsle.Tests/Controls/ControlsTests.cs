/*
 * Checks the bindings between game actions and keys or mouse buttons, from the table of defaults
 * through rebinding to what is read back from the preferences. The tests work on static state, the
 * bindings in Controls and the values in Preferences, and count on starting with the defaults.
 * Rebind answers null when it accepts a binding and the refusal's text when it doesn't. A restart
 * is played by Preferences.Reset followed by Controls.Load, so whatever is still bound afterwards
 * must have come from stored values or defaults. Tests of damaged settings write the stored codes
 * directly and then call Load.
 */
using BlockIsle.Engine;
using BlockIsle.Game.Controls;
using Xunit;

namespace BlockIsle.Tests.Controls;

using Controls = BlockIsle.Game.Controls.Controls;

/// <summary>The table of actions and the player's bindings: the keys a first start has, rebinding, refusals, defaults and a restart.</summary>
public class ControlsTests : HeadlessTestBase
{
    /// <summary>The keys and buttons the game has always answered to, written out by hand.</summary>
    public static TheoryData<GameAction, string> DefaultKeys => new()
    {
        { GameAction.Forward, "W / Up" },
        { GameAction.Back, "S / Down" },
        { GameAction.Left, "A / Left" },
        { GameAction.Right, "D / Right" },
        { GameAction.Jump, "Space" },
        { GameAction.Remove, "Left button" },
        { GameAction.Place, "Right button" },
        { GameAction.Pick, "Middle button" },
        { GameAction.Inventory, "E" },
        { GameAction.Pause, "Esc" },
        { GameAction.FreeCursor, "Tab" },
        { GameAction.Slot1, "1" },
        { GameAction.Slot9, "9" },
        { GameAction.Screenshot, "F2" },
        { GameAction.DebugOverlay, "F3" },
        { GameAction.LightInFront, "Left Control" },
        { GameAction.LightAtCursor, "Right Control" },
    };

    [Theory, MemberData(nameof(DefaultKeys))]
    public void AFirstStartHasTheGamesOwnKeys(GameAction action, string keys) => Assert.Equal(keys, Controls.KeysOf(action));

    [Fact]
    public void EveryActionHasOneRowAndNoTwoRowsShareABinding()
    {
        // Sorting both sides makes this a comparison of whole collections: an action without a row
        // fails it, and so does one with two.
        Assert.Equal(Enum.GetValues<GameAction>().Order(), ControlTable.entries.Select(e => e.Action).Order());
        // Defaults and alternates go into one list, so a row's default that equals another row's
        // alternate counts as a clash too.
        var all = ControlTable.entries.SelectMany(e => e.Alternate is { } alternate ? new[] { e.Default, alternate } : new[] { e.Default }).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void ARebindMovesTheActionToTheNewKeyAndTheOldOneNoLongerAnswers()
    {
        Assert.Null(Controls.Rebind(GameAction.Pause, Binding.Of(Key.P)));
        Host.Script = new ScriptedInput().Tap(Key.Escape).Wait(2).Tap(Key.P).Wait(2);
        var seen = new List<(bool escape, bool p, bool pause)>();
        // Input is sampled after every single frame, because a key-down lasts too briefly to be
        // looked for once at the end.
        for (int i = 0; i < 8; i++)
        {
            RunFrames(1);
            seen.Add((Input.GetKeyDown(Key.Escape), Input.GetKeyDown(Key.P), Controls.Pressed(GameAction.Pause)));
        }
        // Proves that the script really pressed Escape; without it the next check could pass with
        // the old key never tried.
        Assert.Contains(seen, s => s.escape);
        // Compared frame by frame: in the frame where Escape goes down P does not, so Pause must
        // stay silent there.
        Assert.Equal(seen.Select(s => s.p), seen.Select(s => s.pause));
        Assert.Single(seen, s => s.pause);
    }

    /// <summary>
    /// The Up case shows that alternates are guarded as well, since Up is only the second key of
    /// Forward.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Jump, Key.E, "E is already bound to \"Inventory\"")]
    [InlineData(GameAction.Inventory, Key.Up, "Up is already bound to \"Walk forward (twice quickly: sprint)\"")]
    [InlineData(GameAction.Slot1, Key.Digit2, "2 is already bound to \"Hotbar slot 2\"")]
    public void AKeyAnotherActionHasIsRefusedAndNothingChanges(GameAction action, Key key, string refusal)
    {
        string before = Controls.KeysOf(action);
        Assert.Equal(refusal, Controls.Rebind(action, Binding.Of(key)));
        Assert.Equal(before, Controls.KeysOf(action));
        Assert.Contains(Log.Entries, e => e.Text == "Controls: " + refusal);
        // A refused key must not reach the stored settings either, or the next Load would meet it.
        Assert.False(Preferences.HasKey(Controls.PREFERENCE_PREFIX + action));
    }

    [Fact]
    public void AnActionMayTakeItsOwnKeyBackAndAMouseButtonOrAFreedKey()
    {
        Assert.Null(Controls.Rebind(GameAction.Remove, Binding.Of(Key.R)));
        // Accepted only because the line before moved Remove to R and so freed the left button.
        Assert.Null(Controls.Rebind(GameAction.Place, Binding.Mouse(0)));
        // Remove already holds R here, so the search for a clash has to pass over the action being
        // bound.
        Assert.Null(Controls.Rebind(GameAction.Remove, Binding.Of(Key.R)));
        Assert.Equal("Left button", Controls.KeysOf(GameAction.Place));
        Assert.Equal("R", Controls.KeysOf(GameAction.Remove));
    }

    [Fact]
    public void BindingsAreKeptInThePreferencesAcrossARestart()
    {
        Controls.Rebind(GameAction.Jump, Binding.Of(Key.J));
        Controls.Rebind(GameAction.Pick, Binding.Of(Key.Q));
        Controls.Rebind(GameAction.Inventory, Binding.Mouse(2));
        Preferences.Reset();
        Controls.Load();
        Assert.Equal(Binding.Of(Key.J), Controls.BindingOf(GameAction.Jump));
        Assert.Equal(Binding.Of(Key.Q), Controls.BindingOf(GameAction.Pick));
        Assert.Equal(Binding.Mouse(2), Controls.BindingOf(GameAction.Inventory));
        Assert.Equal(Binding.Of(Key.W), Controls.BindingOf(GameAction.Forward));
    }

    [Fact]
    public void DefaultsPutEveryActionBackAndAreKeptToo()
    {
        Controls.Rebind(GameAction.Jump, Binding.Of(Key.J));
        Controls.Rebind(GameAction.Forward, Binding.Of(Key.I));
        Controls.ResetToDefaults();
        Preferences.Reset();
        Controls.Load();
        Assert.All(ControlTable.entries, e => Assert.Equal(e.Default, Controls.BindingOf(e.Action)));
    }

    [Theory]
    [InlineData(99999)]
    [InlineData(-3)]
    [InlineData(0)]
    public void AStoredCodeOfNoKeyIsLoggedAndTheDefaultStands(int code)
    {
        Preferences.SetInt(Controls.PREFERENCE_PREFIX + "Jump", code);
        Controls.Load();
        Assert.Equal(Binding.Of(Key.Space), Controls.BindingOf(GameAction.Jump));
        Assert.Contains(Log.Entries, e => e.Text == $"Controls: Key.Jump {code} is no key or button; using Space");
    }

    [Fact]
    public void AnEditedFileThatBindsOneKeyTwiceKeepsTheFirstAndTheLaterActionGetsItsDefault()
    {
        Preferences.SetInt(Controls.PREFERENCE_PREFIX + "Jump", (int)Key.Q);
        Preferences.SetInt(Controls.PREFERENCE_PREFIX + "Inventory", (int)Key.Q);
        Controls.Load();
        Assert.Equal(Binding.Of(Key.Q), Controls.BindingOf(GameAction.Jump));
        // Q went to Jump, so Inventory falls back to E, which no other action holds.
        Assert.Equal(Binding.Of(Key.E), Controls.BindingOf(GameAction.Inventory));
    }

    [Fact]
    public void ASwapOfTwoKeysSurvivesARestart()
    {
        // Q is a stopover: Forward can't take E while Inventory has it, and Inventory can't take W
        // until Forward has left it.
        Controls.Rebind(GameAction.Inventory, Binding.Of(Key.Q));
        Controls.Rebind(GameAction.Forward, Binding.Of(Key.E));
        Controls.Rebind(GameAction.Inventory, Binding.Of(Key.W));
        Preferences.Reset();
        // Each stored key is now the other action's default, so a Load that checked stored keys
        // against defaults still in place would wrongly find a clash.
        Controls.Load();
        Assert.Equal(Binding.Of(Key.E), Controls.BindingOf(GameAction.Forward));
        Assert.Equal(Binding.Of(Key.W), Controls.BindingOf(GameAction.Inventory));
    }
}
