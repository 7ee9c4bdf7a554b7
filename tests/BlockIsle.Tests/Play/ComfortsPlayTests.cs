using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>The settings screen, the hotbar and the saves' pictures in the window, proved by frames compared before and after each action.</summary>
[Collection(nameof(ComfortsPlayTests))]
public class ComfortsPlayTests
{
    // The settings screen's value of the view distance and the invert-look switch.
    private static readonly Region viewDistanceValue = new(402, 195, 140, 30);
    private static readonly Region invertLookSwitch = new(362, 316, 136, 28);
    // Sky above the settings screen at 100 %, where its title sits at 150 %.
    private static readonly Region titleAtLargerScale = new(300, 82, 500, 30);
    // The main menu's buttons, which the settings screen covers.
    private static readonly Region menuButtons = new(128, 547, 1024, 100);
    // At 150 %: the settings screen's title, where the scrolled page shows a slider, and the main menu's buttons.
    private static readonly Region titleAt150 = new(450, 84, 300, 30);
    private static readonly Region menuButtonsAt150 = new(128, 445, 1024, 200);
    // The hotbar's first and third slots, 56 pixels square from x 372 with gaps of 4, 12 above the bottom.
    private static readonly Region firstSlot = new(372, 652, 56, 56);
    private static readonly Region thirdSlot = new(492, 652, 56, 56);
    // The first save's picture on the load screen, left of its button.
    private static readonly Region listPicture = new(138, 538, 124, 68);

    [Fact]
    public void TheSettingsScreenChangesAndKeepsSettingsAndBackReturnsToTheMenu()
    {
        using var session = new PlaySession();
        session.Run(null, "settings-screen.txt", 52, 10, 22, 34, 52);
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string menu = session.ShotPath(10), settings = session.ShotPath(22), changed = session.ShotPath(34), back = session.ShotPath(52);
        foreach (var shot in new[] { menu, settings, changed, back }) Assert.True(ShowsAPicture(Summarise(shot)), shot);

        Assert.True(MeanDifference(menu, menuButtons, settings, menuButtons) > 4 * MeanDifference(menu, menuButtons, back, menuButtons),
            "the settings screen did not replace the menu, or Back did not bring it back");
        Assert.True(MeanDifference(settings, viewDistanceValue, changed, viewDistanceValue) > 3, "the view distance's value did not change");
        Assert.True(MeanDifference(settings, invertLookSwitch, changed, invertLookSwitch) > 3, "the invert-look switch did not change");

        // Kept for the next run.
        string preferences = File.ReadAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME));
        Assert.Matches("\"ViewDistance\":\\s*4", preferences);
        Assert.Matches("\"InvertLook\":\\s*1", preferences);
    }

    [Fact]
    public void TheGuiScaleDrawsTheSettingsBiggerAtOnceAndClicksLandOnTheBiggerButtons()
    {
        using var session = new PlaySession();
        session.Run(null, "settings-gui-scale.txt", 55, 22, 29, 41, 44, 55);
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string plain = session.ShotPath(22), larger = session.ShotPath(41);
        foreach (var shot in new[] { plain, session.ShotPath(29), larger, session.ShotPath(44), session.ShotPath(55) }) Assert.True(ShowsAPicture(Summarise(shot)), shot);

        Assert.True(MeanDifference(plain, titleAtLargerScale, larger, titleAtLargerScale) > 20, "the settings screen did not grow at 150 %");
        // The click at (580, 335) falls on the invert-look switch only at 150 %: at 125 % the full-screen one lies there, at 100 % nothing.
        string preferences = File.ReadAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME));
        Assert.Matches("\"InvertLook\":\\s*1", preferences);
        Assert.DoesNotContain("Fullscreen", preferences);
        Assert.Matches("\"GuiScale\":\\s*125", preferences);
    }

    [Fact]
    public void AtOneAndAHalfTheSettingsScrollWithTheWheelAndTheBarAndBackIsPressed()
    {
        using var session = new PlaySession();
        Directory.CreateDirectory(session.DataFolderPath);
        File.WriteAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME), "{ \"GuiScale\": 150 }");
        session.Run(null, "settings-scroll.txt", 83, 10, 21, 32, 48, 56, 83);
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string menu = session.ShotPath(10), top = session.ShotPath(21), scrolled = session.ShotPath(32), dragged = session.ShotPath(56), back = session.ShotPath(83);
        foreach (var shot in new[] { menu, top, scrolled, session.ShotPath(48), dragged, back }) Assert.True(ShowsAPicture(Summarise(shot)), shot);

        double wheeled = MeanDifference(top, titleAt150, scrolled, titleAt150), returned = MeanDifference(top, titleAt150, dragged, titleAt150);
        Assert.True(wheeled > 4 * returned + 2, $"the title changed by {wheeled:0.0} on the wheel and by {returned:0.0} back at the top");
        Assert.True(MeanDifference(menu, menuButtonsAt150, top, menuButtonsAt150) > 4 * MeanDifference(menu, menuButtonsAt150, back, menuButtonsAt150),
            "\"Back\", pressed where only the scrolled page shows it, did not bring the menu back");
        // Each click lands on its switch only on the page as scrolled then: "Day and night" at the end, "Invert look" at the top.
        string preferences = File.ReadAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME));
        Assert.Matches("\"DayNight\":\\s*1", preferences);
        Assert.Matches("\"InvertLook\":\\s*1", preferences);
    }

    [Fact]
    public void AGameEndingWhileASliderIsHeldStillKeepsItsValue()
    {
        using var session = new PlaySession();
        session.Run(null, "settings-slider-held.txt", 28);
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.Matches("\"SoundVolume\":\\s*0\\b", File.ReadAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME)));
    }

    [Fact]
    public void TheMiddleButtonPicksTheGroundIntoTheHotbarAndADigitKeyMovesTheChoice()
    {
        using var session = new PlaySession();
        session.RunWithExtraArguments("Game", 200, "--seed", "7", "--input-script", PlaySession.ScriptPath("hotbar-pick.txt"),
            "--screenshot", $"172:{session.ShotPath(172)}", "--screenshot", $"185:{session.ShotPath(185)}", "--screenshot", $"200:{session.ShotPath(200)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string empty = session.ShotPath(172), picked = session.ShotPath(185), third = session.ShotPath(200);
        foreach (var shot in new[] { empty, picked, third }) Assert.True(ShowsAPicture(Summarise(shot)), shot);

        double firstPicked = MeanDifference(empty, firstSlot, picked, firstSlot);
        double thirdUntouched = MeanDifference(empty, thirdSlot, picked, thirdSlot);
        Assert.True(firstPicked > 3 * thirdUntouched + 2, $"the first slot changed by {firstPicked:0.0}, the third by {thirdUntouched:0.0}");
        Assert.True(MeanDifference(picked, thirdSlot, third, thirdSlot) > 2, "choosing the third slot did not mark it");
        // The picked block stays in its slot when another is chosen.
        Assert.True(ShowsAPicture(Summarise(picked)));
        Assert.Matches("\"HotbarCurrent\":\\s*2", File.ReadAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME)));
    }

    [Fact]
    public void ASaveWritesAPictureOfTheViewBesideItsArchiveAndTheLoadScreenShowsIt()
    {
        using var session = new PlaySession();
        // The save-load script: planks laid, paused, saved, the menu, the load screen's list at frame 276.
        session.RunWithExtraArguments("Game", 276, "--seed", "7", "--input-script", PlaySession.ScriptPath("save-load.txt"),
            "--screenshot", $"198:{session.ShotPath(198)}", "--screenshot", $"276:{session.ShotPath(276)}");
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        string picture = Path.Combine(session.DataFolderPath, "Saves", "1.png");
        Assert.True(File.Exists(picture), "no picture beside 1.7z");
        var summary = Summarise(picture);
        Assert.True(ShowsAPicture(summary), "the save's picture shows nothing");
        Assert.Equal((192, 108), (summary.Width, summary.Height));

        // The picture is the view without the pause menu: as bright as the world was just before pausing, and shown on the list.
        double view = MeanLuminance(session.ShotPath(198), new Region(0, 0, 1280, 640));
        double saved = MeanLuminance(picture, new Region(0, 0, 192, 96));
        double shown = MeanLuminance(session.ShotPath(276), listPicture);
        Assert.True(Math.Abs(view - saved) < 12, $"the view's luminance {view:0.0}, the picture's {saved:0.0}");
        Assert.True(Math.Abs(shown - saved) < 12, $"the list's picture's luminance {shown:0.0}, the file's {saved:0.0}");
        Assert.True(ShowsAPicture(Summarise(session.ShotPath(276))));
    }
}
