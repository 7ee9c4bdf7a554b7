namespace BlockIsle.Game.Flow;

using BlockIsle.Engine;
using BlockIsle.Game.Controls;
using BlockIsle.Game.Ui;

/// <summary>
/// Paused or playing, held as the engine's time scale; the cursor shows while paused. Escape
/// toggles the pause; Tab frees the cursor while playing. The game begins playing, with an advert.
/// </summary>
public sealed class GameState : Component
{
    private static GameState? cached;

    public static GameState? instance
    {
        get
        {
            if (cached == null || !cached.IsAlive) cached = SceneGraph.FindComponent<GameState>();
            return cached;
        }
    }

    /// <summary>Paused while time runs at 1/10000 of its speed or slower; pausing never stops time outright.</summary>
    public static bool IsPause
    {
        get => Time.TimeScale <= Time.PAUSED_SCALE;
        set
        {
            Time.TimeScale = value ? Time.PAUSED_SCALE : 1f;
            Pointer.Visible = value;
        }
    }

    public static bool IsPlaying
    {
        get => !IsPause;
        set => IsPause = !value;
    }

    protected override void OnStart()
    {
        IsPause = false;
        AdvertHooks.Show("game start");
    }

    protected override void OnFrame()
    {
        // A hidden cursor is held; the lock follows the visibility one frame late.
        Pointer.Locked = !Pointer.Visible;
        if (Controls.Pressed(GameAction.FreeCursor))
        {
            Pointer.Visible = true;
            Pointer.Locked = false;
        }
        if (Controls.Pressed(GameAction.Pause)) IsPause = !IsPause;
    }
}
