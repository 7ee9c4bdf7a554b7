/*
 * Clones in two passes that share one map from each source object, transform and component to its
 * copy. CopyTree builds the whole tree and fills the map, then Remap uses it to redirect fields.
 * Only then does Clone make the copy an ordinary object, parent it, enter it into the scene and
 * wake it.
 */
using System.Reflection;

namespace BlockIsle.Engine;

/// <summary>Deep copies of object trees, with references inside the tree pointed at the copies.</summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> referenceFields = new();

    internal static SceneObject Clone(SceneObject source, Transform? parent)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The copy is built as a template, so that nothing in it wakes before it is complete.
        var copy = CopyTree(source, copies, asTemplate: true);
        // Needs the finished map: a component may refer to a sibling or child that is copied after
        // it.
        foreach (var pair in copies)
            if (pair.Value is Component component) Remap(component, copies);

        // Must precede SyncMembership, which keeps a parentless template out of the scene, and the
        // ActiveInHierarchy test, which is false for templates.
        copy.ClearTemplateFlag();
        copy.Transform.SetParent(parent);
        SceneGraph.SyncMembership(copy);
        if (copy.ActiveInHierarchy) copy.AwakeTree();
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> copies, bool asTemplate)
    {
        var copy = source.CopyShell(asTemplate);
        copies[source] = copy;
        copies[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.destroyed) continue;
            var clone = component.CloneInto(copy);
            copy.Attach(clone);
            copies[component] = clone;
        }
        foreach (var child in source.Transform.Children)
            if (child.SceneObject.IsAlive) CopyTree(child.SceneObject, copies, asTemplate: false).Transform.SetParent(copy.Transform);
        return copy;
    }

    private static void Remap(Component component, Dictionary<object, object> copies)
    {
        foreach (var field in ReferenceFields(component.GetType()))
        {
            var value = field.GetValue(component);
            // A reference to something outside the tree is not in the map, so the copy goes on
            // sharing it with the source.
            if (value != null && copies.TryGetValue(value, out var replacement)) field.SetValue(component, replacement);
        }
    }

    // Fields that can point into the copied tree: objects, transforms and components.
    private static FieldInfo[] ReferenceFields(Type type)
    {
        if (referenceFields.TryGetValue(type, out var cached)) return cached;
        var found = new List<FieldInfo>();
        // Walks the base types one by one because reflection does not return a base class's
        // private fields for a derived type. The declared field type decides, so arrays and lists
        // of components are not remapped.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsSceneReference(field.FieldType) && !field.IsInitOnly) found.Add(field);
        return referenceFields[type] = found.ToArray();
    }

    private static bool IsSceneReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);
}
