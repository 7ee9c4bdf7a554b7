using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// A copy of the screen's depth buffer, taken once the solid world is drawn, for the water's
/// shader to read how far behind its surface the ground lies (a surface cannot read the depth
/// buffer it is tested against). Only the part of the screen the water can cover is copied, to the
/// same place: the software renderer pays for every pixel of the copy. Made again when the screen's
/// size changes.
/// </summary>
internal sealed class SceneDepthCopy : IDisposable
{
    private uint texture;
    private int width, height;

    /// <summary>Copies the depth buffer within area as it is now and leaves the copy bound in its texture slot.</summary>
    public void Take(ScreenArea area)
    {
        int w = Rlgl.GetFramebufferWidth(), h = Rlgl.GetFramebufferHeight();
        if (w != width || h != height) Resize(w, h);
        Rlgl.ActiveTextureSlot(ShaderProgram.SCENE_DEPTH_SLOT);
        Rlgl.EnableTexture(texture);
        if (!area.IsEmpty) NativeGl.CopyScreenToTexture(area.X, area.Y, area.Width, area.Height);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Leaves the copy's slot empty again for whatever draws next.</summary>
    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(ShaderProgram.SCENE_DEPTH_SLOT);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void Resize(int w, int h)
    {
        if (texture != 0) Rlgl.UnloadTexture(texture);
        texture = Rlgl.LoadTextureDepth(w, h, false);
        // Floating-point depth: under the software renderer its copy takes well under a millisecond, where the
        // other depth formats took some two to ten.
        Rlgl.EnableTexture(texture);
        NativeGl.StoreFloatDepthTexture(w, h);
        Rlgl.DisableTexture();
        width = w;
        height = h;
    }

    public void Dispose()
    {
        if (texture != 0) Rlgl.UnloadTexture(texture);
        texture = 0;
    }
}
