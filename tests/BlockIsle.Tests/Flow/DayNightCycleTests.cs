using System.Numerics;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>Day and night: the sun level over the day, the sky following it, and the switch.</summary>
public class DayNightCycleTests : HeadlessTestBase
{
    private static readonly Rgba8 day = new(140, 186, 232);
    /// <summary>
    /// The floor the tests expect at midnight. The middle of the range is therefore (1 + 1/15) / 2
    /// ≈ 0.533 and not 0.5.
    /// </summary>
    private const float MIN = 1 / 15f;

    private PauseGUI pause = null!;
    private Camera camera = null!;

    private void CreateScene()
    {
        SceneLighting.AmbientColor = new Vector4(1 / 0.6f);
        var screens = new SceneObject("Screens");
        pause = screens.AddComponent<PauseGUI>();
        pause.Enabled = false;
        screens.AddComponent<DayNightCycle>();
        var eye = new SceneObject("Camera");
        camera = eye.AddComponent<Camera>();
        camera.clearColor = day;
    }

    /// <summary>
    /// Phases 0 and 1 are the same noon, so both rows together check that the level does not jump
    /// where one day meets the next.
    /// </summary>
    public static TheoryData<float, float> Levels => new()
    {
        { 0, 1 },
        { 0.5f, MIN },
        // A quarter of the day from noon: half way between full sun and the floor.
        { 0.25f, (1 + MIN) / 2 },
        { 0.75f, (1 + MIN) / 2 },
        { 1, 1 },
    };

    [Theory, MemberData(nameof(Levels))]
    public void TheSunIsFullAtNoonAndAtTheSlidersFloorAtMidnight(float phase, float level) =>
        Assert.Equal(level, DayNightCycle.SunLevelAt(phase), 4);

    /// <summary>
    /// A level between floor and full occurs twice a day: the middle one at 0.25 and at 0.75. The
    /// inverse must pick the later phase, where the sun is rising.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(MIN, 0.5f)]
    // Half way up, in the morning: three quarters of the day from noon.
    [InlineData((1 + MIN) / 2, 0.75f)]
    public void TheMorningHourOfALevel(float level, float phase) =>
        Assert.Equal(phase, DayNightCycle.MorningPhaseOf(level), 4);

    [Fact]
    public void TheSkyRunsFromTheDaysColourToTheNightsAndGivesTheAlphaOfTheDay()
    {
        Assert.Equal(day, DayNightCycle.SkyAt(day, 1));
        var night = DayNightCycle.SkyAt(day, MIN);
        Assert.Equal(DayNightCycle.nightSky.r, night.r);
        Assert.Equal(DayNightCycle.nightSky.b, night.b);
        var dusk = DayNightCycle.SkyAt(day, (1 + MIN) / 2);
        // Half way: (14 + 140) / 2 = 77 and (38 + 232) / 2 = 135.
        Assert.Equal(77, dusk.r);
        Assert.Equal(135, dusk.b);
    }

    [Fact]
    public void OffByDefaultTheSunAndTheSkyStayAsTheyAre()
    {
        CreateScene();
        RunFrames(600);
        Assert.Equal(0.6f, pause.sunLevel);
        Assert.Equal(day, camera.clearColor);
        Assert.Equal(new Vector4(1), SceneLighting.AmbientColor, new Vec4Comparer());
    }

    [Fact]
    public void SwitchedOnTheDayRunsFromTheSlidersLevelAndHalfADayLaterStandsOpposite()
    {
        GameSettings.DayLength = 60;
        CreateScene();
        RunFrames(1);
        GameSettings.DayNight = true;
        RunFrames(1);
        // Starting at the morning hour of 0.6: no jump.
        Assert.Equal(0.6f, pause.sunLevel, 2);

        // Half of a 60-second day at 60 frames a second: the level mirrored about the middle, 1 + 1/15 - 0.6.
        RunFrames(30 * 60);
        Assert.Equal(1 + MIN - 0.6f, pause.sunLevel, 2);
        Assert.Equal(pause.sunColor.X * pause.sunLevel, SceneLighting.AmbientColor.X, 3);
        Assert.Equal(DayNightCycle.SkyAt(day, pause.sunLevel), camera.clearColor);
        Assert.NotEqual(day, camera.clearColor);

        GameSettings.DayNight = false;
        RunFrames(1);
        Assert.Equal(day, camera.clearColor);
    }

    [Fact]
    public void APauseHoldsTheHour()
    {
        GameSettings.DayLength = 60;
        GameSettings.DayNight = true;
        CreateScene();
        RunFrames(120);
        Time.TimeScale = Time.PAUSED_SCALE;
        float held = pause.sunLevel;
        // 600 frames are ten seconds, a sixth of this 60-second day, so an hour that kept running
        // would show in the level.
        RunFrames(600);
        Assert.Equal(held, pause.sunLevel, 3);
    }

    private sealed class Vec4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Equality within a tolerance allows no hash that follows the values; one constant keeps
        /// the rule that equal items share a hash.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
