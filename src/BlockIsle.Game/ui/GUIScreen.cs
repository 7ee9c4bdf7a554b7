using BlockIsle.Engine;

namespace BlockIsle.Game;

/// <summary>
/// Base of the full-screen screens. Screens sit as components on one scene object; only the
/// enabled ones take part in GUI passes.
/// </summary>
public abstract class GUIScreen : Component
{
    /// <summary>Enables the screens on this object that are a T and disables the others.</summary>
    public void SetScreen<T>() where T : GUIScreen
    {
        foreach (var screen in SceneObject.GetComponents<GUIScreen>())
            screen.Enabled = screen is T;
    }

    /// <summary>Enables only the given screen among those on this object.</summary>
    public void SetScreen(GUIScreen target)
    {
        foreach (var screen in SceneObject.GetComponents<GUIScreen>())
            screen.Enabled = screen == target;
    }
}
