using System.Numerics;
using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>One compiled world shader and the locations of its uniforms.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    /// <summary>The texture slot of the depth buffer's copy that water reads.</summary>
    public const int SCENE_DEPTH_SLOT = 1;

    private readonly Shader shader;
    private readonly int mvp, model, cameraPosition, ambient, tint, fogColor, fogRange, mainTexture;
    private readonly int time, sceneDepth, clipRange, seesDepth;

    public ShaderProgram(string vertexSource, string fragmentSource)
    {
        shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("Renderer: a world shader failed to compile");
        mvp = Raylib.GetShaderLocation(shader, "mvp");
        model = Raylib.GetShaderLocation(shader, "model");
        cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        ambient = Raylib.GetShaderLocation(shader, "ambient");
        tint = Raylib.GetShaderLocation(shader, "tint");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        mainTexture = Raylib.GetShaderLocation(shader, "mainTexture");
        time = Raylib.GetShaderLocation(shader, "time");
        sceneDepth = Raylib.GetShaderLocation(shader, "sceneDepth");
        clipRange = Raylib.GetShaderLocation(shader, "clipRange");
        seesDepth = Raylib.GetShaderLocation(shader, "seesDepth");
        SetNormalTable(Raylib.GetShaderLocation(shader, "normals"));
    }

    /// <summary>The compact vertices' normals, for a shader that has the table: uniforms keep their values, so once is enough.</summary>
    private void SetNormalTable(int location)
    {
        if (location < 0) return;
        Rlgl.EnableShader(shader.Id);
        fixed (Vector3* table = ChunkVertex.normals) Rlgl.SetUniform(location, table, (int)ShaderUniformDataType.Vec3, ChunkVertex.normals.Length);
        Rlgl.DisableShader();
    }

    public void Use(in FrameView view)
    {
        Rlgl.EnableShader(shader.Id);
        SetVec3(cameraPosition, view.cameraPosition);
        SetVec3(ambient, view.ambient);
        SetVec3(tint, view.tint);
        SetVec3(fogColor, view.fogColor);
        var range = new Vector2(view.fogStart, view.fogEnd);
        if (fogRange >= 0) Rlgl.SetUniform(fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        int slot = 0;
        if (mainTexture >= 0) Rlgl.SetUniform(mainTexture, &slot, (int)ShaderUniformDataType.Int, 1);
        SetFloat(time, view.time);
        // From inside the water what lies behind its surface is air: no copy of the depth is taken.
        SetFloat(seesDepth, view.insideMedium ? 0 : 1);
        int depthSlot = SCENE_DEPTH_SLOT;
        if (sceneDepth >= 0) Rlgl.SetUniform(sceneDepth, &depthSlot, (int)ShaderUniformDataType.Int, 1);
        var clip = new Vector2(view.near, view.far);
        if (clipRange >= 0) Rlgl.SetUniform(clipRange, &clip, (int)ShaderUniformDataType.Vec2, 1);
    }

    private static void SetFloat(int location, float value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Sets the per-object matrices; both are in the row-vector convention of System.Numerics.</summary>
    public void SetObject(Matrix4x4 modelMatrix, Matrix4x4 viewProjection)
    {
        // GLSL multiplies column vectors, so the row-vector matrices go in transposed.
        if (mvp >= 0) Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(modelMatrix * viewProjection));
        // The shader needs this matrix alone to turn normals and to measure the distance for fog.
        if (model >= 0) Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(modelMatrix));
    }

    private static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
