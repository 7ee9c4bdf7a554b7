using BlockIsle.Engine;
using BlockIsle.Game;
using Xunit;

namespace BlockIsle.Tests.Ui;

/// <summary>Saving from the pause menu asks the window for a small picture of the view beside the archive, and only when the save started.</summary>
public class SaveThumbnailTests : HeadlessTestBase
{
    [Fact]
    public void ASaveAsksForItsPictureBesideTheArchive()
    {
        var map = Map.Create();
        map.GetComponent<MapManager>()!.SetBlockSet(BlockCatalog.Shipped.GetSets());
        var pause = new SceneObject("Screens").AddComponent<PauseGUI>();
        pause.Save();
        Assert.True(pause.save!.Wait(), pause.save.Error);
        string archive = Path.Combine(SaveUtils.savesPath, "1.7z");
        Assert.Equal(archive, pause.save.archivePath);
        Assert.Equal(new[] { new ViewCaptureRequest(Path.Combine(SaveUtils.savesPath, "1.png"), SaveList.THUMBNAIL_WIDTH) }, ViewCaptures.Pending);
        // The archive keeps exactly its two files: the picture is not packed into it.
        Assert.Equal(new[] { SaveUtils.BLOCK_SET_FILE, SaveUtils.MAP_FILE }, ArchiveEntries(archive));
    }

    [Fact]
    public void ASaveThatCannotStartAsksForNoPicture()
    {
        var pause = new SceneObject("Screens").AddComponent<PauseGUI>();
        pause.Save();
        Assert.NotNull(pause.saveError);
        Assert.Empty(ViewCaptures.Pending);
    }

    private static string[] ArchiveEntries(string archive)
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
