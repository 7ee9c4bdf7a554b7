namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// The last word of the player's building tools (a region operation or its refusal, an undo or a
/// redo), shown for a few seconds at the top of the view under the marked region's size. The tools
/// share one, so that a newer word replaces an older one instead of covering it.
/// </summary>
public sealed class BuildMessage : Component
{
    public const float SECONDS = 4;

    private float left;

    /// <summary>The last word said; it stays after it is no longer shown.</summary>
    public string? Text { get; private set; }

    public bool IsShown => left > 0 && Text != null;

    /// <summary>The message of the tools on obj, added there when it has none yet.</summary>
    public static BuildMessage Of(SceneObject obj) => obj.GetComponent<BuildMessage>() ?? obj.AddComponent<BuildMessage>();

    public void Say(string text)
    {
        Text = text;
        left = SECONDS;
    }

    protected override void OnFrame() => left -= Time.UnscaledDeltaTime;
}
