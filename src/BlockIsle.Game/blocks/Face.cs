namespace BlockIsle.Game.Blocks;

using BlockIsle.Engine;

/// <summary>One authored face of a block: its material, that material's registry number, and its picture's rectangle in the texture.</summary>
public sealed class Face
{
    public Material? material;
    /// <summary>Index of <see cref="material"/> in the registry's material table; -1 without a material.</summary>
    public int materialID = -1;
    /// <summary>Texture-coordinate rectangle of the face's picture, in 0..1 units.</summary>
    public RectF rect;

    public void Set(Face face)
    {
        material = face.material;
        materialID = face.materialID;
        rect = face.rect;
    }

    /// <summary>Same material and rectangle; the registry number is not compared.</summary>
    public bool Equals(Face? face) => face != null && material == face.material && rect == face.rect;

    public Texture2D? GetTexture() => material?.MainTexture;

    /// <summary>The faces the block holds, in its kind's face order, empty slots left out.</summary>
    public static List<Face> GetFaceList(Block block)
    {
        var list = new List<Face>();
        foreach (var (_, face) in block.GetFaceSlots())
            if (face != null) list.Add(face);
        return list;
    }

    public static Face? GetPreviewFace(Block block)
    {
        foreach (var (_, face) in block.GetFaceSlots())
            if (face != null) return face;
        return null;
    }

    /// <summary>The slot names of <see cref="GetFaceList"/>'s faces, first letter upper case ("front" gives "Front").</summary>
    public static List<string> GetFaceNameList(Block block)
    {
        var list = new List<string>();
        foreach (var (slot, face) in block.GetFaceSlots())
            if (face != null) list.Add(slot.Length == 0 ? slot : char.ToUpperInvariant(slot[0]) + slot[1..]);
        return list;
    }
}
