namespace BlockIsle.Engine;

/// <summary>A fault inside a component phase or routine, passed on to the host.</summary>
public sealed class ComponentException(Exception inner)
    : Exception($"{inner.GetType().Name} in a component: {inner.Message}", inner);
