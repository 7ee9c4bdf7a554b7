using System.Numerics;
using BlockIsle.Engine;
using Raylib_cs;
using Texture2D = BlockIsle.Engine.Texture2D;

namespace BlockIsle.Desktop;

/// <summary>
/// Draws the camera's sky behind the world: one screen-covering triangle on the far plane, once
/// the solid world is drawn, so that only the pixels it left empty are shaded (and before the
/// water, which is seen against it). It writes no depth.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private readonly Shader shader;
    private readonly uint vertexArray;
    private readonly Texture2D cloudMap = CloudMap.Create();
    private readonly int rayFromClip, horizon, zenith, sunDirection, dusk, stars, cloudColor, cloudOffset, cameraPosition, cloudMapSlot;

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(SkyShaderSources.VERTEX, SkyShaderSources.fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("Renderer: the sky shader failed to compile");
        // The triangle's corners come from the vertex number; the core profile still wants an array bound.
        vertexArray = Rlgl.LoadVertexArray();
        rayFromClip = Location("rayFromClip");
        horizon = Location("horizon");
        zenith = Location("zenith");
        sunDirection = Location("sunDirection");
        dusk = Location("dusk");
        stars = Location("stars");
        cloudColor = Location("cloudColor");
        cloudOffset = Location("cloudOffset");
        cameraPosition = Location("cameraPosition");
        cloudMapSlot = Location("cloudMap");
    }

    public void Draw(in FrameView view, SkyLook sky)
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(rayFromClip, Matrix4x4.Transpose(RayFromClip(view)));
        SetVec3(horizon, view.fogColor);
        SetVec3(zenith, ToVector(sky.Zenith));
        SetVec3(sunDirection, Vector3.Normalize(sky.SunDirection));
        SetFloat(dusk, sky.Dusk);
        SetFloat(stars, sky.Stars);
        SetVec3(cloudColor, ToVector(sky.CloudColor));
        var offset = sky.CloudOffset;
        Rlgl.SetUniform(cloudOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
        SetVec3(cameraPosition, view.cameraPosition);
        int slot = 0;
        Rlgl.SetUniform(cloudMapSlot, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(GpuTexture.Of(cloudMap).Id);
        Rlgl.EnableVertexArray(vertexArray);
        NativeGl.DrawArrays(NativeGl.TRIANGLES, 0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>From clip space to a world direction: the view's turn and projection, without its place.</summary>
    private static Matrix4x4 RayFromClip(in FrameView view)
    {
        var turn = view.view;
        turn.Translation = Vector3.Zero;
        Matrix4x4.Invert(turn * view.projection, out var inverse);
        return inverse;
    }

    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    private static Vector3 ToVector(Rgba8 c) => new Vector3(c.r, c.g, c.b) / 255f;

    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vertexArray);
        Raylib.UnloadShader(shader);
    }
}
