using System.Numerics;
using BlockIsle.Desktop;
using Xunit;

namespace BlockIsle.Tests.Desktop;

/// <summary>
/// The cloud layer's faces, on a small pattern of cloud cells in the map's first block (with one
/// cloud on the block's edge and one on the map's, which the map repeats across): the floor covers
/// each cloud cell once and nothing else, a side stands on every edge between a cloud cell and open
/// sky and on no other, turned towards the open cell, and each group holds only its block's faces.
/// The floor's faces meet corner to corner, also in an L of cells, which larger faces would cover
/// with one corner on another's edge.
/// </summary>
public class CloudMeshTests
{
    private static readonly HashSet<(int x, int z)> clouds = new()
    {
        (2, 2), (3, 2), (4, 2), (2, 3), (3, 3), (4, 3),   // a 3 × 2 clump
        (10, 2), (11, 2), (12, 2), (10, 3),               // an L
        (6, 5), (7, 6),                                   // two touching at a corner only
        (CloudMesh.BLOCK - 1, 9), (CloudMesh.BLOCK, 9),   // across the edge between two blocks
        (0, 20), (CloudMap.SIZE - 1, 20),                  // across the map's repeating edge
    };

    private static bool IsCloud(int x, int z) =>
        clouds.Contains((((x % CloudMap.SIZE) + CloudMap.SIZE) % CloudMap.SIZE, ((z % CloudMap.SIZE) + CloudMap.SIZE) % CloudMap.SIZE));

    private static readonly CloudMesh mesh = new(IsCloud);

    private readonly record struct Face(Vector3 A, Vector3 B, Vector3 C, Vector3 D, float Shade)
    {
        public Vector3 Front => Vector3.Cross(B - A, C - A);
        public Vector3 Min => Vector3.Min(Vector3.Min(A, B), Vector3.Min(C, D));
        public Vector3 Max => Vector3.Max(Vector3.Max(A, B), Vector3.Max(C, D));
    }

    /// <summary>The faces of a stretch of indices, read back as quads (two triangles a, b, c and a, c, d each).</summary>
    private static List<Face> FacesOf((int first, int count) stretch)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        Vector3 At(int index) => new(vertices[index * CloudMesh.FLOATS], vertices[index * CloudMesh.FLOATS + 1], vertices[index * CloudMesh.FLOATS + 2]);
        var faces = new List<Face>();
        for (int i = stretch.first; i < stretch.first + stretch.count; i += 6)
        {
            Assert.Equal(indices[i], indices[i + 3]);
            Assert.Equal(indices[i + 2], indices[i + 4]);
            faces.Add(new Face(At(indices[i]), At(indices[i + 1]), At(indices[i + 2]), At(indices[i + 5]), vertices[indices[i] * CloudMesh.FLOATS + 3]));
        }
        return faces;
    }

    private static IEnumerable<(int bx, int bz)> Blocks() =>
        Enumerable.Range(0, CloudMesh.BLOCKS).SelectMany(bz => Enumerable.Range(0, CloudMesh.BLOCKS).Select(bx => (bx, bz)));

    private static IEnumerable<Face> AllSides() =>
        Blocks().SelectMany(b => Enum.GetValues<CloudMesh.Facing>().SelectMany(f => FacesOf(mesh.Sides(b.bx, b.bz, f))));

    [Fact]
    public void TheFloorCoversEachCloudCellOnceAndNothingElse()
    {
        var covered = new Dictionary<(int, int), int>();
        foreach (var face in Blocks().SelectMany(b => FacesOf(mesh.Floor(b.bx, b.bz))))
        {
            Assert.Equal(CloudMesh.FLOOR_SHADE, face.Shade);
            Assert.True(face.Min.Y == 0 && face.Max.Y == 0, $"a floor face spans levels {face.Min.Y} to {face.Max.Y}");
            Assert.True(face.Front.Y < 0, "a floor face turns its front downwards");
            for (int z = (int)face.Min.Z; z < face.Max.Z; z++)
                for (int x = (int)face.Min.X; x < face.Max.X; x++)
                    covered[(x, z)] = covered.GetValueOrDefault((x, z)) + 1;
        }
        Assert.Equal(clouds.OrderBy(c => c), covered.Keys.OrderBy(c => c));
        Assert.All(covered.Values, times => Assert.Equal(1, times));
    }

    [Fact]
    public void TheFloorsFacesMeetCornerToCornerLeavingNoPinholes()
    {
        // A corner of one face inside another's edge is where the rasteriser can miss a pixel.
        var floors = Blocks().SelectMany(b => FacesOf(mesh.Floor(b.bx, b.bz))).ToList();
        var corners = floors.SelectMany(f => new[] { f.A, f.B, f.C, f.D }).Distinct().ToList();
        foreach (var face in floors)
            foreach (var (from, to) in new[] { (face.A, face.B), (face.B, face.C), (face.C, face.D), (face.D, face.A) })
            {
                var inside = corners.FirstOrDefault(p => p != from && p != to && Vector3.Distance(from, p) + Vector3.Distance(p, to) - Vector3.Distance(from, to) < 1e-4f,
                    new Vector3(float.NaN));
                Assert.True(float.IsNaN(inside.X), $"the corner {inside} lies inside the edge from {from} to {to}");
            }
    }

    [Fact]
    public void ASideStandsOnEveryEdgeBetweenCloudAndOpenSkyTurnedTowardsTheOpenCell()
    {
        // Unit edges as (cloud cell, open neighbour), from the pattern itself.
        var expected = new HashSet<((int, int) cloud, (int, int) open)>();
        foreach (var (x, z) in clouds)
            foreach (var (dx, dz) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
                if (!IsCloud(x + dx, z + dz)) expected.Add(((x, z), (Wrap(x + dx), Wrap(z + dz))));

        var found = new List<((int, int) cloud, (int, int) open)>();
        foreach (var side in AllSides())
        {
            Assert.Equal(CloudMesh.SIDE_SHADE, side.Shade);
            Assert.True(side.Min.Y == 0 && side.Max.Y == 1, $"a side spans levels {side.Min.Y} to {side.Max.Y}");
            var front = Vector3.Normalize(side.Front);
            bool acrossX = side.Min.X == side.Max.X;
            int step = (int)MathF.Round(acrossX ? front.X : front.Z);
            Assert.True(Math.Abs(step) == 1, $"a side's front points along {front}");
            int edge = (int)(acrossX ? side.Min.X : side.Min.Z);
            // The cell behind the side and the one it faces, for each cell the side runs along.
            for (int along = (int)(acrossX ? side.Min.Z : side.Min.X); along < (acrossX ? side.Max.Z : side.Max.X); along++)
            {
                int behind = step > 0 ? edge - 1 : edge, ahead = behind + step;
                found.Add(acrossX ? ((Wrap(behind), along), (Wrap(ahead), along)) : ((along, Wrap(behind)), (along, Wrap(ahead))));
            }
        }
        Assert.Equal(found.Count, found.Distinct().Count());
        Assert.Equal(expected.OrderBy(e => e), found.OrderBy(e => e));
    }

    private static int Wrap(int v) => ((v % CloudMap.SIZE) + CloudMap.SIZE) % CloudMap.SIZE;

    [Fact]
    public void EachGroupHoldsOnlyItsBlocksFacesTurnedItsWay()
    {
        foreach (var (bx, bz) in Blocks())
        {
            var min = new Vector3(bx * CloudMesh.BLOCK, 0, bz * CloudMesh.BLOCK);
            var max = min + new Vector3(CloudMesh.BLOCK, 1, CloudMesh.BLOCK);
            foreach (var facing in Enum.GetValues<CloudMesh.Facing>())
            {
                var way = facing switch
                {
                    CloudMesh.Facing.TowardsMinusX => -Vector3.UnitX,
                    CloudMesh.Facing.TowardsPlusX => Vector3.UnitX,
                    CloudMesh.Facing.TowardsMinusZ => -Vector3.UnitZ,
                    _ => Vector3.UnitZ,
                };
                foreach (var side in FacesOf(mesh.Sides(bx, bz, facing)))
                {
                    Assert.True(Vector3.Dot(Vector3.Normalize(side.Front), way) > 0.99f, $"a side of group {facing} faces {side.Front}");
                    Assert.True(side.Min.X >= min.X && side.Min.Z >= min.Z && side.Max.X <= max.X && side.Max.Z <= max.Z,
                        $"a side from {side.Min} to {side.Max} lies outside block ({bx}, {bz})");
                }
            }
            foreach (var floor in FacesOf(mesh.Floor(bx, bz)))
                Assert.True(floor.Min.X >= min.X && floor.Min.Z >= min.Z && floor.Max.X <= max.X && floor.Max.Z <= max.Z);
        }
    }
}
