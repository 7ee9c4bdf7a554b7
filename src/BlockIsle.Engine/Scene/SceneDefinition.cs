namespace BlockIsle.Engine;

/// <summary>A scene of the build: its name, its build index and the action that makes its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action Build);
