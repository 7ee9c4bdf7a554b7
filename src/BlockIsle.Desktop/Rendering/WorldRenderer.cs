using System.Numerics;
using BlockIsle.Engine;
using Raylib_cs;
using Material = BlockIsle.Engine.Material;
using Texture2D = BlockIsle.Engine.Texture2D;

namespace BlockIsle.Desktop;

/// <summary>
/// Draws the meshes of a frame: those outside the view volume (or, from inside water, beyond its
/// fog) are skipped, and so are the groups of one-sided triangles facing away from the eye; then
/// opaque surfaces, unlit ones, cut-out ones, and finally blended ones from far to near without
/// depth writes (over the sky, drawn where nothing solid stands, and a copy of the depth so far,
/// which water reads), seen from behind when the eye is inside them. Then the queued outlines. The
/// compact part of a chunk mesh is drawn with the programs that unpack its vertices.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private const int CULL_FRONT = 0, CULL_BACK = 1;

    private readonly record struct DrawItem(GpuMesh Gpu, int SubMesh, bool Compact, Matrix4x4 LocalToWorld, Material Material,
        SurfaceStyle Style, float Distance, int Facings);

    private readonly Dictionary<SurfaceKind, ShaderProgram> programs = new();
    private readonly Dictionary<SurfaceKind, ShaderProgram> compactPrograms = new();
    private readonly List<DrawItem> items = new();
    private readonly Texture2D white = new(1, 1, "white");
    private readonly SceneDepthCopy depthCopy = new();
    private readonly SkyRenderer sky = new();
    /// <summary>Where this frame's blended surfaces can show on screen: all the water needs of the depth copy.</summary>
    private ScreenArea blendedArea;

    /// <summary>The triangles the last frame drawn sent to the GPU, outlines aside.</summary>
    public long TrianglesDrawn { get; private set; }

    public WorldRenderer()
    {
        white.SetPixel(0, 0, Rgba8.white);
        white.Apply();
        programs[SurfaceKind.Opaque] = new ShaderProgram(ShaderSources.VERTEX, ShaderSources.OPAQUE);
        programs[SurfaceKind.CutOut] = new ShaderProgram(ShaderSources.VERTEX, ShaderSources.CUT_OUT);
        programs[SurfaceKind.Blended] = new ShaderProgram(ShaderSources.VERTEX, ShaderSources.BLENDED);
        programs[SurfaceKind.Unlit] = new ShaderProgram(ShaderSources.VERTEX, ShaderSources.UNLIT);
        foreach (var (kind, fragment) in new[] { (SurfaceKind.Opaque, ShaderSources.OPAQUE), (SurfaceKind.CutOut, ShaderSources.CUT_OUT),
            (SurfaceKind.Blended, ShaderSources.BLENDED), (SurfaceKind.Unlit, ShaderSources.UNLIT) })
            compactPrograms[kind] = new ShaderProgram(ShaderSources.compactVertex, fragment);
    }

    public void Draw(in FrameView view, IEnumerable<MeshDraw> draws, IReadOnlyList<Gizmos.WireBox> outlines)
    {
        Collect(view, draws);
        // Flushes what raylib has batched so far, before the state it was meant for changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // GL's default front is counter-clockwise, so this keeps triangles that wind clockwise on
        // screen.
        Rlgl.SetCullFace(CULL_FRONT);
        DrawItems(view);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Blended items leave depth writes off and a two-sided item leaves culling off.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawOutlines(view, outlines);
        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.DisableDepthTest();
    }

    private void Collect(in FrameView view, IEnumerable<MeshDraw> draws)
    {
        items.Clear();
        blendedArea = ScreenArea.none;
        var frustum = new Frustum(view.viewProjection);
        foreach (var draw in draws)
        {
            var gpu = GpuMesh.Of(draw.Mesh);
            if (gpu.IsEmpty) continue;
            var (min, max) = Frustum.WorldBounds(gpu.BoundsMin, gpu.BoundsMax, draw.LocalToWorld);
            if (!frustum.Intersects(min, max) || IsLostInFog(view, min, max)) continue;
            float distance = Vector3.Distance((min + max) / 2, view.cameraPosition);
            int facings = FacingCulling.VisibleFacings(view.cameraPosition, draw.LocalToWorld, gpu.BoundsMin, gpu.BoundsMax);
            int count = Math.Min(gpu.SubMeshCount, draw.Materials.Count);
            for (int i = 0; i < count; i++)
            {
                var material = draw.Materials[i];
                if (material == null) continue;
                var style = SurfaceStyle.FromShaderName(material.ShaderName);
                if (style.Kind == SurfaceKind.Blended)
                    blendedArea = blendedArea.Union(ScreenArea.Of(min, max, view.viewProjection, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight()));
                int shown = SeesFrontsOnly(view, style) ? facings : FacingCulling.ALL;
                if (gpu.HasSubMesh(i, compactPart: false)) items.Add(new DrawItem(gpu, i, false, draw.LocalToWorld, material, style, distance, shown));
                if (gpu.HasSubMesh(i, compactPart: true)) items.Add(new DrawItem(gpu, i, true, draw.LocalToWorld, material, style, distance, shown));
            }
        }
        items.Sort(CompareForDrawing);
    }

    /// <summary>Whether only the fronts of the surface's triangles are drawn: not when it is two-sided, nor blended seen from inside.</summary>
    private static bool SeesFrontsOnly(in FrameView view, SurfaceStyle style) =>
        !style.TwoSided && !(style.Kind == SurfaceKind.Blended && view.insideMedium);

    /// <summary>In a medium the fog is full close by: what lies wholly beyond it would only be drawn in the fog's colour.</summary>
    private static bool IsLostInFog(in FrameView view, Vector3 min, Vector3 max) =>
        view.insideMedium && Vector3.Distance(Vector3.Clamp(view.cameraPosition, min, max), view.cameraPosition) > view.fogEnd;

    private static int CompareForDrawing(DrawItem a, DrawItem b)
    {
        int byKind = Order(a.Style.Kind).CompareTo(Order(b.Style.Kind));
        if (byKind != 0) return byKind;
        if (a.Style.Kind == SurfaceKind.Blended) return b.Distance.CompareTo(a.Distance);
        int byFormat = a.Compact.CompareTo(b.Compact);
        if (byFormat != 0) return byFormat;
        int byMaterial = a.Material.GetHashCode().CompareTo(b.Material.GetHashCode());
        return byMaterial != 0 ? byMaterial : a.Distance.CompareTo(b.Distance);
    }

    /// <summary>
    /// This ranking, not the enum's values, sets the order: Unlit is declared last but drawn
    /// second.
    /// </summary>
    private static int Order(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Opaque => 0,
        SurfaceKind.Unlit => 1,
        SurfaceKind.CutOut => 2,
        _ => 3,
    };

    private void DrawItems(in FrameView view)
    {
        ShaderProgram? program = null;
        Material? material = null;
        bool? twoSided = null;
        bool blending = false;
        long triangles = 0;
        foreach (var item in items)
        {
            if (item.Style.Kind == SurfaceKind.Blended && !blending)
            {
                blending = true;
                DrawSky(view);
                (program, twoSided) = (null, null);
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                // From inside the water its surface faces away from the eye.
                if (view.insideMedium) Rlgl.SetCullFace(CULL_BACK);
                else depthCopy.Take(blendedArea);
            }
            var wanted = (item.Compact ? compactPrograms : programs)[item.Style.Kind];
            if (wanted != program)
            {
                program = wanted;
                program.Use(view);
                material = null;
            }
            if (item.Material != material)
            {
                material = item.Material;
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(GpuTexture.Of(material.MainTexture ?? white).Id);
            }
            if (twoSided != item.Style.TwoSided)
            {
                twoSided = item.Style.TwoSided;
                if (item.Style.TwoSided) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
            }
            program.SetObject(item.LocalToWorld, view.viewProjection);
            triangles += item.Gpu.DrawSubMesh(item.SubMesh, item.Compact, item.Facings);
        }
        TrianglesDrawn = triangles;
        Rlgl.DisableTexture();
        if (blending) SceneDepthCopy.Unbind();
        else DrawSky(view);
    }

    /// <summary>The sky where the solid world left the screen empty, before any water is seen against it.</summary>
    private void DrawSky(in FrameView view)
    {
        if (view.sky is { } look) sky.Draw(view, look);
    }

    private static void DrawOutlines(in FrameView view, IReadOnlyList<Gizmos.WireBox> outlines)
    {
        if (outlines.Count == 0) return;
        // The batch takes its matrices when it is flushed, so the flush must come before they are
        // restored.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.view));
        foreach (var box in outlines) DrawWireBox(box);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static void DrawWireBox(Gizmos.WireBox box)
    {
        // A hair larger than the box, so the lines win the depth test against its faces.
        var min = box.min - new Vector3(0.004f);
        var max = box.max + new Vector3(0.004f);
        var color = new Color(box.color.r, box.color.g, box.color.b, box.color.a);
        // Each pass draws one edge along each axis, 12 in all; bits 0 and 1 of i pick the corner.
        // For i = 1 the upright edge stands at max X, min Z, and the other two lie at max Y.
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? min.X : max.X, z = (i & 2) == 0 ? min.Z : max.Z;
            Raylib.DrawLine3D(new Vector3(x, min.Y, z), new Vector3(x, max.Y, z), color);
            float y = (i & 1) == 0 ? min.Y : max.Y;
            Raylib.DrawLine3D(new Vector3(min.X, y, z), new Vector3(max.X, y, z), color);
            float x2 = (i & 2) == 0 ? min.X : max.X;
            Raylib.DrawLine3D(new Vector3(x2, y, min.Z), new Vector3(x2, y, max.Z), color);
        }
    }

    public void Dispose()
    {
        foreach (var program in programs.Values.Concat(compactPrograms.Values)) program.Dispose();
        programs.Clear();
        compactPrograms.Clear();
        depthCopy.Dispose();
        sky.Dispose();
    }
}
