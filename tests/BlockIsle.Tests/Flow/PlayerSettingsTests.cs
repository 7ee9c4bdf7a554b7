using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>The player following the look and view settings while the game runs.</summary>
public class PlayerSettingsTests : HeadlessTestBase
{
    private SceneObject player = null!;
    private Camera camera = null!;

    private void CreatePlayer()
    {
        player = PlayerBody.Create();
        camera = player.GetComponentInChildren<Camera>()!;
        camera.farClipPlane = 300;
        player.AddComponent<PlayerSettings>();
        // Captured, as while playing: the mouse looks.
        Pointer.Visible = false;
        Pointer.Locked = true;
        RunFrames(1);
    }

    private MouseLook[] Looks => [.. player.GetComponents<MouseLook>(), .. camera.SceneObject.GetComponents<MouseLook>()];

    [Fact]
    public void AtTheDefaultsThePlayerIsAsAuthored()
    {
        CreatePlayer();
        Assert.Equal(60, camera.fieldOfView);
        Assert.Equal(300, camera.farClipPlane);
        Assert.All(Looks, look => Assert.Equal(5, look.sensitivity));
        Assert.All(Looks, look => Assert.False(look.invertY));
    }

    [Fact]
    public void ChangesShowOnTheNextFrame()
    {
        CreatePlayer();
        GameSettings.FieldOfView = 90;
        GameSettings.MouseSensitivity = 200;
        GameSettings.InvertLook = true;
        GameSettings.ViewDistance = 8;
        RunFrames(1);
        Assert.Equal(90, camera.fieldOfView);
        Assert.All(Looks, look => Assert.Equal(10, look.sensitivity));
        Assert.All(Looks, look => Assert.True(look.invertY));
        // Eight columns of 32 cells: the fog is full where the built world ends.
        Assert.Equal(256, camera.farClipPlane);

        GameSettings.ViewDistance = GameSettings.CLASSIC_VIEW;
        RunFrames(1);
        Assert.Equal(300, camera.farClipPlane);
    }

    public static TheoryData<int, float, float, float> FarPlanes => new()
    {
        // In the middle of the map the farthest corner is 512·√2 ≈ 724.08 away: the whole map's view ends there.
        { 45, 512, 512, 724.077f },
        { 24, 512, 512, 724.077f },
        // 16 columns are 512 cells, nearer than that corner.
        { 16, 512, 512, 512 },
        // From a corner the opposite one is 1024·√2 ≈ 1448.15 away; 45 columns are 1440 cells.
        { 45, 0, 0, 1440 },
        { 45, 100, 1024, 1379.26f },
    };

    [Theory, MemberData(nameof(FarPlanes))]
    public void TheFogIsFullWhereTheBuiltWorldEndsTheViewDistanceOrTheFarthestCorner(int distance, float x, float z, float expected)
    {
        GameSettings.ViewDistance = distance;
        CreatePlayer();
        player.Transform.Position = new Vec3f(x, 60, z);
        RunFrames(1);
        Assert.Equal(expected, camera.farClipPlane, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovingTheMouseUpLooksUpUnlessTheLookIsInverted(bool inverted)
    {
        GameSettings.InvertLook = inverted;
        CreatePlayer();
        var pitch = camera.SceneObject.GetComponent<MouseLook>()!;
        Host.RunScript(ScriptedInput.Parse("move 0 -40\nwait 2"));
        // Negative pitch looks up.
        if (inverted) Assert.True(pitch.angles.X > 0, $"pitch {pitch.angles.X}");
        else Assert.True(pitch.angles.X < 0, $"pitch {pitch.angles.X}");
    }
}
