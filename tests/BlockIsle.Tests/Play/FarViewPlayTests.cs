using BlockIsle.Engine;
using Xunit;
using static BlockIsle.Tests.Play.ScreenshotCheck;

namespace BlockIsle.Tests.Play;

/// <summary>
/// The same look over the large island from a tree top in its middle (see far-fog.txt), some 30
/// cells above the land: at the classic view distance the ring ends some 48 cells away, so the sky
/// shows down below the horizon, while the whole map's view shows land out to it. And the fog: the
/// same land out to the map's edge 512 cells away fades further into the sky where the fog begins
/// nearer.
/// </summary>
[Collection(nameof(FarViewPlayTests))]
public class FarViewPlayTests : IClassFixture<FarViewPlayTests.WholeMapLook>
{
    private const int FOG_LOOKING = 260;
    private static readonly Rgba8 sky = new(140, 186, 232);
    // Straight ahead just under the horizon: land some 100 cells and more away, beyond the classic ring.
    private static readonly Region underTheHorizon = new(340, 365, 600, 60);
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

    /// <summary>The look at the whole map's distance, which both tests hold another against: played once.</summary>
    public sealed class WholeMapLook : IDisposable
    {
        private readonly PlaySession session;

        public WholeMapLook() => Shot = Look(76, "far-fog.txt", FOG_LOOKING, 45, out session);

        public string Shot { get; }

        public void Dispose() => session.Dispose();
    }

    private readonly WholeMapLook wholeMap;

    public FarViewPlayTests(WholeMapLook wholeMap) => this.wholeMap = wholeMap;

    [Fact]
    public void AtTheFarthestViewDistanceTheLandBeyondTheClassicRingStands()
    {
        string classicRing = Look(76, "far-fog.txt", FOG_LOOKING, 0, out var session);
        using (session)
        {
            double classic = ShareUnlike(classicRing, underTheHorizon, sky), whole = ShareUnlike(wholeMap.Shot, underTheHorizon, sky);
            Assert.True(whole > classic + 0.25, $"under the horizon {whole:P0} is ground at the whole map's distance, {classic:P0} at the classic one");
        }
    }

    [Fact]
    public void TheFarLandFadesIntoTheSkyWhereTheFogBeginsNearer()
    {
        // 16 columns: the fog begins at 307 cells and is full at 512, the map's edge ahead. The whole map: it begins at 434.
        string nearFog = Look(76, "far-fog.txt", FOG_LOOKING, 16, out var near);
        string farFog = wholeMap.Shot;
        using (near)
        {
            double fadedToSky = MeanDistance(nearFog, farLand, sky), clearToSky = MeanDistance(farFog, farLand, sky);
            Assert.True(fadedToSky < 0.92 * clearToSky, $"the far land is {fadedToSky:0.0} from the sky's colour with the nearer fog, {clearToSky:0.0} with the farther");
            // The land is still there, only paler: as much of the band differs from the sky in both.
            double fadedLand = ShareUnlike(nearFog, farLand, sky), clearLand = ShareUnlike(farFog, farLand, sky);
            Assert.True(fadedLand > 0.9 * clearLand, $"{fadedLand:P0} of the band shows land with the nearer fog, {clearLand:P0} with the farther");
        }
    }
}
