using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// A piece of the sky's geometry on the GPU, made once: vertices of a few floats each (attributes
/// at locations 0, 1, … of the sizes given, in that order) and 32-bit triangle indices, drawn whole
/// or in stretches.
/// </summary>
internal sealed unsafe class SkyBuffer : IDisposable
{
    private readonly uint vertexArray, vertexBuffer, elementBuffer;

    public int IndexCount { get; }

    public SkyBuffer(ReadOnlySpan<float> vertices, ReadOnlySpan<int> attributeSizes, ReadOnlySpan<int> indices)
    {
        int stride = 0;
        foreach (int size in attributeSizes) stride += size;
        IndexCount = indices.Length;
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        fixed (float* v = vertices) vertexBuffer = Rlgl.LoadVertexBuffer(v, Math.Max(vertices.Length, 1) * sizeof(float), false);
        int offset = 0;
        for (int i = 0; i < attributeSizes.Length; i++)
        {
            Rlgl.SetVertexAttribute((uint)i, attributeSizes[i], NativeGl.FLOAT, false, stride * sizeof(float), offset * sizeof(float));
            Rlgl.EnableVertexAttribute((uint)i);
            offset += attributeSizes[i];
        }
        fixed (int* e = indices) elementBuffer = Rlgl.LoadVertexBufferElement(e, Math.Max(indices.Length, 1) * sizeof(int), false);
        Rlgl.DisableVertexArray();
    }

    public void Draw() => Draw(0, IndexCount);

    public void Draw(int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(vertexArray);
        NativeGl.DrawTriangles32(first, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Stretches of indices, each (first, count), in one call.</summary>
    public void Draw(ReadOnlySpan<(int first, int count)> runs)
    {
        if (runs.IsEmpty) return;
        Rlgl.EnableVertexArray(vertexArray);
        NativeGl.DrawTriangles32(runs);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vertexArray);
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexBuffer(elementBuffer);
    }
}
