namespace BlockIsle.Game.Meshing;

using System.Runtime.Intrinsics;

/// <summary>
/// What <see cref="CubeFaceBatch"/> adds to every entry of a met kind's cells, over eight lanes: the kind's first look,
/// the material slot of its faces and of its wings; and the first of its entry tables (by set of visible sides).
/// </summary>
internal readonly record struct BatchKind(Vector256<int> FirstLook, Vector256<int> FaceSlots, Vector256<int> WingSlots, int Table);
