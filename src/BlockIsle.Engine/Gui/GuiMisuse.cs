namespace BlockIsle.Engine;

/// <summary>
/// Reports a caller's mistake with the GUI (an unbalanced Begin…/End…, two controls sharing an
/// id): every time to <see cref="Gui.OnMisuse"/>, once per problem and call site to the log.
/// The GUI recovers from each of them; they are faults of the screen, not of the player.
/// </summary>
internal static class GuiMisuse
{
    public const string LOG_PREFIX = "GUI: ";

    /// <summary>This part of the engine's state, one per context.</summary>
    internal sealed class State
    {
        public readonly HashSet<string> logged = new();
    }

    private static State S => EngineContext.Current.guiMisuse;


    public static void Reset() => S.logged.Clear();

    public static void Report(string problem, GuiCallSite site)
    {
        string message = $"{problem}, in {site}";
        Gui.OnMisuse?.Invoke(message);
        if (S.logged.Add(message)) Log.Warning(LOG_PREFIX + message);
    }
}
