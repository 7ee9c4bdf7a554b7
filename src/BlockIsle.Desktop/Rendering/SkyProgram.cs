using System.Numerics;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>One compiled shader of the sky, its uniforms set by name (each looked up once).</summary>
internal sealed unsafe class SkyProgram : IDisposable
{
    private readonly Shader shader;
    private readonly Dictionary<string, int> locations = new();

    public SkyProgram(string vertexSource, string fragmentSource)
    {
        shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("Renderer: a sky shader failed to compile");
    }

    /// <summary>Makes the program current, with the turn and projection every sky shader places its vertices by.</summary>
    public void Use(Matrix4x4 turnProjection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(Location("turnProjection"), Matrix4x4.Transpose(turnProjection));
    }

    public void Set(string name, Vector3 value) => Rlgl.SetUniform(Location(name), &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Set(string name, float value) => Rlgl.SetUniform(Location(name), &value, (int)ShaderUniformDataType.Float, 1);

    private int Location(string name)
    {
        if (!locations.TryGetValue(name, out int location))
            locations[name] = location = Raylib.GetShaderLocation(shader, name);
        return location;
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
