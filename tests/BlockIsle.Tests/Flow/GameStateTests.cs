/*
 * Checks that pausing is a matter of the time scale: GameState's IsPause and IsPlaying are read
 * from Time.TimeScale, and setting either one moves the scale and the cursor together. The tests
 * that follow the running component begin with StartGame and then step frames, reading the outcome
 * from the statics GameState, Pointer and Adverts. The cursor's lock is handled per frame, so
 * these expectations depend on the exact frame in which a key goes down.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Flow;

/// <summary>Paused and playing through the time scale, the cursor, Escape and Tab, and the advert at the start.</summary>
public class GameStateTests : HeadlessTestBase
{
    /// <summary>
    /// The limit itself counts as paused: 1e-4 is the very value that pausing sets, so it has to
    /// read back as a pause, while 1.01e-4 already plays.
    /// </summary>
    [Theory]
    [InlineData(1e-4f, true)]
    [InlineData(0.5e-4f, true)]
    [InlineData(0f, true)]
    [InlineData(1.01e-4f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    public void PausedMeansATimeScaleOfAtMostOneTenThousandth(float scale, bool paused)
    {
        Time.TimeScale = scale;
        Assert.Equal(paused, GameState.IsPause);
        Assert.Equal(!paused, GameState.IsPlaying);
    }

    [Fact]
    public void PausingSlowsTimeWithoutStoppingItAndShowsTheCursor()
    {
        GameState.IsPause = true;
        Assert.Equal(1e-4f, Time.TimeScale);
        Assert.True(Pointer.Visible);
        GameState.IsPlaying = true;
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Pointer.Visible);
        GameState.IsPlaying = false;
        Assert.True(GameState.IsPause);
    }

    private void StartGame(ScriptedInput script)
    {
        // Begins at the paused scale, so that a game found playing after the first frame must have
        // been set so by the component.
        Time.TimeScale = 1e-4f;
        new SceneObject("Game").AddComponent<GameState>();
        Host.Script = script;
    }

    [Fact]
    public void TheGameBeginsPlayingWithTheCursorHiddenAndAsksForAnAdvert()
    {
        StartGame(new ScriptedInput());
        RunFrames(1);
        Assert.True(GameState.IsPlaying);
        Assert.False(Pointer.Visible);
        Assert.Equal(new[] { (129, "game start") }, Adverts.Requests.Select(r => (r.TypeMask, r.Moment)));
        // Three more frames must add no request: the advert belongs to the start, not to the frame
        // phase.
        RunFrames(3);
        Assert.Single(Adverts.Requests);
    }

    [Fact]
    public void EscapeTwiceReturnsToPlayingAndTheCursorLocksFromTheNextFrame()
    {
        // Escape goes down in frames 3 and 5.
        StartGame(new ScriptedInput().Wait(2).Tap(Key.Escape).Wait(1).Tap(Key.Escape));
        var seen = new List<(bool paused, bool visible, bool locked)>();
        // Stepping one frame at a time records the state at the end of each; eight frames leave
        // three after the second Escape in frame 5.
        for (int i = 0; i < 8; i++)
        {
            RunFrames(1);
            seen.Add((GameState.IsPause, Pointer.Visible, Pointer.Locked));
        }

        Assert.Equal(new[]
        {
            (false, false, true),  // the start phase hides the cursor before the frame phase locks it
            (false, false, true),
            (true, true, true),    // Escape: paused and shown; the lock is let go next frame
            (true, true, false),
            (false, false, false), // Escape again: playing and hidden
            (false, false, true),  // locked from the next frame
            (false, false, true),
            (false, false, true),
        }, seen);
    }

    [Fact]
    public void TabWhilePlayingShowsAndFreesTheCursorAndItStaysFreeWhileShown()
    {
        StartGame(new ScriptedInput().Wait(2).Tap(Key.Tab));
        RunFrames(2);
        Assert.True(Pointer.Locked);
        RunFrames(1);
        Assert.True(Pointer.Visible);
        // Unlike Escape, Tab gives up the lock in the same frame that shows the cursor, and the
        // game goes on playing.
        Assert.False(Pointer.Locked);
        Assert.True(GameState.IsPlaying);
        RunFrames(5);
        Assert.True(Pointer.Visible);
        Assert.False(Pointer.Locked);
    }

    [Fact]
    public void TheInstanceIsFoundAgainOnceItsObjectIsGone()
    {
        var first = new SceneObject("Game").AddComponent<GameState>();
        Assert.Same(first, GameState.instance);
        // Destroyed at once with no frame in between, so the lookup itself must stop returning the
        // dead component and later find the second.
        first.SceneObject.DestroyNow();
        Assert.Null(GameState.instance);
        var second = new SceneObject("Game").AddComponent<GameState>();
        Assert.Same(second, GameState.instance);
    }
}
