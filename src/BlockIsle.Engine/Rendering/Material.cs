namespace BlockIsle.Engine;

/// <summary>
/// How a surface is drawn: a shader chosen by name and a main texture.
/// Shader names carry meaning for the backend: "alpha" in the name means see-through,
/// a name ending in "cull_off" is drawn from both sides.
/// </summary>
public sealed class Material
{
    public Material(string name, string shaderName, Texture2D? mainTexture = null)
    {
        Name = name;
        ShaderName = shaderName;
        MainTexture = mainTexture;
    }

    public string Name { get; set; }
    public string ShaderName { get; set; }
    public Texture2D? MainTexture { get; set; }

    public override string ToString() => Name;
}
