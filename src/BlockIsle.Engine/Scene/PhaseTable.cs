/*
 * Reflects over a component type the first time one is attached, then answers from the cache.
 * Awake and destroy have no flag here, since SceneGraph calls them directly.
 */
using System.Reflection;

namespace BlockIsle.Engine;

/// <summary>Caches, per component type, the phases it overrides.</summary>
internal static class PhaseTable
{
    private static readonly Dictionary<Type, ComponentPhases> byType = new();

    internal static ComponentPhases Of(Component component)
    {
        var type = component.GetType();
        if (byType.TryGetValue(type, out var phases)) return phases;
        phases = ComponentPhases.None;
        if (Overrides(type, nameof(Component.OnStart))) phases |= ComponentPhases.Start;
        if (Overrides(type, nameof(Component.OnFrame))) phases |= ComponentPhases.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) phases |= ComponentPhases.LateFrame;
        if (Overrides(type, nameof(Component.OnFixedStep))) phases |= ComponentPhases.FixedStep;
        if (Overrides(type, nameof(Component.OnGui))) phases |= ComponentPhases.Gui;
        // A type overriding only OnFrame and OnGui gets 2 | 16 = 18.
        return byType[type] = phases;
    }

    /// <summary>
    /// Reflection finds the most derived version of the method, so its declaring type is Component
    /// only when no class below overrides it.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!
            .DeclaringType != typeof(Component);
}
