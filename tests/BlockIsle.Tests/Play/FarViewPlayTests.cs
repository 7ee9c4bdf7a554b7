using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The same look down a long valley of the large island at the classic view distance and at the
/// whole map's (see far-view.txt): the classic ring ends some 48 cells away with sky behind it, the
/// whole map's view shows the hills beyond.
/// </summary>
public class FarViewPlayTests
{
    private const int LOOKING = 280;
    private static readonly Rgba8 sky = new(140, 186, 232);
    // The far end of the valley: sky behind the classic ring, trees and hills beyond it at the whole map's distance.
    private static readonly Region valleyEnd = new(340, 230, 300, 100);

    private static double HorizonGround(int viewDistance, out PlaySession session)
    {
        session = new PlaySession();
        Directory.CreateDirectory(session.DataFolderPath);
        File.WriteAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME), $"{{\"WSize\": 1, \"ViewDistance\": {viewDistance}}}");
        session.RunWithExtraArguments("Map Generator", LOOKING, "--seed", "42", "--input-script", PlaySession.ScriptPath("far-view.txt"),
            "--screenshot", $"{LOOKING}:{session.ShotPath(LOOKING)}");
        Assert.True(session.ExitCode == 0, session.Output);
        var lines = session.LogLines;
        Assert.DoesNotContain(lines, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.True(ShowsAPicture(Summarise(session.ShotPath(LOOKING))), "no picture");
        return ShareUnlike(session.ShotPath(LOOKING), valleyEnd, sky);
    }

    [Fact]
    public void AtTheFarthestViewDistanceTheHillsBeyondTheClassicRingStand()
    {
        double classic = HorizonGround(0, out var near);
        double whole = HorizonGround(45, out var far);
        using (near)
        using (far)
            Assert.True(whole > classic + 0.25, $"the valley's end holds {whole:P0} ground at the whole map's distance, {classic:P0} at the classic one");
    }
}
