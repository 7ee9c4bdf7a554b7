namespace BlockIsle.Engine;

/// <summary>
/// The scenes of the build, by name and by build index (the order of registration).
/// <see cref="Load(string)"/> during a frame takes effect at the end of that frame: every object
/// not kept across scenes is destroyed, then the new scene builds its objects.
/// </summary>
public static class Scenes
{
    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly List<SceneDefinition> registered = new();
        public SceneDefinition? pending;
        public SceneDefinition? active;
    }

    private static State S => EngineContext.Current.scenes;

    public static IReadOnlyList<SceneDefinition> All => S.registered;

    /// <summary>The scene built last; null before any.</summary>
    public static SceneDefinition? Active { get => S.active; private set => S.active = value; }

    /// <summary>Adds a scene at the next build index, or replaces the build action of a scene of that name.</summary>
    public static SceneDefinition Register(string name, Action build)
    {
        int index = S.registered.FindIndex(s => s.Name == name);
        var scene = new SceneDefinition(name, index >= 0 ? index : S.registered.Count, build);
        if (index >= 0) S.registered[index] = scene;
        else S.registered.Add(scene);
        return scene;
    }

    public static SceneDefinition? Get(string name) => S.registered.Find(s => s.Name == name);

    public static SceneDefinition? Get(int buildIndex) =>
        (uint)buildIndex < (uint)S.registered.Count ? S.registered[buildIndex] : null;

    /// <summary>Asks for a scene change at the end of this frame. Unknown names are logged and ignored.</summary>
    public static void Load(string name) => Request(Get(name), $"\"{name}\"");

    public static void Load(int buildIndex) => Request(Get(buildIndex), $"number {buildIndex}");

    /// <summary>True while a scene change waits for the end of the frame.</summary>
    public static bool IsLoadPending => S.pending != null;

    /// <summary>Changes scene at once (hosts, before the first frame; tests).</summary>
    public static void LoadNow(string name)
    {
        var scene = Get(name) ?? throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        Switch(scene);
    }

    /// <summary>Carries out a requested change; the frame loop calls it at the end of the frame.</summary>
    internal static void ApplyPending()
    {
        if (S.pending == null) return;
        var scene = S.pending;
        S.pending = null;
        Switch(scene);
    }

    private static void Request(SceneDefinition? scene, string what)
    {
        if (scene == null)
        {
            Log.Error($"Scenes: there is no scene {what}");
            return;
        }
        S.pending = scene;
    }

    private static void Switch(SceneDefinition scene)
    {
        SceneGraph.FlushDestroyed();
        SceneGraph.DropSceneObjects();
        // Each scene sets its own light; a dimmed one must not carry over into the next.
        SceneLighting.Reset();
        Active = scene;
        scene.Build();
    }
}
