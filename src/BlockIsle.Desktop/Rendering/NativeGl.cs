using System.Runtime.InteropServices;

namespace BlockIsle.Desktop;

/// <summary>
/// The few OpenGL entry points that the drawing layer does not expose: its element draw reads
/// 16-bit indices, and a chunk mesh needs 32-bit ones; the sky's triangle has no vertex buffer; the
/// water reads a copy of the depth buffer. These are core 1.1 functions, exported
/// by the system GL library for the current context.
/// </summary>
internal static unsafe partial class NativeGl
{
    public const int TRIANGLES = 0x0004;
    public const int UNSIGNED_INT = 0x1405;
    public const int UNSIGNED_BYTE = 0x1401;
    public const int FLOAT = 0x1406;
    public const int TEXTURE_2D = 0x0DE1;
    private const int DEPTH_COMPONENT32F = 0x8CAC, DEPTH_COMPONENT = 0x1902;

    private const string LIBRARY = "libGL.so.1";

    static NativeGl()
    {
        NativeLibrary.SetDllImportResolver(typeof(NativeGl).Assembly, (name, assembly, path) =>
        {
            if (name != LIBRARY || OperatingSystem.IsLinux()) return IntPtr.Zero;
            return NativeLibrary.Load(OperatingSystem.IsWindows() ? "opengl32.dll" : "/System/Library/Frameworks/OpenGL.framework/OpenGL");
        });
    }

    [LibraryImport(LIBRARY, EntryPoint = "glDrawElements")]
    private static partial void DrawElementsNative(int mode, int count, int type, nint offset);

    [LibraryImport(LIBRARY, EntryPoint = "glDrawArrays")]
    private static partial void DrawArraysNative(int mode, int first, int count);

    /// <summary>Draws count vertices from first without an index buffer (their shader makes them).</summary>
    public static void DrawArrays(int mode, int first, int count) => DrawArraysNative(mode, first, count);

    [LibraryImport(LIBRARY, EntryPoint = "glCopyTexSubImage2D")]
    private static partial void CopyTexSubImage2DNative(int target, int level, int xOffset, int yOffset, int x, int y, int width, int height);

    /// <summary>Copies width × height of the read buffer from (x, y) into the same place of the bound 2D texture (a depth texture takes the depth).</summary>
    public static void CopyScreenToTexture(int x, int y, int width, int height) => CopyTexSubImage2DNative(TEXTURE_2D, 0, x, y, x, y, width, height);

    [LibraryImport(LIBRARY, EntryPoint = "glTexImage2D")]
    private static partial void TexImage2DNative(int target, int level, int internalFormat, int width, int height, int border, int format, int type, nint pixels);

    /// <summary>Gives the bound 2D texture room for width × height of floating-point depth, left undefined.</summary>
    public static void StoreFloatDepthTexture(int width, int height) =>
        TexImage2DNative(TEXTURE_2D, 0, DEPTH_COMPONENT32F, width, height, 0, DEPTH_COMPONENT, FLOAT, 0);

    [LibraryImport(LIBRARY, EntryPoint = "glMultiDrawElements")]
    private static partial void MultiDrawElementsNative(int mode, int* counts, int type, nint* offsets, int drawCount);

    /// <summary>Draws stretches of 32-bit indices of the bound element buffer in one call, each given as (first, count).</summary>
    public static void DrawTriangles32(ReadOnlySpan<(int first, int count)> runs)
    {
        int* counts = stackalloc int[runs.Length];
        nint* offsets = stackalloc nint[runs.Length];
        for (int i = 0; i < runs.Length; i++)
        {
            counts[i] = runs[i].count;
            offsets[i] = runs[i].first * sizeof(int);
        }
        MultiDrawElementsNative(TRIANGLES, counts, UNSIGNED_INT, offsets, runs.Length);
    }

    /// <summary>Draws count 32-bit indices starting at index first of the bound element buffer.</summary>
    public static void DrawTriangles32(int first, int count) =>
        DrawElementsNative(TRIANGLES, count, UNSIGNED_INT, first * sizeof(int));
}
