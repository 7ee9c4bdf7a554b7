namespace BlockIsle.Desktop;

/// <summary>
/// What a material's shader name asks for. "fluid", "water" or "blend" in the name: blended;
/// "alpha": cut-out; "unlit" or "vertex_color": unlit vertex colours; otherwise opaque.
/// A name ending in "cull_off" is drawn from both sides.
/// </summary>
public readonly record struct SurfaceStyle(SurfaceKind Kind, bool TwoSided)
{
    public static SurfaceStyle FromShaderName(string? shaderName)
    {
        string name = shaderName ?? "";
        bool twoSided = name.EndsWith("cull_off", StringComparison.OrdinalIgnoreCase);
        SurfaceKind kind =
            Has(name, "fluid") || Has(name, "water") || Has(name, "blend") ? SurfaceKind.Blended :
            Has(name, "alpha") ? SurfaceKind.CutOut :
            Has(name, "unlit") || Has(name, "vertex_color") ? SurfaceKind.Unlit :
            SurfaceKind.Opaque;
        return new SurfaceStyle(kind, twoSided);
    }

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.OrdinalIgnoreCase);
}
