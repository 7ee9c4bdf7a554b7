using System.Text.RegularExpressions;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>The log of a short run through the menu and a game: each line names what it is about, and nothing repeats every frame.</summary>
public class LogLinesTests : ScreenTestBase
{
    // "Subject: what happened": a capitalised name of words, a colon, then the message.
    private static readonly Regex tagged = new(@"^[A-Z][A-Za-z0-9 ]*: \S", RegexOptions.CultureInvariant);

    [Fact]
    public void EveryLineOfAMenuAndAGameSaysWhatItIsAbout()
    {
        GameScenes.Register();
        MainMenuScene.Build();
        RunFrames(5);
        // Escape is "Cancel" too: twice asks for an advert.
        Host.RunScript(ScriptedInput.Parse("tap Escape\nwait 2\ntap Escape"));
        Scenes.Load(GameScene.SCENE);
        RunFrames(30);
        var builder = SceneGraph.FindComponent<Builder>()!;
        builder.si = Builder.OFF;
        RunFrames(30);
        builder.si = 4;
        Host.RunScript(ScriptedInput.Parse("tap Escape"));
        Click("Test");
        Click("Save");
        Assert.True(SceneGraph.FindComponent<PauseGUI>()!.save!.Wait());
        Click("Menu");
        RunFrames(5);

        var lines = Log.Lines;
        Assert.Contains(lines, l => l.StartsWith("Adverts: \"Cancel\" pressed", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Test: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Builder: ", StringComparison.Ordinal));
        Assert.All(lines, line => Assert.Matches(tagged, line));
        // Thirty frames with the builder off and the rest of the run leave no line repeated a frame at a time.
        Assert.True(lines.Length < 60, string.Join("\n", lines));
    }
}
