/*
 * Drives the main menu as a player would, by the texts on the screen and a scripted mouse. The
 * canvas records what the last repaint drew, Click finds a text there and presses on it, and the
 * tests then read the new texts, the active scene or the size component. A scene must therefore be
 * loaded and run for some frames before Shown or Click has anything to work with.
 */
using BlockIsle.Engine;
using BlockIsle.Tests.World;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>The main menu's buttons, the load screen and back, and the stored world size choice.</summary>
public class MainMenuTests : WorldTestBase
{
    private readonly TextCanvas canvas = new();

    public MainMenuTests()
    {
        Engine.Gui.Canvas = canvas;
        Host.Loop.GuiPass = new InputGuiPass();
        Scenes.Register(MainMenuScene.SCENE, MainMenuScene.Build);
        // The tests look only at this scene's name, so a single bare object is enough for the load
        // to succeed.
        Scenes.Register(MainMenuGUI.MAP_GENERATOR_SCENE, () => new SceneObject("generator"));
    }

    /// <summary>
    /// Texts come in the order they were drawn, so comparing the whole array also fixes the order
    /// of the buttons.
    /// </summary>
    private string[] Shown => canvas.Texts.Select(t => t.text).ToArray();

    private void Click(string text)
    {
        // The point comes from the last repaint; a text that is not there throws and lists what
        // is, which ends a test at the wrong screen early.
        var point = canvas.PointOn(text);
        Host.Script = new ScriptedInput().MoveTo(point.X, point.Y).Click(0);
        // Callers read the result straight after, so these frames must cover the move, the click
        // and the redraw that follows.
        RunFrames(3);
    }

    [Fact]
    public void TheMenuShowsItsButtonsAndTheSizeChoice()
    {
        Host.LoadScene(MainMenuScene.SCENE);
        RunFrames(2);
        Assert.Equal(new[] { GameInfo.TITLE, "Small world", "Large world", "Largest world", "Map Generator", "Load Map", "Quit", "Settings", "New World", "Rate", "Exit" }, Shown);
        // Bottom left of the area: the last button ends near the area's foot, left of the middle.
        var quit = canvas.PointOn("Quit");
        // Screen y grows downwards: at a height of 600 the point must lie between 480 and 540.
        Assert.True(quit.Y > Screen.Height * 0.8f && quit.Y < Screen.Height * 0.9f, $"Quit at {quit}");
    }

    [Fact]
    public void LoadMapShowsThatThereAreNoSavesAndBackReturns()
    {
        Host.LoadScene(MainMenuScene.SCENE);
        RunFrames(2);
        Click("Load Map");
        Assert.Equal(new[] { "Saves not found", "Back" }, Shown);
        Click("Back");
        Assert.Contains("Map Generator", Shown);
    }

    [Fact]
    public void MapGeneratorLoadsItsSceneAndQuitQuits()
    {
        Host.LoadScene(MainMenuScene.SCENE);
        RunFrames(2);
        Click("Map Generator");
        Assert.Equal(MainMenuGUI.MAP_GENERATOR_SCENE, Scenes.Active!.Name);

        // The click above left the menu, so it is loaded afresh before Quit can be found.
        Host.LoadScene(MainMenuScene.SCENE);
        RunFrames(2);
        Click("Quit");
        Assert.True(Engine.Application.QuitRequested);
    }

    [Fact]
    public void TheSizeChoiceStartsFromTheStoredPreferenceAndIsStoredWhenChanged()
    {
        // Stored before the scene loads, because the component takes up the preference as it
        // starts.
        Preferences.SetInt("WSize", 2);
        Host.LoadScene(MainMenuScene.SCENE);
        RunFrames(2);
        var size = SceneGraph.FindComponent<WorldSize>()!;
        Assert.Equal(2, size.WSize.value);
        Assert.Contains("World size: the stored choice is 2", Log.Lines);

        Click("Large world");
        Assert.Equal(1, size.WSize.value);
        Preferences.Reset();
        // The clicked choice still reads 1 after the reset, so it was not held only in what Reset
        // clears.
        Assert.Equal(1, Preferences.GetInt("WSize"));
    }

    [Fact]
    public void WithoutAStoredChoiceTheSmallWorldIsChosenAndNothingIsWritten()
    {
        Host.LoadScene(MainMenuScene.SCENE);
        RunFrames(2);
        Assert.Equal(0, SceneGraph.FindComponent<WorldSize>()!.WSize.value);
        // Falling back to choice 0 is not a choice by the player, so it must not create the
        // preferences file.
        Assert.False(File.Exists(Path.Combine(DataPath, Preferences.FILE_NAME)));
    }
}
