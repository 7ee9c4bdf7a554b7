/*
 * Tests the list of saves on the load screen: its order, labels, pictures, layout, and the
 * question asked before a deletion. Each test first writes archives of chosen size and write time
 * into the saves folder, then opens the screen, runs frames, and compares the texts and rectangles
 * drawn with what is on disk. The files must be there before the screen opens. Clicks are scripted
 * at positions read from a frame just drawn, so a test runs a frame, finds a label, then presses
 * it. Deletion tests also count frames, because "Yes" appears where "Delete" was and ignores a
 * click that comes too soon.
 */
using System.Text.RegularExpressions;
using BlockIsle.Engine;
using StbImageWriteSharp;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// Saves with their pictures: a save asks for a picture of the view beside its archive; the load
/// screen lists the saves newest first with picture, date and size, and deletes one only after
/// "Yes".
/// </summary>
public class SaveListScreenTests : ScreenTestBase
{
    /// <summary>
    /// A fixed moment that the write times are offset from, so the newest-first order does not
    /// depend on how fast the test writes its files.
    /// </summary>
    private static readonly DateTime january = new(2026, 1, 5, 10, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Writes a file of zero bytes: these tests look at an archive's name, length and write time,
    /// not its contents. The time is set after the write, since writing would replace it with the
    /// present.
    /// </summary>
    private static string PutSave(string name, int bytes, DateTime written)
    {
        Directory.CreateDirectory(SaveUtils.savesPath);
        string path = Path.Combine(SaveUtils.savesPath, name);
        File.WriteAllBytes(path, new byte[bytes]);
        File.SetLastWriteTimeUtc(path, written);
        return path;
    }

    /// <summary>
    /// Writes an 8 by 6 picture of one colour at four bytes a pixel, opaque whatever alpha the
    /// colour has. The stream is closed when the method returns, so the file is complete before a
    /// screen reads it.
    /// </summary>
    private static void PutPicture(string archive, Rgba8 colour)
    {
        var pixels = new byte[8 * 6 * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (colour.r, colour.g, colour.b, 255);
        using var stream = File.Create(SaveList.ThumbnailPathOf(archive));
        new ImageWriter().WritePng(pixels, 8, 6, ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>
    /// Puts the load screen on the same object as a disabled main menu, so the menu's own texts
    /// stay out of what a test reads.
    /// </summary>
    private static LoadMapGUI OpenLoadScreen()
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent<MainMenuGUI>().Enabled = false;
        return menu.AddComponent<LoadMapGUI>();
    }

    [Fact]
    public void TheRowsColumnsLineUpWhateverTheirNamesAndSizes()
    {
        // Four rows of different kinds and widths follow: a small save, a large one ("1.9 MB"), an
        // autosave slot and a folder left unpacked. Columns that took their width from their own
        // row would start at different places.
        PutSave("1.7z", 10, january);
        PutSave("2.7z", 2_000_000, january.AddHours(1));
        Directory.CreateDirectory(AutosaveSlots.FolderPath);
        File.WriteAllBytes(AutosaveSlots.PathOf(1), new byte[300]);
        // A save an earlier run could not pack: its folder keeps the world.
        string kept = Directory.CreateDirectory(Path.Combine(SaveUtils.savesPath, ".31")).FullName;
        File.WriteAllBytes(Path.Combine(kept, SaveUtils.BLOCK_SET_FILE), new byte[40]);
        // Version 1, one chunk record of empty cells without data bytes.
        var map = new byte[8 + 32781];
        map[0] = map[4] = 1;
        File.WriteAllBytes(Path.Combine(kept, SaveUtils.MAP_FILE), map);
        OpenLoadScreen();
        RunFrames(1);

        var drawn = TextsWithRectsOfNextFrame();
        // Gives the left edges of the texts a column's test accepts, one for each row that draws
        // such a text.
        float[] Lefts(Func<string, bool> isOfColumn) => drawn.Where(t => isOfColumn(t.text)).Select(t => t.rect.x).ToArray();
        // Each column is recognised by the form of its text. " B" includes the space, so it
        // matches "10 B" while "1.9 MB" is matched by its own suffix and no text counts twice.
        var columns = new (string name, float[] lefts)[]
        {
            ("date", Lefts(t => Regex.IsMatch(t, @"^\d{4}-\d\d-\d\d \d\d:\d\d$"))),
            ("size", Lefts(t => t.EndsWith(" B", StringComparison.Ordinal) || t.EndsWith("kB", StringComparison.Ordinal) || t.EndsWith("MB", StringComparison.Ordinal))),
            ("delete", Lefts(t => t == LoadMapGUI.DELETE_LABEL)),
        };
        foreach (var (name, lefts) in columns)
        {
            // The count comes first: a row lacking its date or size would otherwise go unnoticed,
            // and Max of an empty array throws.
            Assert.True(lefts.Length == 4, $"{lefts.Length} rows show a {name}");
            Assert.True(lefts.Max() - lefts.Min() < 0.5f, $"the {name} column starts at {string.Join(", ", lefts)}");
        }
    }

    [Fact]
    public void TheDateAndTheSizeStandLevelWithTheWordsOfTheRowsButtons()
    {
        // Just one save, because Middle insists on a single matching text; its size is large
        // enough to be labelled in MB.
        PutSave("1.7z", 2_000_000, january);
        OpenLoadScreen();
        RunFrames(1);
        var drawn = TextsWithRectsOfNextFrame();
        float Middle(Func<string, bool> which) => drawn.Single(t => which(t.text)).rect.Center.Y;
        float button = Middle(t => t == "Map 1");
        // Compares vertical centres rather than top edges, so texts of different heights can still
        // count as level; half a pixel is allowed.
        Assert.Equal(button, Middle(t => Regex.IsMatch(t, @"^\d{4}-\d\d-\d\d \d\d:\d\d$")), 0.5f);
        Assert.Equal(button, Middle(t => t.EndsWith("MB", StringComparison.Ordinal)), 0.5f);
        Assert.Equal(button, Middle(t => t == LoadMapGUI.DELETE_LABEL), 0.5f);
    }

    [Fact]
    public void ThePictureOfASaveIsNamedAfterItsArchive()
    {
        Assert.Equal(Path.Combine("Saves", "7.png"), SaveList.ThumbnailPathOf(Path.Combine("Saves", "7.7z")));
    }

    /// <summary>
    /// The write times fall on 7 January for 4, 5 January for 3 and 2, 2 January for 10 and 31
    /// December for 9. The tie goes to 3 over 2, while 10 stands below 2 because its date counts
    /// before its number. The text file and the unfinished archive are dated 14 January, so they
    /// would head the list if they were let in.
    /// </summary>
    [Fact]
    public void TheListIsNewestFirstWithTiesByTheHigherNumberAndLeavesOtherFilesOut()
    {
        PutSave("2.7z", 10, january);
        PutSave("10.7z", 10, january.AddDays(-3));
        PutSave("4.7z", 10, january.AddDays(2));
        PutSave("3.7z", 10, january);
        PutSave("notes.txt", 10, january.AddDays(9));
        PutSave(".6.7z.part", 10, january.AddDays(9));
        PutPicture(PutSave("9.7z", 10, january.AddDays(-5)), new Rgba8(1, 2, 3));
        Assert.Equal(new[] { "4.7z", "3.7z", "2.7z", "10.7z", "9.7z" }, SaveList.GetEntries().Select(e => Path.GetFileName(e.Archive)));
    }

    /// <summary>
    /// The unit is chosen from the byte count before rounding: 1048575 is one byte short of a
    /// megabyte, so it stays in kilobytes and 1023.999 rounds to "1024 kB". One decimal is kept and
    /// a zero one dropped: 26433 / 1024 = 25.81 gives "25.8 kB", 1024 gives "1 kB".
    /// </summary>
    [Theory]
    [InlineData(0, "0 B")]
    [InlineData(1023, "1023 B")]
    [InlineData(1024, "1 kB")]
    [InlineData(1536, "1.5 kB")]
    [InlineData(26433, "25.8 kB")]
    [InlineData(1048575, "1024 kB")]
    [InlineData(1048576, "1 MB")]
    [InlineData(5 * 1048576 + 104858, "5.1 MB")]
    public void SizesReadInBytesKilobytesAndMegabytes(long bytes, string label) => Assert.Equal(label, SaveList.SizeLabel(bytes));

    [Fact]
    public void EachRowShowsItsPictureItsMapItsDateAndItsSize()
    {
        string older = PutSave("1.7z", 2048, january);
        PutPicture(older, new Rgba8(200, 40, 40));
        PutSave("2.7z", 300, january.AddHours(5));
        var screen = OpenLoadScreen();
        var texts = TextsOfNextFrame();
        // The screen shows local time, so the expected text is converted too and the test holds in
        // any time zone.
        string Date(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        // Compares the whole frame, so an extra or misplaced text fails as well. "Map 1" is the
        // file 2.7z here: the number in a row's name is its place in the list, not the number in
        // the file name.
        Assert.Equal(new[]
        {
            "Map 1", Date(january.AddHours(5)), "300 B", LoadMapGUI.DELETE_LABEL,
            "Map 2", Date(january), "2 kB", LoadMapGUI.DELETE_LABEL,
            "Back",
        }, texts);
        // The newer save has no picture; the older one's is read, red as it was written.
        Assert.Null(screen.thumbnails[0]);
        // Thumbnails share the order of the rows, so index 1 is the older save. The picture has
        // one colour throughout, so the pixel chosen does not matter.
        Assert.Equal(new Rgba8(200, 40, 40), screen.thumbnails[1]!.GetPixel(3, 3));
    }

    [Fact]
    public void AnUnreadablePictureLeavesItsRowWithoutOne()
    {
        string save = PutSave("1.7z", 10, january);
        // The file exists under the right name but does not decode as a picture, a different case
        // from a missing one. The row must survive it.
        File.WriteAllBytes(SaveList.ThumbnailPathOf(save), "not a picture"u8.ToArray());
        var screen = OpenLoadScreen();
        Assert.Contains("Map 1", TextsOfNextFrame());
        Assert.Null(screen.thumbnails[0]);
    }

    [Fact]
    public void DeleteAsksFirstAndNoKeepsTheSave()
    {
        string save = PutSave("1.7z", 10, january);
        PutPicture(save, new Rgba8(9, 9, 9));
        OpenLoadScreen();
        RunFrames(1);
        Click(LoadMapGUI.DELETE_LABEL);
        var asking = TextsOfNextFrame();
        Assert.Contains("Delete Map 1 for good?", asking);
        // With one save in the list, the label's absence shows that the question took the place of
        // that row's button.
        Assert.DoesNotContain(LoadMapGUI.DELETE_LABEL, asking);
        Assert.True(File.Exists(save));
        // "No" is pressed without the wait that "Yes" needs, since it destroys nothing.
        Click(LoadMapGUI.NO_LABEL);
        Assert.Contains(LoadMapGUI.DELETE_LABEL, TextsOfNextFrame());
        Assert.True(File.Exists(save) && File.Exists(SaveList.ThumbnailPathOf(save)));
    }

    [Fact]
    public void YesDeletesTheSaveAndItsPictureAndOnlyThat()
    {
        string first = PutSave("1.7z", 10, january);
        string second = PutSave("2.7z", 10, january.AddDays(1));
        PutPicture(first, new Rgba8(9, 9, 9));
        PutPicture(second, new Rgba8(9, 9, 9));
        var screen = OpenLoadScreen();
        RunFrames(1);
        // The older save is second in the list.
        var deletes = TextsWithRectsOfNextFrame().Where(t => t.text == LoadMapGUI.DELETE_LABEL).ToArray();
        // Two rows draw "Delete", so the Click helper, which needs a single match, cannot be used.
        // The labels come in row order, and index 1 belongs to the save written first.
        var rect = deletes[1].rect;
        Host.RunScript(new ScriptedInput().MoveTo(rect.Center.X, rect.Center.Y).Click(0));
        Assert.Contains("Delete Map 2 for good?", TextsOfNextFrame());
        // Past the time a double-click takes: "Yes" stands where "Delete" was.
        RunFrames(60);
        Click(LoadMapGUI.YES_LABEL);

        Assert.False(File.Exists(first) || File.Exists(SaveList.ThumbnailPathOf(first)));
        Assert.True(File.Exists(second) && File.Exists(SaveList.ThumbnailPathOf(second)));
        // The screen's own list must drop the deleted archive too, not just the folder on disk.
        Assert.Equal(new[] { second }, screen.saves);
        Assert.Equal(new[] { "Map 1" }, TextsOfNextFrame().Where(t => t.StartsWith("Map ", StringComparison.Ordinal)));
    }

    // The whole button of a label: the pointer over the label lights the button up.
    private RectF ButtonOf(string label)
    {
        var at = WindowPoint(RectOf(label).Center);
        Host.RunScript(new ScriptedInput().MoveTo(at.X, at.Y));
        // Exactly one hover-coloured fill must exist, which proves that the pointer is on one
        // button. The pointer stays there afterwards.
        return Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.button.HoverBackground));
    }

    // A spot on "Delete" that "Yes" covers once asked: where a double-click's second click falls.
    private Vec2f SpotOfDeleteUnderYes()
    {
        // "Delete" is measured before the question opens and "Yes" while it is open, as the two
        // are not drawn together for a single row. "No" then closes the question, so the caller
        // starts from an unasked row.
        var delete = ButtonOf(LoadMapGUI.DELETE_LABEL);
        Click(LoadMapGUI.DELETE_LABEL);
        var yes = ButtonOf(LoadMapGUI.YES_LABEL);
        Click(LoadMapGUI.NO_LABEL);
        // The shared span runs from the larger left edge to the smaller right edge: buttons at 100
        // to 160 and 110 to 140 share 110 to 140, and the spot is at 125. Without an overlap left
        // is not below right, and the next line fails.
        float left = MathF.Max(delete.XMin, yes.XMin), right = MathF.Min(delete.XMax, yes.XMax);
        Assert.True(left < right && MathF.Abs(delete.Center.Y - yes.Center.Y) < 1, $"\"Yes\" at {yes} does not cover \"Delete\" at {delete}");
        // Long enough after the question asked here for the clicks below to be a new pair.
        RunFrames(60);
        // Already in window pixels, so callers pass it to the scripted input unscaled.
        return WindowPoint(new Vec2f((left + right) / 2, delete.Center.Y));
    }

    [Theory, MemberData(nameof(LoadScreenTests.GuiScales), MemberType = typeof(LoadScreenTests))]
    public void AskingToDeleteMovesNothingOfTheRowsAndWidensNothing(int scale)
    {
        PutSave("1.7z", 10, january);
        PutSave("2.7z", 10, january.AddHours(1));
        GameSettings.GuiScale = scale;
        OpenLoadScreen();
        RunFrames(1);
        var panel = Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.panel.Background));
        // "Delete" labels are left out, because the one pressed is expected to give way to "Yes".
        var before = TextsWithRectsOfNextFrame().Where(t => t.text != LoadMapGUI.DELETE_LABEL).ToArray();
        var delete = TextsWithRectsOfNextFrame().First(t => t.text == LoadMapGUI.DELETE_LABEL).rect;

        var at = WindowPoint(delete.Center);
        Host.RunScript(new ScriptedInput().MoveTo(at.X, at.Y).Click(0));
        var after = TextsWithRectsOfNextFrame();
        Assert.Contains("Delete Map 1 for good?", after.Select(t => t.text));
        // Compares text and rectangle together, in drawing order. Texts that the question adds are
        // filtered out first, while an earlier text that vanished would still fail the comparison.
        Assert.Equal(before, after.Where(t => before.Any(b => b.text == t.text)));
        Assert.Equal(panel, Assert.Single(FillsOfNextFrame(Engine.Gui.Skin.panel.Background)));
        Assert.True(Vec2f.Distance(delete.Center, after.Single(t => t.text == LoadMapGUI.YES_LABEL).rect.Center) < 1, "\"Yes\" does not stand where \"Delete\" was");
    }

    // Frames of 1/60 s between the click on "Delete" and a click on the very same spot: a
    // double-click's second click, one a little later, and a deliberate one.
    [Theory]
    [InlineData(2, false)]
    [InlineData(20, false)]
    [InlineData(45, true)]
    public void OnlyAClickOnTheSpotOfDeleteAfterADoubleClicksTimeDeletes(int framesBetween, bool deleted)
    {
        string save = PutSave("1.7z", 10, january);
        OpenLoadScreen();
        RunFrames(1);
        var spot = SpotOfDeleteUnderYes();
        // At 60 frames a second the waits are about 0.03, 0.33 and 0.75 seconds, so the time at
        // which "Yes" starts to count lies between the last two.
        Host.RunScript(new ScriptedInput().MoveTo(spot.X, spot.Y).Click(0).Wait(framesBetween).Click(0));
        Assert.Equal(deleted, !File.Exists(save));
        // A click that comes too soon is ignored, not taken as "No": the question must still be
        // open after it.
        Assert.Equal(!deleted, TextsOfNextFrame().Contains("Delete Map 1 for good?"));
    }

    /// <summary>
    /// Deleting must cope with a picture file that was never there. With the last save gone, the
    /// screen shows its empty message at once, without being opened again.
    /// </summary>
    [Fact]
    public void ASaveWithoutAPictureIsDeletedAlone()
    {
        string save = PutSave("1.7z", 10, january);
        var screen = OpenLoadScreen();
        RunFrames(1);
        Click(LoadMapGUI.DELETE_LABEL);
        RunFrames(60);
        Click(LoadMapGUI.YES_LABEL);
        Assert.False(File.Exists(save));
        Assert.Equal(new[] { LoadMapGUI.NO_SAVES, "Back" }, TextsOfNextFrame());
        Assert.Empty(screen.entries);
    }
}
