namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;

/// <summary>
/// Base of the full-screen screens. Screens sit as components on one scene object; only the
/// enabled ones take part in GUI passes.
/// </summary>
public abstract class GUIScreen : Component
{
    /// <summary>Laid over the world behind an in-game screen, so that the screen reads apart from the game it holds.</summary>
    public static readonly Rgba8 dimColor = new(0, 0, 0, 110);

    /// <summary>Enables the screens on this object that are a T and disables the others.</summary>
    public void SetScreen<T>() where T : GUIScreen
    {
        foreach (var screen in SceneObject.GetComponents<GUIScreen>())
            screen.Enabled = screen is T;
    }

    /// <summary>Darkens everything drawn so far: called first, it dims the world behind the screen.</summary>
    protected static void DimWorld() => Gui.FillRect(Screen.Rect, dimColor);

    /// <summary>Enables only the given screen among those on this object.</summary>
    public void SetScreen(GUIScreen target)
    {
        foreach (var screen in SceneObject.GetComponents<GUIScreen>())
            screen.Enabled = screen == target;
    }
}
