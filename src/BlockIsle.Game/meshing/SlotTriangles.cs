namespace BlockIsle.Game.Meshing;

using System.Collections;
using BlockIsle.Engine;

/// <summary>
/// One material slot's triangle indices in groups by <see cref="Facing"/>: a cube face goes to its side's group, so that
/// the renderer can leave out the groups facing away from the eye; anything else goes to <see cref="Facing.Mixed"/>.
/// Read as a list, the groups follow one another in facing order, as the sub-mesh made from them holds them.
/// </summary>
public sealed class SlotTriangles : IReadOnlyList<int>
{
    private readonly MeshBuffer<int>[] groups = CreateGroups();

    /// <summary>The group of triangles facing that way.</summary>
    public MeshBuffer<int> Facing(Facing facing) => groups[(int)facing];

    /// <summary>The group of triangles that face no one axis.</summary>
    public MeshBuffer<int> Mixed => groups[(int)Engine.Facing.Mixed];

    public int Count
    {
        get
        {
            int count = 0;
            foreach (var group in groups) count += group.Count;
            return count;
        }
    }

    public int this[int index]
    {
        get
        {
            foreach (var group in groups)
            {
                if ((uint)index < (uint)group.Count) return group[index];
                index -= group.Count;
            }
            throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    public void Clear()
    {
        foreach (var group in groups) group.Clear();
    }

    public IEnumerator<int> GetEnumerator()
    {
        foreach (var group in groups)
            foreach (int index in group) yield return index;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static MeshBuffer<int>[] CreateGroups()
    {
        var groups = new MeshBuffer<int>[Mesh.FACINGS];
        for (int i = 0; i < groups.Length; i++) groups[i] = new MeshBuffer<int>();
        return groups;
    }
}
