/*
 * Plays scripted input in the real game and compares screenshots of one region at different
 * frames, since the pictures are the proof that a page opened, scrolled or closed. The tests of
 * the Controls page start through Run, which sets the GUI scale and makes the common checks, and
 * then share AssertOpensScrollsAndLeaves. The help test starts its own session, as it plays the
 * Game scene. Frame numbers here must stay in step with the scripts, or a screenshot catches the
 * wrong moment.
 */
using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The settings' Controls page in the window at GUI scales of 50, 100 and 150 %: opened beside the
/// settings' title, a key changed and one refused, scrolled to its end, left with Escape; and the
/// help of the keys over the game (see controls-page*.txt and help-overlay.txt).
/// </summary>
[Collection(nameof(ControlsPagePlayTests))]
public class ControlsPagePlayTests
{
    /// <summary>
    /// Each controls-page script must show the settings by frame 22 and the Controls page by frame
    /// 33, whatever the scale.
    /// </summary>
    private const int SETTINGS = 22, PAGE = 33;
    // The rows of the menu's area below the title, at each scale.
    private static readonly Region rowsAt100 = new(128, 190, 780, 420), rowsAt50 = new(128, 420, 640, 200), rowsAt150 = new(128, 140, 1000, 500);
    // Jump's key button at 100 %.
    private static readonly Region jumpKey = new(470, 315, 200, 30);

    /// <summary>
    /// The preferences file is written before the game starts, so the scale holds from the start of
    /// the run. The session is returned undisposed because callers still read its shots and files;
    /// they dispose it.
    /// </summary>
    private static PlaySession Run(int scale, string script, int frames, params int[] shots)
    {
        var session = new PlaySession();
        Directory.CreateDirectory(session.DataFolderPath);
        File.WriteAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME), $"{{ \"GuiScale\": {scale} }}");
        session.Run(null, script, frames, shots);
        Assert.True(session.ExitCode == 0, session.Output);
        Assert.DoesNotContain(session.LogLines, line => line.Contains("Exception", StringComparison.Ordinal));
        foreach (int frame in shots) Assert.True(ShowsAPicture(Summarise(session.ShotPath(frame))), $"frame {frame} shows no picture");
        return session;
    }

    /// <summary>The page shows apart from the settings, its wheel scrolls it, and Escape brings the settings back as they were.</summary>
    private static void AssertOpensScrollsAndLeaves(PlaySession session, Region rows, int scrolled, int left)
    {
        string Shot(int frame) => session.ShotPath(frame);
        double opened = MeanDifference(Shot(SETTINGS), rows, Shot(PAGE), rows);
        double moved = MeanDifference(Shot(PAGE), rows, Shot(scrolled), rows);
        double back = MeanDifference(Shot(SETTINGS), rows, Shot(left), rows);
        // The difference left after returning serves as the noise level. If it is 1.5, opening and
        // scrolling must each change the rows by more than 8; the added 2 keeps a bar when it is
        // 0.
        Assert.True(opened > 4 * back + 2 && moved > 4 * back + 2,
            $"the rows changed by {opened:0.0} on opening the page and {moved:0.0} on scrolling it, and by {back:0.0} back on the settings");
    }

    [Fact]
    public void AtOneHundredAKeyIsChangedAnotherRefusedAndEscapeLeaves()
    {
        const int changed = 50, scrolled = 60, left = 70, menu = 80;
        using var session = Run(100, "controls-page.txt", menu, SETTINGS, PAGE, changed, scrolled, left, menu);
        AssertOpensScrollsAndLeaves(session, rowsAt100, scrolled, left);
        double keyChanged = MeanDifference(session.ShotPath(PAGE), jumpKey, session.ShotPath(changed), jumpKey);
        Assert.True(keyChanged > 3, $"Jump's key button changed by only {keyChanged:0.00}");
        Assert.True(MeanDifference(session.ShotPath(left), rowsAt100, session.ShotPath(menu), rowsAt100) > 10, "the second Escape did not leave the settings");
        string preferences = File.ReadAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME));
        // The key is stored as its enum number, and the word boundary keeps a longer number that
        // starts with the same digits from matching.
        Assert.Matches($"\"Key.Jump\":\\s*{(int)Key.J}\\b", preferences);
        // A refused key must leave no entry at all; the log line checked next shows that the
        // refusal really took place.
        Assert.DoesNotContain("Key.Inventory", preferences);
        Assert.Contains(session.LogLines, line => line.Contains("Controls: W is already bound to \"Walk forward", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(50)]
    [InlineData(150)]
    public void AtHalfAndOneAndAHalfThePageOpensScrollsAndEscapeLeaves(int scale)
    {
        const int scrolled = 43, left = 53;
        using var session = Run(scale, $"controls-page-{scale}.txt", left, SETTINGS, PAGE, scrolled, left);
        // The rows lie elsewhere at each scale, so the region has to match the scale that the
        // script ran at.
        AssertOpensScrollsAndLeaves(session, scale == 50 ? rowsAt50 : rowsAt150, scrolled, left);
    }

    [Fact]
    public void TheHelpKeyShowsTheKeysOverTheGameAndHidesThemAgain()
    {
        const int beforeFrame = 60, shownFrame = 70, hiddenFrame = 80;
        using var session = new PlaySession();
        session.Run("Game", "help-overlay.txt", hiddenFrame, beforeFrame, shownFrame, hiddenFrame);
        Assert.True(session.ExitCode == 0, session.Output);
        // The region runs from 300 to 980 across and 240 to 480 down, centred on 640, 360.
        var middle = new Region(300, 240, 680, 240);
        double shown = MeanDifference(session.ShotPath(beforeFrame), middle, session.ShotPath(shownFrame), middle);
        double hidden = MeanDifference(session.ShotPath(beforeFrame), middle, session.ShotPath(hiddenFrame), middle);
        // The world keeps running between the shots, so the hidden view may differ by up to 2 from
        // the first one instead of having to match it exactly.
        Assert.True(shown > 10 && hidden < 2, $"the middle of the view changed by {shown:0.0} with the help and by {hidden:0.0} once it was hidden");
    }
}
