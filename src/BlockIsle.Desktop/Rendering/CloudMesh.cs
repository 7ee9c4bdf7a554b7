namespace BlockIsle.Desktop;

/// <summary>
/// The cloud layer as faces, built once from <see cref="CloudMap"/>: a floor face under each cloud
/// cell, and a side wherever a cloud cell meets an open one, joined along the edge (no tops: the
/// layer is seen from below). A vertex is (x, level, z, shade): x and z in cells of the map, level 0
/// at the layer's floor and 1 at its top, the floor a little darker than the sides; faces share the
/// vertices of their corners. The map is cut into square blocks whose triangles follow one another, a
/// row of blocks after another, each block's floor first and then its sides by the way they face
/// (<see cref="Facing"/>), so the sky draws only the blocks near enough to show and of their sides
/// only those that can face the eye.
/// </summary>
public sealed class CloudMesh
{
    /// <summary>Cells along a block's side; it divides the map. Small enough that the blocks drawn follow the view's edges closely.</summary>
    public const int BLOCK = 16;
    public const int BLOCKS = CloudMap.SIZE / BLOCK;
    public const float FLOOR_SHADE = 0.88f, SIDE_SHADE = 1;
    public const int FLOATS = 4;

    /// <summary>The way a block's group of sides faces, in the order they follow its floor.</summary>
    public enum Facing { TowardsMinusX, TowardsPlusX, TowardsMinusZ, TowardsPlusZ }

    public const int GROUPS = 5;

    private readonly List<float> vertices = new();
    private readonly List<int> indices = new();
    private readonly Dictionary<((int x, int level, int z), float shade), int> vertexAt = new();
    /// <summary>Per block, where its floor begins and where each group (floor, then the sides by facing) ends.</summary>
    private readonly int[] groupEnds = new int[BLOCKS * BLOCKS * (GROUPS + 1)];
    private readonly Func<int, int, bool> isCloud;

    public CloudMesh(Func<int, int, bool> isCloud)
    {
        this.isCloud = isCloud;
        for (int bz = 0; bz < BLOCKS; bz++)
            for (int bx = 0; bx < BLOCKS; bx++)
            {
                int at = (bz * BLOCKS + bx) * (GROUPS + 1);
                groupEnds[at] = indices.Count;
                int x0 = bx * BLOCK, z0 = bz * BLOCK;
                AddFloor(x0, z0);
                groupEnds[at + 1] = indices.Count;
                AddSides(x0, z0, Facing.TowardsMinusX);
                groupEnds[at + 2] = indices.Count;
                AddSides(x0, z0, Facing.TowardsPlusX);
                groupEnds[at + 3] = indices.Count;
                AddSides(x0, z0, Facing.TowardsMinusZ);
                groupEnds[at + 4] = indices.Count;
                AddSides(x0, z0, Facing.TowardsPlusZ);
                groupEnds[at + 5] = indices.Count;
            }
    }

    public static CloudMesh OfTheSky() => new(CloudMap.IsCloud);

    public float[] Vertices => vertices.ToArray();
    public int[] Indices => indices.ToArray();

    /// <summary>The stretch of indices of the block at (bx, bz), 0..<see cref="BLOCKS"/> each: its floor alone, or a group of its sides.</summary>
    public (int first, int count) Floor(int bx, int bz) => Group(bx, bz, 0);

    public (int first, int count) Sides(int bx, int bz, Facing facing) => Group(bx, bz, 1 + (int)facing);

    private (int first, int count) Group(int bx, int bz, int group)
    {
        int at = (bz * BLOCKS + bx) * (GROUPS + 1) + group;
        return (groupEnds[at], groupEnds[at + 1] - groupEnds[at]);
    }

    /// <summary>
    /// A face under each cloud cell, neighbours sharing their corners: faces joined into larger ones
    /// would meet in corners that lie on another face's edge, where the rasteriser leaves pinholes.
    /// </summary>
    private void AddFloor(int x0, int z0)
    {
        for (int z = z0; z < z0 + BLOCK; z++)
            for (int x = x0; x < x0 + BLOCK; x++)
                if (isCloud(x, z)) AddQuad((x, 0, z), (x + 1, 0, z), (x + 1, 0, z + 1), (x, 0, z + 1), FLOOR_SHADE);
    }

    /// <summary>The block's sides that face one way, each run of them along its edge one face.</summary>
    private void AddSides(int x0, int z0, Facing facing)
    {
        bool alongX = facing is Facing.TowardsMinusZ or Facing.TowardsPlusZ;
        int step = facing is Facing.TowardsMinusX or Facing.TowardsMinusZ ? -1 : 1;
        // Lines across the edges' direction, and cells along each line.
        for (int line = 0; line < BLOCK; line++)
            for (int along = 0; along < BLOCK;)
            {
                if (!IsEdge(x0, z0, alongX, line, along, step)) { along++; continue; }
                int end = along;
                while (end < BLOCK && IsEdge(x0, z0, alongX, line, end, step)) end++;
                AddSide(x0, z0, facing, line, along, end);
                along = end;
            }
    }

    /// <summary>Whether the cell at (along, line) of the block, or (line, along) when the lines run along z, is cloud with open sky beyond it, step cells on.</summary>
    private bool IsEdge(int x0, int z0, bool alongX, int line, int along, int step)
    {
        int x = x0 + (alongX ? along : line), z = z0 + (alongX ? line : along);
        return isCloud(x, z) && !(alongX ? isCloud(x, z + step) : isCloud(x + step, z));
    }

    private void AddSide(int x0, int z0, Facing facing, int line, int from, int to)
    {
        switch (facing)
        {
            case Facing.TowardsMinusX:
            {
                int x = x0 + line, a = z0 + from, b = z0 + to;
                AddQuad((x, 0, b), (x, 1, b), (x, 1, a), (x, 0, a), SIDE_SHADE);
                break;
            }
            case Facing.TowardsPlusX:
            {
                int x = x0 + line + 1, a = z0 + from, b = z0 + to;
                AddQuad((x, 0, a), (x, 1, a), (x, 1, b), (x, 0, b), SIDE_SHADE);
                break;
            }
            case Facing.TowardsMinusZ:
            {
                int z = z0 + line, a = x0 + from, b = x0 + to;
                AddQuad((a, 0, z), (a, 1, z), (b, 1, z), (b, 0, z), SIDE_SHADE);
                break;
            }
            default:
            {
                int z = z0 + line + 1, a = x0 + from, b = x0 + to;
                AddQuad((b, 0, z), (b, 1, z), (a, 1, z), (a, 0, z), SIDE_SHADE);
                break;
            }
        }
    }

    /// <summary>Two triangles a, b, c and a, c, d: the face turns its front the way (b - a) × (c - a) points.</summary>
    private void AddQuad((int x, int level, int z) a, (int x, int level, int z) b, (int x, int level, int z) c, (int x, int level, int z) d, float shade)
    {
        var corners = new[] { a, b, c, d };
        foreach (int i in new[] { 0, 1, 2, 0, 2, 3 }) indices.Add(VertexAt(corners[i], shade));
    }

    /// <summary>The vertex at a corner with a shade, made the first time it is asked for.</summary>
    private int VertexAt((int x, int level, int z) corner, float shade)
    {
        if (vertexAt.TryGetValue((corner, shade), out int index)) return index;
        index = vertices.Count / FLOATS;
        vertices.AddRange(new float[] { corner.x, corner.level, corner.z, shade });
        vertexAt[(corner, shade)] = index;
        return index;
    }
}
