namespace BlockIsle.Engine;

/// <summary>Draws the scene once per frame, in the render step (after the late-frame phase).</summary>
public interface IRenderer
{
    void Render();
}
