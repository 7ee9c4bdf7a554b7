using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// Frees GPU copies whose engine object is gone. Engine meshes and textures are plain managed
/// objects, so the copies are tracked weakly and released on the main thread, where the GL
/// context lives.
/// </summary>
internal static class GpuResources
{
    private static readonly List<(WeakReference owner, IDisposable copy)> tracked = new();

    /// <summary>The copy of owner: made and tracked on first use, brought up to date on every use.</summary>
    public static TCopy CopyOf<TOwner, TCopy>(TOwner owner)
        where TOwner : class, IGpuBacked
        where TCopy : class, IGpuCopy<TOwner>, new()
    {
        if (owner.GpuHandle is not TCopy copy)
        {
            copy = new TCopy();
            owner.GpuHandle = copy;
            tracked.Add((new WeakReference(owner), copy));
        }
        copy.Sync(owner);
        return copy;
    }

    /// <summary>Releases the copies of collected owners; call once per frame or so.</summary>
    public static void Sweep()
    {
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            if (tracked[i].owner.IsAlive) continue;
            tracked[i].copy.Dispose();
            tracked.RemoveAt(i);
        }
    }

    public static void ReleaseAll()
    {
        foreach (var (_, copy) in tracked) copy.Dispose();
        tracked.Clear();
    }
}
