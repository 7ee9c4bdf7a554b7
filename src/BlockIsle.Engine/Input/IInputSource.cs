namespace BlockIsle.Engine;

/// <summary>Where the raw keyboard and mouse state comes from: the desktop window, or a script.</summary>
public interface IInputSource
{
    /// <summary>
    /// Called once at the start of every frame. <paramref name="frame"/> still holds the last
    /// frame's keys, buttons and position, with delta and wheel zeroed; update what changed.
    /// </summary>
    void Poll(InputFrame frame);
}
