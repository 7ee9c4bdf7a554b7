namespace BlockIsle.ContentGen;

/// <summary>A model with the picture its texture coordinates run over.</summary>
public sealed record Prop(string Name, ModelMesh Model, Canvas Texture);
