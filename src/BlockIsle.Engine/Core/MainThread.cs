using System.Diagnostics;

namespace BlockIsle.Engine;

/// <summary>
/// Which thread runs the frame loop. Scene objects, cells and light are written there only;
/// worker threads read. Debug builds check the writes; release builds check nothing.
/// </summary>
public static class MainThread
{
    private static int id;

    /// <summary>Makes the calling thread the main one (the frame loop's constructor and the engine reset do this).</summary>
    public static void Claim() => Volatile.Write(ref id, Environment.CurrentManagedThreadId);

    /// <summary>True on the main thread, and on any thread before one was claimed.</summary>
    public static bool IsCurrent
    {
        get
        {
            int main = Volatile.Read(ref id);
            return main == 0 || main == Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>In debug builds, fails when called off the main thread; what names the operation.</summary>
    [Conditional("DEBUG")]
    public static void Check(string what)
    {
        // The message is built only on failure, so that the check itself allocates nothing.
        if (!IsCurrent) Debug.Fail(what + " belongs to the main thread");
    }
}
