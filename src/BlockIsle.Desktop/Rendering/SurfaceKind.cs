namespace BlockIsle.Desktop;

/// <summary>How a material's surface is drawn; the order is the drawing order.</summary>
public enum SurfaceKind
{
    /// <summary>Solid, lit by the light in the vertex colours.</summary>
    Opaque,
    /// <summary>Lit, with see-through pixels cut away (leaves, plants, glass).</summary>
    CutOut,
    /// <summary>Lit and blended over what lies behind (water), drawn far to near.</summary>
    Blended,
    /// <summary>Vertex colour times texture, no light (development meshes).</summary>
    Unlit,
}
