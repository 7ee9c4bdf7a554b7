namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// The chosen block held in the lower right of the view, lit like the world at the eye. It swings
/// up towards the cross when the builder removes or places a block. Paused, or with the inventory
/// over the view, it is not drawn and does not swing; an empty hand shows nothing.
/// </summary>
public sealed class HeldBlock : Component
{
    public const float SWING_SECONDS = 0.25f;
    /// <summary>The held block's side as a share of the view's height.</summary>
    public const float SIZE_SHARE = 0.3f;
    /// <summary>How much of the block stays inside the view's right and bottom edges at rest.</summary>
    public const float SHOWN_ACROSS = 0.95f, SHOWN_UP = 0.75f;
    /// <summary>How far the top of a swing carries the block, in its own sizes.</summary>
    public static readonly Vec2f swingReach = new(-0.45f, -0.3f);

    private Builder? builder;
    private Camera? eye;
    private InventoryGUI? inventory;
    private float swingLeft;

    /// <summary>0 at rest, rising to 1 at the end of a swing.</summary>
    public float SwingPhase => swingLeft <= 0 ? 0 : 1 - swingLeft / SWING_SECONDS;

    /// <summary>Whether the hand shows this frame.</summary>
    public bool Shown => !Time.IsPaused && inventory is not { show: true } && builder?.selectedBlock != null;

    protected override void OnStart()
    {
        builder = GetComponent<Builder>();
        eye = SceneObject.GetComponentInChildren<Camera>();
        inventory = SceneGraph.FindComponent<InventoryGUI>();
        if (builder == null) return;
        builder.Removed += (_, _) => Swing();
        builder.Placed += Swing;
    }

    private void Swing()
    {
        if (Shown) swingLeft = SWING_SECONDS;
    }

    protected override void OnFrame()
    {
        if (!Shown) return;
        swingLeft = MathF.Max(0, swingLeft - Time.DeltaTime);
    }

    protected override void OnGui()
    {
        if (GuiEvent.Current.Kind != GuiEventKind.Repaint || !Shown || Map.instance is not { } map || eye == null) return;
        var before = Gui.Tint;
        Gui.Tint = ViewLight.At(map, Vector3i.Floor(eye.Transform.Position), SceneLighting.AmbientColor, eye.medium);
        builder!.selectedBlock!.DrawPreview(HandRect());
        Gui.Tint = before;
    }

    /// <summary>Where the held block is drawn now: partly off the lower right corner at rest, further in along the swing.</summary>
    public RectF HandRect()
    {
        float size = Screen.Height * SIZE_SHARE;
        float lift = MathF.Sin(SwingPhase * MathF.PI);
        return new RectF(Screen.Width - size * (SHOWN_ACROSS - swingReach.X * lift), Screen.Height - size * (SHOWN_UP - swingReach.Y * lift), size, size);
    }
}
