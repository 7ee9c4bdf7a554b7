namespace BlockIsle.Engine;

/// <summary>
/// The engine's state in one place: the scene graph, routines and scenes, time, input and the
/// pointer, the application's requests, adverts and sounds, view captures and outlines,
/// preferences, scene lighting and display settings, the GUI and its layout, the screen, the
/// log and the shared random generator. The engine's static classes work in the current
/// context; a host starts in a fresh one, and so does every test, so that a reset is only a new
/// context and no part of the state can be forgotten.
/// </summary>
public sealed class EngineContext
{
    internal readonly SceneGraph.State sceneGraph = new();
    internal readonly Routines.State routines = new();
    internal readonly Scenes.State scenes = new();
    internal readonly Time.State time = new();
    internal readonly Input.State input = new();
    internal readonly Pointer.State pointer = new();
    internal readonly Application.State application = new();
    internal readonly Adverts.State adverts = new();
    internal readonly Sounds.State sounds = new();
    internal readonly ViewCaptures.State viewCaptures = new();
    internal readonly Gizmos.State gizmos = new();
    internal readonly Preferences.State preferences = new();
    internal readonly SceneLighting.State sceneLighting = new();
    internal readonly DisplaySettings.State displaySettings = new();
    internal readonly Gui.State gui = new();
    internal readonly GuiLayout.State guiLayout = new();
    internal readonly GuiMisuse.State guiMisuse = new();
    internal readonly Screen.State screen = new();
    internal readonly Log.State log = new();
    internal readonly GameRandom.Generator random = new();

    /// <summary>The context the engine works in.</summary>
    public static EngineContext Current { get; private set; } = new();

    /// <summary>
    /// Makes a fresh context current. The objects of the one before are destroyed first, so that
    /// their components' destroy hooks still run, and its log file is closed.
    /// </summary>
    public static EngineContext Renew()
    {
        SceneGraph.Reset();
        Routines.Reset();
        Log.Reset();
        Current = new EngineContext();
        return Current;
    }
}
