using BlockIsle.Engine;

namespace BlockIsle;

/// <summary>
/// For tests of what a crash leaves: at a chosen frame, a fault that nothing catches, thrown on the
/// main thread past the frame loop, on a thread of its own or in a thread pool item.
/// </summary>
internal sealed class FaultInjector : Component
{
    public const string MAIN = "main", WORKER = "worker", POOL = "pool";
    public static readonly string[] places = { MAIN, WORKER, POOL };

    public int frame;
    public string place = MAIN;

    /// <summary>Puts an injector into the running scenes, kept across scene changes.</summary>
    public static void Arm(int frame, string place)
    {
        var holder = new SceneObject("Fault injector");
        holder.KeepAcrossScenes();
        var injector = holder.AddComponent<FaultInjector>();
        injector.frame = frame;
        injector.place = place;
    }

    protected override void OnFrame()
    {
        if (Time.FrameCount != frame) return;
        var fault = new InvalidOperationException($"a fault made on purpose at frame {frame} ({place})");
        Log.Info($"Fault: {fault.Message}");
        switch (place)
        {
            // The frame loop lets this kind through to the host, as it does a component fault in a test.
            case MAIN: throw new ComponentException(fault);
            case WORKER: new Thread(() => throw fault) { Name = "faulty worker" }.Start(); break;
            default: ThreadPool.QueueUserWorkItem(_ => throw fault); break;
        }
    }
}
