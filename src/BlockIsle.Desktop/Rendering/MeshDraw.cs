using System.Numerics;
using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>One mesh to draw this frame, where it is, and the material of each sub-mesh.</summary>
internal readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 LocalToWorld, IReadOnlyList<Material?> Materials);
