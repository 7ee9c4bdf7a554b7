using System.Numerics;
using BlockIsle.Engine;

namespace BlockIsle.Desktop;

/// <summary>
/// Which of a mesh's facing groups can show any front side to an eye. A group facing along +x lies in planes no lower
/// than the mesh's least x: an eye at or below that sees all of them edge-on or from behind, and so on for each side.
/// Affine moves keep which side of a plane a point is on, so the test is made in the mesh's own space.
/// </summary>
public static class FacingCulling
{
    /// <summary>Every group, as drawing everything would: for two-sided surfaces, and those seen from behind.</summary>
    public const int ALL = (1 << Mesh.FACINGS) - 1;
    /// <summary>The most stretches a sub-mesh's facings can break into: every other group drawn.</summary>
    public const int MAX_RUNS = (Mesh.FACINGS + 1) / 2;

    /// <summary>A bit per <see cref="Facing"/> whose triangles may face the eye, given in the mesh's space with the mesh's bounds.</summary>
    public static int VisibleFacings(Vector3 eye, Vector3 boundsMin, Vector3 boundsMax)
    {
        int hidden = 0;
        if (eye.Z <= boundsMin.Z) hidden |= Bit(Facing.PlusZ);
        if (eye.Z >= boundsMax.Z) hidden |= Bit(Facing.MinusZ);
        if (eye.X <= boundsMin.X) hidden |= Bit(Facing.PlusX);
        if (eye.X >= boundsMax.X) hidden |= Bit(Facing.MinusX);
        if (eye.Y <= boundsMin.Y) hidden |= Bit(Facing.PlusY);
        if (eye.Y >= boundsMax.Y) hidden |= Bit(Facing.MinusY);
        return ALL & ~hidden;
    }

    /// <summary>
    /// The same for a mesh placed by a row-vector object-to-world matrix, its bounds in its own space. A mirroring
    /// matrix turns fronts into backs on the screen, and one without an inverse places nothing: both draw every group.
    /// </summary>
    public static int VisibleFacings(Vector3 eye, Matrix4x4 localToWorld, Vector3 boundsMin, Vector3 boundsMax)
    {
        if (localToWorld.GetDeterminant() <= 0 || !Matrix4x4.Invert(localToWorld, out var worldToLocal)) return ALL;
        return VisibleFacings(Vector3.Transform(eye, worldToLocal), boundsMin, boundsMax);
    }

    /// <summary>
    /// The stretches of elements to draw for the facings set in facings, of a sub-mesh whose groups start at element
    /// first and end where facingEnds says (one end per facing): neighbouring groups drawn make one stretch. Returns how
    /// many stretches it wrote into runs, which has room for <see cref="MAX_RUNS"/>.
    /// </summary>
    public static int VisibleRuns(int first, ReadOnlySpan<int> facingEnds, int facings, Span<(int first, int count)> runs)
    {
        int n = 0, start = first;
        for (int facing = 0; facing < Mesh.FACINGS; facing++)
        {
            int end = facingEnds[facing];
            if ((facings & (1 << facing)) == 0) start = end;
            else if ((facings & (2 << facing)) == 0 || facing == Mesh.FACINGS - 1)
            {
                if (end > start) runs[n++] = (start, end - start);
                start = end;
            }
        }
        return n;
    }

    private static int Bit(Facing facing) => 1 << (int)facing;
}
