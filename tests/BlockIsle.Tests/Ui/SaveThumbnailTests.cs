using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>
/// Saving from the pause menu asks the window for a small picture of the view, and only when the
/// save started; the picture takes its place beside the archive only once the save is in place,
/// and a save that fails leaves none.
/// </summary>
public class SaveThumbnailTests : HeadlessTestBase
{
    public override void Dispose()
    {
        SaveUtils._7zPath = null;
        base.Dispose();
    }

    private static PauseGUI PauseOverAWorld()
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        return new SceneObject("Screens").AddComponent<PauseGUI>();
    }

    /// <summary>Does what the window does with each picture asked for: writes it, then says so.</summary>
    private static void WritePictures()
    {
        foreach (var request in ViewCaptures.TakePending())
        {
            File.WriteAllBytes(request.Path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' });
            request.Written?.Invoke();
        }
    }

    private static string InSaves(string name) => Path.Combine(SaveUtils.savesPath, name);

    [Fact]
    public void ASaveAsksForItsPictureUnderAHiddenNameThatBecomesTheArchivesOnceSaved()
    {
        var pause = PauseOverAWorld();
        pause.Save();
        var save = pause.save!;
        Assert.Equal(InSaves("1.7z"), save.archivePath);
        Assert.Equal(new[] { new ViewCaptureRequest(InSaves(".1.png"), SaveList.THUMBNAIL_WIDTH, save.OnThumbnailWritten) }, ViewCaptures.Pending);
        WritePictures();
        Assert.True(save.Wait(), save.Error);
        Assert.True(File.Exists(InSaves("1.png")));
        Assert.False(File.Exists(InSaves(".1.png")));
        // The archive keeps exactly its two files: the picture is not packed into it.
        Assert.Equal(new[] { SaveUtils.BLOCK_SET_FILE, SaveUtils.MAP_FILE }, ArchiveEntries(save.archivePath));
    }

    public static TheoryData<bool, bool> Orders => new()
    {
        // whether the save ends saved, whether the picture is written before the save ends
        { true, true },
        { true, false },
        { false, true },
        { false, false },
    };

    [Fact]
    public void FrameLockedTheFrameAfterASaveWaitsForItsArchiverAndTheFrameOfTheSaveDoesNot()
    {
        Time.IsFrameLocked = true;
        var packed = new TaskCompletionSource();
        var job = new SaveJob(InSaves("1.7z"), InSaves(".1"), packed.Task);
        Assert.False(job.IsDone);
        using var archiverEnds = new Timer(_ => packed.SetResult(), null, 200, Timeout.Infinite);
        RunFrames(1);
        Assert.True(job.IsDone);
        Assert.True(job.IsSaved);
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void ThePictureIsPutBesideASavedArchiveAndRemovedForAFailedOneWhicheverComesFirst(bool saved, bool pictureFirst)
    {
        Directory.CreateDirectory(SaveUtils.savesPath);
        string archive = InSaves("3.7z");
        var packed = new TaskCompletionSource();
        var job = new SaveJob(archive, InSaves(".3"), packed.Task);
        void Picture()
        {
            File.WriteAllBytes(job.waitingThumbnailPath, new byte[] { 1, 2, 3 });
            job.OnThumbnailWritten();
        }
        void End()
        {
            if (saved) packed.SetResult();
            else packed.SetException(new SaveException("the archiver failed"));
            Assert.Equal(saved, job.Wait());
        }
        if (pictureFirst) Picture();
        End();
        if (!pictureFirst) Picture();

        Assert.Equal(InSaves(".3.png"), job.waitingThumbnailPath);
        Assert.False(File.Exists(job.waitingThumbnailPath));
        Assert.Equal(saved, File.Exists(InSaves("3.png")));
        if (saved) Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(InSaves("3.png")));
        else Assert.Equal("the archiver failed", job.Error);
    }

    [Fact]
    public void ASaveThatFailsAfterStartingLeavesNoPictureAndTheEarlierSaveKeepsItsOwn()
    {
        var pause = PauseOverAWorld();
        pause.Save();
        WritePictures();
        Assert.True(pause.save!.Wait(), pause.save.Error);
        byte[] firstPicture = File.ReadAllBytes(InSaves("1.png"));

        // An archiver that starts, then exits with an error.
        SaveUtils._7zPath = "/bin/false";
        pause.Save();
        WritePictures();
        Assert.False(pause.save!.Wait());
        Assert.Equal(InSaves("2.7z"), pause.save.archivePath);
        Assert.False(File.Exists(InSaves("2.png")));
        Assert.False(File.Exists(InSaves(".2.png")));
        // The world's files stay in the save's folder, as for any failed save.
        Assert.True(File.Exists(Path.Combine(InSaves(".2"), SaveUtils.MAP_FILE)));
        Assert.Equal(firstPicture, File.ReadAllBytes(InSaves("1.png")));
        Assert.True(File.Exists(InSaves("1.7z")));
    }

    [Fact]
    public void ASaveThatCannotStartAsksForNoPicture()
    {
        var pause = new SceneObject("Screens").AddComponent<PauseGUI>();
        pause.Save();
        Assert.NotNull(pause.saveError);
        Assert.Empty(ViewCaptures.Pending);
    }

    internal static string[] ArchiveEntries(string archive)
    {
        var list = new System.Diagnostics.ProcessStartInfo(SaveUtils.FindArchiver()) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "l", "-slt", archive }) list.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(list)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Split('\n').Where(l => l.StartsWith("Path = ", StringComparison.Ordinal)).Skip(1)
            .Select(l => l["Path = ".Length..].Trim()).Order(StringComparer.Ordinal).ToArray();
    }
}
