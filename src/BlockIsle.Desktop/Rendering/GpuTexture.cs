using Raylib_cs;
using EngineTexture = BlockIsle.Engine.Texture2D;

namespace BlockIsle.Desktop;

/// <summary>
/// The uploaded copy of an engine texture, re-uploaded whenever the texture's version changes.
/// Rows go up bottom row first, so texture coordinates mean the same on both sides.
/// </summary>
internal sealed unsafe class GpuTexture : IGpuCopy<EngineTexture>
{
    private const int MIN_FILTER = 0x2801, MAG_FILTER = 0x2800, NEAREST = 0x2600, LINEAR = 0x2601;

    private uint id;
    private int width, height, version = -1;
    private bool pointFilter;

    public uint Id => id;

    /// <summary>The copy of texture, uploaded or refreshed as needed.</summary>
    public static GpuTexture Of(EngineTexture texture) => GpuResources.CopyOf<EngineTexture, GpuTexture>(texture);

    /// <summary>The texture as the drawing layer's own type, for 2D drawing.</summary>
    public Raylib_cs.Texture2D AsRaylib() => new()
    {
        Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Sync(EngineTexture texture)
    {
        bool sameSize = id != 0 && texture.Width == width && texture.Height == height;
        if (sameSize && texture.Version == version && texture.PointFilter == pointFilter) return;
        fixed (BlockIsle.Engine.Rgba8* pixels = texture.Pixels)
        {
            if (sameSize)
            {
                Rlgl.UpdateTexture(id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                Release();
                width = texture.Width;
                height = texture.Height;
                id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }
        version = texture.Version;
        pointFilter = texture.PointFilter;
        int filter = pointFilter ? NEAREST : LINEAR;
        Rlgl.TextureParameters(id, MIN_FILTER, filter);
        Rlgl.TextureParameters(id, MAG_FILTER, filter);
    }

    private void Release()
    {
        if (id != 0) Rlgl.UnloadTexture(id);
        id = 0;
    }

    public void Dispose() => Release();
}
