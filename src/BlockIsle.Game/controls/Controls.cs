namespace BlockIsle.Game.Controls;

using BlockIsle.Engine;

/// <summary>
/// The player's bindings, kept in the preferences as "Key." and the action's name: read once (again
/// when the data folder moves), written on every change. Every reader of the game's keys and
/// buttons asks here. A binding that another action already answers to is refused, with why.
/// </summary>
public static class Controls
{
    public const string PREFERENCE_PREFIX = "Key.";
    // Frames count from 0, so this is always long past.
    private const int NEVER_HELD_BACK = -10;

    private static readonly Binding[] bindings = new Binding[ControlTable.entries.Count];
    private static string? loadedFrom;
    private static int heldBackFrame = NEVER_HELD_BACK;

    public static bool Held(GameAction action) => Answers(action, Input.GetBinding);
    public static bool Pressed(GameAction action) => Answers(action, Input.GetBindingDown);
    public static bool Released(GameAction action) => Answers(action, Input.GetBindingUp);

    /// <summary>
    /// No action answers in this frame or the next: a page that chooses keys holds them back every
    /// frame it is open, whichever runs first in a frame.
    /// </summary>
    public static void HoldBack()
    {
        EnsureLoaded();
        heldBackFrame = Time.FrameCount;
    }

    /// <summary>The binding the player chose for the action, or its default.</summary>
    public static Binding BindingOf(GameAction action)
    {
        EnsureLoaded();
        return bindings[ControlTable.IndexOf(action)];
    }

    /// <summary>What a screen shows for the action's keys: "W / Up", "Space".</summary>
    public static string KeysOf(GameAction action) =>
        ControlTable.Of(action).Alternate is { } alternate ? $"{BindingOf(action).Name} / {alternate.Name}" : BindingOf(action).Name;

    /// <summary>Binds the action to the binding and keeps it; the reason when another action has it, and then nothing changes.</summary>
    public static string? Rebind(GameAction action, Binding binding)
    {
        EnsureLoaded();
        if (OwnerOf(binding, except: action) is { } owner)
        {
            string refusal = $"{binding.Name} is already bound to \"{ControlTable.Of(owner).Label}\"";
            Log.Warning("Controls: " + refusal);
            return refusal;
        }
        Store(action, binding);
        return null;
    }

    /// <summary>Puts every action back on its default binding.</summary>
    public static void ResetToDefaults()
    {
        EnsureLoaded();
        for (int i = 0; i < bindings.Length; i++)
        {
            var entry = ControlTable.entries[i];
            bindings[i] = entry.Default;
            Preferences.SetIntUnwritten(PREFERENCE_PREFIX + entry.Action, entry.Default.Code);
        }
        Preferences.Flush();
        Log.Info("Controls: every action is back on its default key");
    }

    /// <summary>The action other than except that answers to the binding, if any.</summary>
    public static GameAction? OwnerOf(Binding binding, GameAction? except = null)
    {
        EnsureLoaded();
        for (int i = 0; i < bindings.Length; i++)
        {
            var entry = ControlTable.entries[i];
            if (entry.Action != except && (bindings[i] == binding || entry.Alternate == binding)) return entry.Action;
        }
        return null;
    }

    /// <summary>Reads every binding from the preferences now.</summary>
    public static void Load()
    {
        loadedFrom = DataFolder.Resolve();
        heldBackFrame = NEVER_HELD_BACK;
        for (int i = 0; i < bindings.Length; i++) bindings[i] = Read(ControlTable.entries[i]);
        // Only an edited file binds one key twice; the later action goes back to its default.
        for (int i = 0; i < bindings.Length; i++)
        {
            var entry = ControlTable.entries[i];
            if (OwnerOf(bindings[i], except: entry.Action) is not { } owner || ControlTable.IndexOf(owner) > i) continue;
            Log.Warning($"Controls: {PREFERENCE_PREFIX}{entry.Action} {bindings[i].Name} is {owner}'s too; using {entry.Default.Name}");
            bindings[i] = entry.Default;
        }
    }

    private static bool Answers(GameAction action, Func<Binding, bool> state)
    {
        var entry = ControlTable.Of(action);
        var binding = BindingOf(action);
        if (Time.FrameCount - heldBackFrame <= 1) return false;
        return state(binding) || (entry.Alternate is { } alternate && state(alternate));
    }

    private static Binding Read(ControlEntry entry)
    {
        string key = PREFERENCE_PREFIX + entry.Action;
        if (!Preferences.HasKey(key)) return entry.Default;
        int code = Preferences.GetInt(key);
        if (Binding.FromCode(code) is { } stored) return stored;
        Log.Warning($"Controls: {key} {code} is no key or button; using {entry.Default.Name}");
        return entry.Default;
    }

    private static void Store(GameAction action, Binding binding)
    {
        bindings[ControlTable.IndexOf(action)] = binding;
        Preferences.SetInt(PREFERENCE_PREFIX + action, binding.Code);
    }

    private static void EnsureLoaded()
    {
        if (loadedFrom != DataFolder.Resolve()) Load();
    }
}
