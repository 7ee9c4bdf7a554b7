namespace BlockIsle.Game.Persistence;

using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Flow;
using BlockIsle.Game.Physics;
using BlockIsle.Game.World;

/// <summary>
/// While a world is played, saves it on its own into the autosave slots every
/// <see cref="GameSettings.AutosaveMinutes"/> of play (paused time does not count), and once more
/// when the game is left: for the main menu (<see cref="Leave"/>), by closing the window or by
/// quitting. Set to never, it makes neither. An autosave goes the numbered save's road, packed in the
/// background; a second one never starts while the first is still packing. The world in play is
/// also kept at hand here for a crash to rescue (<see cref="InPlay"/>), and marked as played
/// meanwhile (<see cref="PlayMark"/>), so that a kill is noticed at the next start.
/// </summary>
public sealed class Autosaver : Component
{
    public const string FAILED_PREFIX = "Autosave failed: ";
    public const float NOTICE_SECONDS = 10;
    public const float SECONDS_PER_MINUTE = 60;

    private static volatile Autosaver? inPlay;

    /// <summary>Seconds of play since the last autosave, or since the world was first played.</summary>
    public double playedSinceSave;
    /// <summary>The latest autosave; none before the first.</summary>
    public SaveJob? latest;
    /// <summary>Why the latest autosave could not start; none when it started.</summary>
    public string? error;

    private float noticeLeft;
    private Action? leaveAfterPicture;
    private volatile PlayerPlace? lastPlace;
    private FolderLock? playing;

    /// <summary>The game's autosaver while a world is played; none elsewhere. Any thread.</summary>
    public static Autosaver? InPlay => inPlay;

    /// <summary>Where the player stood as of the last frame; none without a player. Any thread.</summary>
    public PlayerPlace? LastPlace => lastPlace;

    /// <summary>
    /// Leaves the game with leave (a scene change) once the world is autosaved: the save starts now
    /// and leave runs in the next frame, whose view is still the world's and becomes the save's
    /// picture. Without a world in play it leaves at once.
    /// </summary>
    public static void Leave(Action leave)
    {
        if (inPlay is not { } saver || saver.SaveNow("leaving for the main menu") == null) leave();
        else saver.leaveAfterPicture = leave;
    }

    protected override void OnAwake()
    {
        inPlay = this;
        playing = PlayMark.Take();
        Application.Leaving += OnLeavingGame;
    }

    protected override void OnDestroyed()
    {
        LetGoOfPlayMark();
        Application.Leaving -= OnLeavingGame;
        if (inPlay == this) inPlay = null;
    }

    protected override void OnFrame()
    {
        if (leaveAfterPicture is { } leave)
        {
            leaveAfterPicture = null;
            leave();
        }
        noticeLeft = Math.Max(0, noticeLeft - Time.UnscaledDeltaTime);
        if (SceneGraph.FindWithTag(PlayerBody.TAG) is { } player) lastPlace = PlayerPlace.Of(player);
        if (Time.IsPaused) return;
        playedSinceSave += Time.DeltaTime;
        int minutes = GameSettings.AutosaveMinutes;
        if (minutes > 0 && playedSinceSave >= minutes * SECONDS_PER_MINUTE && !IsPacking)
            SaveNow(string.Create(CultureInfo.InvariantCulture, $"every {minutes} min of play"));
    }

    protected override void OnGui()
    {
        if (noticeLeft <= 0 || error == null) return;
        string text = FAILED_PREFIX + error;
        var size = Gui.Skin.box.SizeFor(text);
        Gui.Box(new RectF((Screen.Width - size.X) / 2, Screen.Height * 0.75f, size.X, size.Y), text);
    }

    /// <summary>The latest autosave is still being written or packed.</summary>
    public bool IsPacking => latest is { IsDone: false };

    /// <summary>
    /// Starts an autosave of the world in play into the next slot, unless autosaving is off, there is
    /// no world yet or every slot is still being packed; the job, or none. A save that cannot start
    /// says why on the screen and in the log.
    /// </summary>
    public SaveJob? SaveNow(string why)
    {
        if (GameSettings.AutosaveMinutes == 0 || Map.instance is not { } map || GameInitializer.IsMapEmpty(map)) return null;
        var sets = map.GetComponent<MapManager>()?.blockSet;
        string? path = AutosaveSlots.NextPath();
        if (sets == null || path == null) return null;
        playedSinceSave = 0;
        try
        {
            Log.Info($"Autosave: {AutosaveSlots.LogName(path)}, {why}");
            latest = MapSaver.ExportAsSeen(path, sets, map);
            error = null;
            return latest;
        }
        catch (SaveException e)
        {
            error = e.Message;
            noticeLeft = NOTICE_SECONDS;
            Log.Error("Autosave: " + e.Message);
            return null;
        }
    }

    // The window closed or the game quit: the host waits for the save and draws its picture.
    private void OnLeavingGame()
    {
        SaveNow("leaving the game");
        LetGoOfPlayMark();
    }

    private void LetGoOfPlayMark()
    {
        playing?.Dispose();
        playing = null;
    }
}
