using System.Numerics;
using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// The render step of the frame loop: the view of the main camera over every active mesh
/// holder with a mesh drawer, the scene's ambient light, fog in the camera's clear colour (or
/// the tint and fog of the medium the eye is in), the camera's sky behind it all in clear air, and
/// the outlines queued this frame. A frame
/// the window leaves undrawn only drops the outlines.
/// </summary>
public sealed class SceneRenderer : IRenderer
{
    private static readonly Rgba8 noCameraColor = new(18, 20, 26);

    private readonly DesktopWindow window;
    private readonly List<MeshDraw> draws = new();

    public SceneRenderer(DesktopWindow window) => this.window = window;

    public void Render()
    {
        if (!window.BeginDrawing())
        {
            Gizmos.Clear();
            return;
        }
        var camera = Camera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(ToColor(noCameraColor));
            Gizmos.Clear();
            return;
        }
        Raylib.ClearBackground(ToColor(camera.medium?.FogColor ?? camera.clearColor));
        var view = ViewOf(camera);
        CollectDraws();
        window.DrawWorld(view, draws, Gizmos.Queued);
        Gizmos.Clear();
        // Before the GUI is drawn over it.
        foreach (var capture in ViewCaptures.TakePending())
        {
            if (!Screenshots.Save(capture.Path, capture.Width)) continue;
            Log.Info($"Screenshot: saved the view as {capture.Path}");
            capture.Written?.Invoke();
        }
    }

    private static FrameView ViewOf(Camera camera)
    {
        float aspect = Screen.PixelHeight > 0 ? (float)Screen.PixelWidth / Screen.PixelHeight : 1;
        var ambient = SceneLighting.AmbientColor;
        var sky = camera.clearColor;
        return new FrameView(camera.Transform.Position, camera.Transform.Rotation, camera.fieldOfView, aspect,
            camera.nearClipPlane, camera.farClipPlane, new Vector3(ambient.X, ambient.Y, ambient.Z),
            new Vector3(sky.r, sky.g, sky.b) / 255f, camera.medium, camera.sky, Time.GameTime);
    }

    private void CollectDraws()
    {
        draws.Clear();
        foreach (var drawer in SceneGraph.FindComponents<MeshDrawer>())
        {
            if (!drawer.Enabled) continue;
            var holder = drawer.SceneObject.GetComponent<MeshHolder>();
            if (holder is not { Enabled: true, mesh: { } mesh }) continue;
            draws.Add(new MeshDraw(mesh, drawer.Transform.LocalToWorld, drawer.materials));
        }
    }

    private static Color ToColor(Rgba8 c) => new(c.r, c.g, c.b, (byte)255);
}
