using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The same look down a long valley of the large island at the classic view distance and at the
/// whole map's (see far-view.txt): the classic ring ends some 48 cells away with sky behind it, the
/// whole map's view shows the hills beyond. And the fog: from a tree top in the middle of another
/// island (see far-fog.txt), the same land out to the map's edge 512 cells away fades further into
/// the sky where the fog begins nearer.
/// </summary>
public class FarViewPlayTests
{
    private const int LOOKING = 280;
    private const int FOG_LOOKING = 260;
    private static readonly Rgba8 sky = new(140, 186, 232);
    // The far end of the valley: sky behind the classic ring, trees and hills beyond it at the whole map's distance.
    private static readonly Region valleyEnd = new(340, 230, 300, 100);
    // Just under the horizon, straight ahead (within some 15 degrees, where the map's edge is at most 530 cells away): land
    // from some 300 cells out to the edge, built at both view distances compared.
    private static readonly Region farLand = new(470, 340, 340, 30);

    /// <summary>The island of seed in the large world, played through script at a view distance; the screenshot of frame.</summary>
    private static string Look(int seed, string script, int frame, int viewDistance, out PlaySession session)
    {
        session = new PlaySession();
        Directory.CreateDirectory(session.DataFolderPath);
        File.WriteAllText(Path.Combine(session.DataFolderPath, Preferences.FILE_NAME), $"{{\"WSize\": 1, \"ViewDistance\": {viewDistance}}}");
        session.RunWithExtraArguments("Map Generator", frame, "--seed", $"{seed}", "--input-script", PlaySession.ScriptPath(script),
            "--screenshot", $"{frame}:{session.ShotPath(frame)}");
        Assert.True(session.ExitCode == 0, session.Output);
        var lines = session.LogLines;
        Assert.DoesNotContain(lines, line => line.Contains("Exception", StringComparison.Ordinal));
        Assert.True(ShowsAPicture(Summarise(session.ShotPath(frame))), "no picture");
        return session.ShotPath(frame);
    }

    private static double HorizonGround(int viewDistance, out PlaySession session) =>
        ShareUnlike(Look(42, "far-view.txt", LOOKING, viewDistance, out session), valleyEnd, sky);

    [Fact]
    public void AtTheFarthestViewDistanceTheHillsBeyondTheClassicRingStand()
    {
        double classic = HorizonGround(0, out var near);
        double whole = HorizonGround(45, out var far);
        using (near)
        using (far)
            Assert.True(whole > classic + 0.25, $"the valley's end holds {whole:P0} ground at the whole map's distance, {classic:P0} at the classic one");
    }

    [Fact]
    public void TheFarLandFadesIntoTheSkyWhereTheFogBeginsNearer()
    {
        // 16 columns: the fog begins at 307 cells and is full at 512, the map's edge ahead. The whole map: it begins at 434.
        string nearFog = Look(76, "far-fog.txt", FOG_LOOKING, 16, out var near);
        string farFog = Look(76, "far-fog.txt", FOG_LOOKING, 45, out var far);
        using (near)
        using (far)
        {
            double fadedToSky = MeanDistance(nearFog, farLand, sky), clearToSky = MeanDistance(farFog, farLand, sky);
            Assert.True(fadedToSky < 0.92 * clearToSky, $"the far land is {fadedToSky:0.0} from the sky's colour with the nearer fog, {clearToSky:0.0} with the farther");
            // The land is still there, only paler: as much of the band differs from the sky in both.
            double fadedLand = ShareUnlike(nearFog, farLand, sky), clearLand = ShareUnlike(farFog, farLand, sky);
            Assert.True(fadedLand > 0.9 * clearLand, $"{fadedLand:P0} of the band shows land with the nearer fog, {clearLand:P0} with the farther");
        }
    }
}
