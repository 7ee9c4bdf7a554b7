using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// The one element buffer every compact part draws from: quad q's triangles (4q, 4q+1, 4q+2),
/// (4q, 4q+2, 4q+3) for as many quads as the largest part has room for. It grows by doubling into a
/// new buffer; a vertex array keeps the buffer it was given, which still holds the quads it has room
/// for. Main thread, where the GL context lives.
/// </summary>
public static unsafe class QuadIndices
{
    public const int PER_QUAD = 6;
    private const int FIRST_QUADS = 1 << 16;

    private static uint buffer;
    private static int quads;

    /// <summary>Binds a buffer of at least quadCount quads as the element buffer of the vertex array enabled now.</summary>
    public static void BindForQuads(int quadCount)
    {
        if (quadCount > quads) Grow(quadCount);
        else Rlgl.EnableVertexBufferElement(buffer);
    }

    /// <summary>The triangles of quads 0..count-1, as the buffer holds them.</summary>
    public static int[] Create(int count)
    {
        var indices = new int[PER_QUAD * count];
        for (int q = 0; q < count; q++)
        {
            int at = PER_QUAD * q, first = 4 * q;
            indices[at] = first;
            indices[at + 1] = first + 1;
            indices[at + 2] = first + 2;
            indices[at + 3] = first;
            indices[at + 4] = first + 2;
            indices[at + 5] = first + 3;
        }
        return indices;
    }

    /// <summary>A larger buffer, bound to the vertex array enabled now; those given the old one keep it.</summary>
    private static void Grow(int quadCount)
    {
        quads = Math.Max(FIRST_QUADS, quads);
        while (quads < quadCount) quads *= 2;
        var indices = Create(quads);
        fixed (int* p = indices) buffer = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(int), false);
    }
}
