using System.Numerics;
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>The sky the game hands the camera: the sun's place by the hour or the slider, what shows at night, drifting clouds.</summary>
public class DaySkyTests : HeadlessTestBase
{
    private static readonly Rgba8 day = new(140, 186, 232);
    private const float MIN = 1 / 15f;
    // The sun's path leans 25 degrees from overhead.
    private static readonly float cos25 = 0.9063078f, sin25 = 0.4226183f;

    public static TheoryData<float, Vector3> Hours => new()
    {
        { 0, new Vector3(0, cos25, -sin25) },
        { 0.25f, new Vector3(-1, 0, 0) },
        { 0.5f, new Vector3(0, -cos25, sin25) },
        { 0.75f, new Vector3(1, 0, 0) },
        // Half way up the morning: 45 degrees along the path from the +x horizon.
        { 0.875f, new Vector3(0.7071068f, 0.7071068f * cos25, -0.7071068f * sin25) },
    };

    [Theory, MemberData(nameof(Hours))]
    public void TheSunRisesAlongPlusXStandsHighAtNoonAndSetsAlongMinusX(float phase, Vector3 expected)
    {
        var sun = DaySky.SunDirectionAt(phase);
        Assert.Equal(expected.X, sun.X, 4);
        Assert.Equal(expected.Y, sun.Y, 4);
        Assert.Equal(expected.Z, sun.Z, 4);
    }

    [Fact]
    public void StarsShowOnlyWithTheSunDownAndTheGlowIsStrongestWithTheSunOnTheHorizon()
    {
        var noon = DaySky.LookAt(0, day, 0);
        var sunset = DaySky.LookAt(0.25f, day, 0);
        var midnight = DaySky.LookAt(0.5f, day, 0);
        Assert.Equal(0, noon.Stars);
        Assert.Equal(0, sunset.Stars, 4);
        Assert.Equal(1, midnight.Stars);
        Assert.Equal(1, sunset.Dusk, 4);
        Assert.True(noon.Dusk < 0.01f && midnight.Dusk < 0.01f, $"dusk {noon.Dusk} at noon, {midnight.Dusk} at midnight");
        // White clouds by day, dark ones at night.
        Assert.True(noon.CloudColor.r > 240 && noon.CloudColor.b > 240, $"{noon.CloudColor} at noon");
        Assert.True(midnight.CloudColor.r < 60 && midnight.CloudColor.b < 80, $"{midnight.CloudColor} at midnight");
    }

    [Fact]
    public void TheZenithIsADeeperShadeOfTheHorizonAndTheCloudsDriftWithTime()
    {
        var look = DaySky.LookAt(0, day, 10);
        // 140 × 0.55, 186 × 0.70, 232 × 0.92, each rounded down.
        Assert.Equal(new Rgba8(77, 130, 213), look.Zenith);
        Assert.Equal(new Vector2(12, 5), look.CloudOffset);
        // At midnight overhead is the night's colour, whatever the horizon's.
        Assert.Equal(new Rgba8(14, 18, 38), DaySky.LookAt(0.5f, day, 0).Zenith);
        Assert.Equal(Vector2.Zero, DaySky.LookAt(0, day, 0).CloudOffset);
    }

    private (PauseGUI pause, Camera camera) CreateScene()
    {
        SceneLighting.AmbientColor = new Vector4(1 / 0.6f);
        var screens = new SceneObject("Screens");
        var pause = screens.AddComponent<PauseGUI>();
        pause.Enabled = false;
        screens.AddComponent<DayNightCycle>();
        screens.AddComponent<DaySky>();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.clearColor = day;
        return (pause, camera);
    }

    [Theory]
    // Full sun: noon; the slider's floor: midnight; half way: the sun on the +x horizon.
    [InlineData(1, 0, 1)]
    [InlineData(MIN, 0, -1)]
    [InlineData((1 + MIN) / 2, 1, 0)]
    public void WithDayAndNightOffTheSunStandsWhereTheSlidersLevelPutsIt(float level, float x, float upward)
    {
        var (pause, camera) = CreateScene();
        pause.sunLevel = level;
        RunFrames(2);
        var sun = camera.sky!.Value.SunDirection;
        Assert.Equal(x, sun.X, 3);
        Assert.Equal(upward * cos25, sun.Y, 3);
    }

    [Fact]
    public void WithDayAndNightOnTheSunFollowsTheCyclesHour()
    {
        GameSettings.DayLength = 60;
        GameSettings.DayNight = true;
        var (_, camera) = CreateScene();
        RunFrames(2);
        float risen = camera.sky!.Value.SunDirection.Y;
        // Ten seconds of a 60-second day: the morning sun a sixth of the way further, higher up.
        RunFrames(600);
        var cycle = SceneGraph.FindComponent<DayNightCycle>()!;
        Assert.Equal(DaySky.SunDirectionAt(cycle.phase), camera.sky!.Value.SunDirection);
        Assert.True(camera.sky!.Value.SunDirection.Y > risen + 0.3f, $"the sun went from {risen} to {camera.sky!.Value.SunDirection.Y}");
    }
}
