/*
 * Builds a main menu by hand before each test, presses its texts and reads the effects from shared
 * state: the active scene, the advert requests, the opened addresses and the quit flag. The
 * title's shake is followed frame by frame through its position. The last two tests leave that
 * menu aside and load registered scenes, to check what carries over from one scene to the next and
 * what is reset.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Ui;

public class MainMenuTests : ScreenTestBase
{
    private readonly MainMenuGUI menu;

    public MainMenuTests()
    {
        var obj = new SceneObject("Menu");
        menu = obj.AddComponent<MainMenuGUI>();
        // Disabled, so that its texts stay out of the exact list of the menu's texts.
        obj.AddComponent<LoadMapGUI>().Enabled = false;
        menu.actions = obj.AddComponent<MainMenu>();
        menu.actions.AppBundle = "org.example.blockisle";
        menu.title = new SceneObject("Title").AddComponent<MainMenuAnimataion>();
        // The shake has to move the position, since that is what the shake test measures.
        menu.title.shakePos = true;
        RunFrames(1);
    }

    [Fact]
    public void TheMenuShowsTheTitleItsButtonsAndItsActions()
    {
        Assert.Equal(new[] { GameInfo.TITLE, "Map Generator", "Load Map", "Quit", "Settings", "New World", "Rate", "Exit" }, TextsOfNextFrame());
    }

    [Fact]
    public void NewWorldAsksForAnAdvertThenOpensTheGenerator()
    {
        // With a second scene registered, the test passes only if the button picks the generator
        // by its name.
        Scenes.Register("Elsewhere", () => { });
        Scenes.Register(MainMenuGUI.MAP_GENERATOR_SCENE, () => new SceneObject("generator"));
        Click("New World");
        var advert = Assert.Single(Adverts.Requests);
        Assert.Equal(129, advert.TypeMask);
        Assert.Equal(MainMenuGUI.MAP_GENERATOR_SCENE, Scenes.Active?.Name);
    }

    [Fact]
    public void ExitQuits()
    {
        Click("Exit");
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void TheLoadWorldActionLeavesTheMenuAsItWas()
    {
        // Scene and texts are taken before the call, so that the action can be shown to have no
        // visible effect, advert, opened page or quit.
        var scene = Scenes.Active;
        var texts = TextsOfNextFrame();
        menu.actions!.LoadWorld();
        Assert.Equal(texts, TextsOfNextFrame());
        Assert.Same(scene, Scenes.Active);
        Assert.Empty(Adverts.Requests);
        Assert.Empty(Application.OpenedUrls);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void RateOpensTheGamesStorePage()
    {
        Click("Rate");
        var url = Assert.Single(Application.OpenedUrls);
        Assert.EndsWith("/store/apps/details?id=org.example.blockisle&hl=ru", url);
        Assert.StartsWith("https://", url);
    }

    [Fact]
    public void PressingTheTitleShakesItFrameByFrameWithAFadingStrength()
    {
        var shake = menu.title!;
        Click(GameInfo.TITLE);
        Assert.True(shake.isShakeRunning);
        // The title rests at the origin, so the length of its position is its offset. This first
        // sample is taken before the loop runs any frame, and the limit of 100 ends a shake that
        // would not stop.
        var offsets = new List<float> { shake.Transform.Position.Length() };
        while (shake.isShakeRunning && offsets.Count < 100)
        {
            RunFrames(1);
            offsets.Add(shake.Transform.Position.Length());
        }
        // From 0.5 down by 0.02 while above 0: 25 steps, give or take the last one's rounding.
        Assert.InRange(offsets.Count, 25, 27);
        Assert.All(offsets, length => Assert.InRange(length, 0, 0.5f));
        // The shake ends within one step of 0.02 from rest; the small extra allows for float
        // rounding.
        Assert.InRange(offsets[^1], 0, 0.02f + 1e-5f);
        Assert.True(offsets.Distinct().Count() > 20, "the title moved every frame");
    }

    [Fact]
    public void ASecondPressDuringAShakeChangesNothing()
    {
        var shake = menu.title!;
        shake.DoShake();
        RunFrames(3);
        shake.DoShake();
        // A second start must not take the displaced position as the new resting place, or the
        // title would settle away from the origin.
        Assert.Equal(Vec3f.Zero, shake.OriginalPos);
    }

    [Fact]
    public void TheSceneMakesItsAdvertsOnceARun()
    {
        Scenes.Register(MainMenuScene.SCENE, MainMenuScene.Build);
        Scenes.Register("Elsewhere", () => { });
        Scenes.LoadNow(MainMenuScene.SCENE);
        RunFrames(1);
        Scenes.LoadNow("Elsewhere");
        Scenes.LoadNow(MainMenuScene.SCENE);
        RunFrames(1);
        // The menu scene is built twice with another scene between, yet one component exists: it
        // outlives the change and the second build adds none.
        Assert.Single(SceneGraph.FindComponents<myAds>());
    }

    [Fact]
    public void EachSceneStartsWithItsOwnAmbientLight()
    {
        Scenes.Register("Dim", () => SceneLighting.AmbientColor = new System.Numerics.Vector4(0.1f));
        Scenes.Register("Plain", () => { });
        Scenes.LoadNow("Dim");
        Scenes.LoadNow("Plain");
        // "Plain" sets no light, so anything but One would be the 0.1 left over from "Dim".
        Assert.Equal(System.Numerics.Vector4.One, SceneLighting.AmbientColor);
    }
}
