/*
 * Works the Controls page as a player would, by clicking drawn texts and sending scripted keys,
 * then checks the bindings, the page's messages and which screen is open. A click on an action's
 * key puts that action in the page's waiting state, and the next key or mouse button is either
 * bound to it or refused because another action has it. Bindings and the pause are static state
 * shared with the game, so the tests also check that input meant for the page does not reach the
 * game or the page's own buttons.
 */
using BlockIsle.Engine;
using BlockIsle.Game.Controls;
using Xunit;

namespace BlockIsle.Tests.Ui;

using Controls = BlockIsle.Game.Controls.Controls;

/// <summary>The Controls page reached from the pause menu's settings, and the help of the keys over the game.</summary>
public class ControlsPageTests : ScreenTestBase
{
    private readonly SceneObject screens;

    public ControlsPageTests()
    {
        // The screens come from the game scene's own setup, and the frame run at the end lets them
        // start before a test clicks anything.
        screens = GameScene.CreateScreens();
        new SceneObject("Game").AddComponent<GameState>();
        RunFrames(1);
    }

    private ControlsGUI Page => screens.GetComponent<ControlsGUI>()!;

    /// <summary>
    /// Goes the player's way: pause, settings, controls. The frame after pausing is needed because
    /// the pause menu has to be drawn before its Settings button can be clicked.
    /// </summary>
    private void OpenPage()
    {
        GameState.IsPause = true;
        RunFrames(1);
        Click(SettingsGUI.TITLE);
        Click(ControlsGUI.TITLE);
        Assert.True(Page.Enabled);
    }

    /// <summary>
    /// The extra frame lets the page act on the input before the test looks at the result.
    /// </summary>
    private void Press(ScriptedInput input) => Host.RunScript(input.Wait(1));

    [Fact]
    public void SettingsKeepEveryRowInPlaceWithTheWayToTheKeysBesideTheTitle()
    {
        GameState.IsPause = true;
        RunFrames(1);
        Click(SettingsGUI.TITLE);
        var texts = TextsWithRectsOfNextFrame();
        RectF At(string text) => texts.First(t => t.text == text).rect;
        // Four pixels are allowed because a button's text and a title need not share the same top
        // edge.
        Assert.True(MathF.Abs(At(SettingsGUI.TITLE).y - At(ControlsGUI.TITLE).y) <= 4, "the button is not on the title's row");
        Assert.True(At(ControlsGUI.TITLE).x > At(SettingsGUI.TITLE).x, "the button is not right of the title");
        Assert.True(At(ControlsGUI.TITLE).YMax <= At("View distance").y, "the button is not above the rows");
    }

    [Fact]
    public void PressingAnActionsKeyThenAnotherKeyRebindsItAndThePageShowsIt()
    {
        OpenPage();
        // Buttons are found by the key they show, so "Space" is the button of jumping for as long
        // as that is its key.
        Click("Space");
        Assert.Equal(GameAction.Jump, Page.waiting);
        Assert.Contains(ControlsGUI.WAITING_TEXT, TextsOfNextFrame());
        Press(new ScriptedInput().Tap(Key.J));
        Assert.Null(Page.waiting);
        Assert.Equal(Binding.Of(Key.J), Controls.BindingOf(GameAction.Jump));
        Assert.Contains("J", TextsOfNextFrame());
        Assert.DoesNotContain("Space", DrawnTexts());
    }

    [Fact]
    public void AKeyAnotherActionHasIsRefusedOnThePage()
    {
        OpenPage();
        Click("E");
        Press(new ScriptedInput().Tap(Key.W));
        // A refusal leaves the old key in force, so the inventory still has E.
        Assert.Equal(Binding.Of(Key.E), Controls.BindingOf(GameAction.Inventory));
        Assert.Contains("W is already bound to \"Walk forward (twice quickly: sprint)\"; nothing changed.", TextsOfNextFrame());
    }

    [Fact]
    public void AMouseButtonBecomesABindingAndItsClickPressesNothingOnThePage()
    {
        OpenPage();
        Click("Middle button");
        Press(new ScriptedInput().Tap(Key.Q));
        // The middle button, freed from picking, becomes the inventory's.
        Click("E");
        // The pointer rests on walking forward's button, so a click that got through to it would
        // make that action wait for a key.
        var forward = WindowPoint(RectOf("W / Up").Center);
        Host.RunScript(new ScriptedInput().MoveTo(forward.X, forward.Y).Click(2).Wait(2));
        Assert.Equal(Binding.Mouse(2), Controls.BindingOf(GameAction.Inventory));
        // The left button is removing's: refused, and its click over walking forward's button presses nothing.
        Click("Tab");
        Host.RunScript(new ScriptedInput().MoveTo(forward.X, forward.Y).Click(0).Wait(2));
        Assert.Equal(Binding.Of(Key.Tab), Controls.BindingOf(GameAction.FreeCursor));
        // Null here shows both that the refusal ended the wait and that the left click did not
        // start one for walking forward.
        Assert.Null(Page.waiting);
        Assert.Contains("Left button is already bound to \"Remove a block\"; nothing changed.", TextsOfNextFrame());
    }

    [Fact]
    public void EscapeLeavesThePageForTheSettingsAndTheGameStaysPaused()
    {
        OpenPage();
        Press(new ScriptedInput().Tap(Key.Escape));
        Assert.True(screens.GetComponent<SettingsGUI>()!.Enabled);
        // Two more frames give the pause menu the chance to take the same Escape as its own and
        // resume, which it must not.
        RunFrames(2);
        Assert.True(GameState.IsPause);
    }

    [Fact]
    public void EscapeStepsBackOneScreenAtATimeFromThePageToThePlayingGame()
    {
        OpenPage();
        var steps = new List<(bool page, bool settings, bool pause, bool paused)>();
        for (int i = 0; i < 3; i++)
        {
            Press(new ScriptedInput().Tap(Key.Escape));
            RunFrames(2);
            // All four flags are kept at each step, so two screens open at once, or a skipped one,
            // would show.
            steps.Add((Page.Enabled, screens.GetComponent<SettingsGUI>()!.Enabled, screens.GetComponent<PauseGUI>()!.Enabled, GameState.IsPause));
        }
        // The settings, then the pause menu over the world still paused, then the game.
        Assert.Equal(new[] { (false, true, false, true), (false, false, true, true), (false, false, false, false) }, steps);
    }

    [Theory, MemberData(nameof(LoadScreenTests.GuiScales), MemberType = typeof(LoadScreenTests))]
    public void ThePagesBarStandsAtItsPanelsEdgeAndEveryNameLevelWithItsKey(int scale)
    {
        GameSettings.GuiScale = scale;
        OpenPage();
        var panel = Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.panel.Background));
        // Every GUI scale has more rows than the menu's area holds.
        var track = Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.scrollTrack.Background));
        // The bar may stand off the panel's right edge by a margin at most, on either side.
        Assert.True(Math.Abs(track.x - panel.XMax) <= GuiSkin.PANEL_MARGIN, $"at {scale} % the panel ends at {panel.XMax} and the bar starts at {track.x}");
        var drawn = TextsWithRectsOfNextFrame();
        var name = drawn.Single(t => t.text == "Walk back").rect;
        var key = drawn.Single(t => t.text == Controls.KeysOf(GameAction.Back)).rect;
        // Centres are compared, not tops, since the name and the key may have boxes of different
        // heights; half a pixel allows for rounding.
        Assert.Equal(key.Center.Y, name.Center.Y, 0.5f);
    }

    [Fact]
    public void WhileThePageIsOpenTheGamesKeysDoNothing()
    {
        // Pause moves to P, so the key pressed below is at once the one the page waits for and the
        // one that would resume the game.
        Controls.Rebind(GameAction.Pause, Binding.Of(Key.P));
        OpenPage();
        Click("P");
        Press(new ScriptedInput().Tap(Key.P));
        Assert.True(GameState.IsPause);
        Assert.True(Page.Enabled);
    }

    [Fact]
    public void DefaultsOnThePagePutEveryKeyBack()
    {
        // Jump is changed first; otherwise the default key would be found whether or not the
        // button worked.
        Controls.Rebind(GameAction.Jump, Binding.Of(Key.J));
        OpenPage();
        // "Defaults" lies below the area at first.
        Host.RunScript(new ScriptedInput().MoveTo(640, 400).Wheel(-1000).Wait(1));
        Click(SettingsGUI.DEFAULTS_LABEL);
        Assert.Equal(Binding.Of(Key.Space), Controls.BindingOf(GameAction.Jump));
    }

    [Fact]
    public void TheHelpKeyShowsEveryActionWithItsKeysAsBoundNow()
    {
        // With jump on J, a help text that listed the default keys would fail.
        Controls.Rebind(GameAction.Jump, Binding.Of(Key.J));
        string jump = "J - " + ControlTable.Of(GameAction.Jump).Label;
        Assert.DoesNotContain(TextsOfNextFrame(), t => t.Contains(jump, StringComparison.Ordinal));
        Press(new ScriptedInput().Tap(Key.F1));
        // The help is drawn as a few texts of many lines, so they are joined and searched as one.
        var shown = string.Join("\n", TextsOfNextFrame());
        Assert.All(ControlTable.entries, e => Assert.Contains($"{Controls.KeysOf(e.Action)} - {e.Label}", shown));
        Assert.Contains(jump, shown);
        Press(new ScriptedInput().Tap(Key.F1));
        Assert.DoesNotContain(TextsOfNextFrame(), t => t.Contains(jump, StringComparison.Ordinal));
    }
}
