namespace BlockIsle.Game.Meshing;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.World;

/// <summary>
/// Cube-face and box emission from tables built once. Faces overshoot the cell by 0.001 on every
/// side so that neighbouring faces leave no cracks; corners run clockwise seen from outside.
/// </summary>
public static class BoxBuilder
{
    public const float _0 = -0.001f;
    public const float _1 = 1.001f;

    /// <summary>The four corners of each cube face, indexed by <see cref="CubeSide"/>.</summary>
    public static readonly Vec3f[][] vertices = CreateAllFaceVertices();

    /// <summary>The outward normal of each cube face, indexed by <see cref="CubeSide"/>.</summary>
    public static readonly Vec3f[] normals = Enum.GetValues<CubeSide>().Select(side => (Vec3f)CubeSideUtils.ToOffset(side)).ToArray();

    public static readonly Vec3f[] boxVertices = vertices.SelectMany(face => face).ToArray();
    public static readonly Vec3f[] boxNormals = normals.SelectMany(n => Enumerable.Repeat(n, 4)).ToArray();
    public static readonly int[] boxIndices = BuildUtils.Triangulate(Enumerable.Range(0, 24).ToArray());

    public static Vec3f[] CreateFaceVertices(CubeSide side, float z) => new[]
    {
        BuildUtils.TransformBlockVertex(side, _1, _0, z),
        BuildUtils.TransformBlockVertex(side, _1, _1, z),
        BuildUtils.TransformBlockVertex(side, _0, _1, z),
        BuildUtils.TransformBlockVertex(side, _0, _0, z),
    };

    public static Vec2f[] CreateFaceTexCoords(float xMin, float yMin, float xMax, float yMax) => new Vec2f[]
    {
        new(xMin, yMin), new(xMin, yMax), new(xMax, yMax), new(xMax, yMin),
    };

    public static void BuildFace(ChunkMeshBuilder builder, CubeSide side, Face face, BlockPosition pos) =>
        BuildFace(builder, side, face.rect, face.materialID, pos);

    public static void BuildFace(ChunkMeshBuilder builder, CubeSide side, RectF texCoord, int materialID, BlockPosition pos)
    {
        int first = builder.vertices.Count;
        var (low, high) = FaceWriter.Offset(pos);
        FaceWriter.Write(ref FaceWriter.Corners, ref FaceWriter.Normals, side, low, high,
            ref Floats(ref builder.vertices.Extend(4)), ref Floats(ref builder.normals.Extend(4)));
        FaceWriter.CornerTexCoords(texCoord).StoreUnsafe(ref Floats(ref builder.texCoords.Extend(4)));
        FaceWriter.WriteRecord(ref builder.topology.Extend(1), pos, side);
        FaceWriter.WriteIndices(builder, materialID, side, first);
    }

    /// <summary>
    /// The faces of a whole cube on the sides set in sides (one bit per <see cref="CubeSide"/>), in side order, each
    /// showing the block's face for it: the same as one <see cref="BuildFace(ChunkMeshBuilder, CubeSide, Face, BlockPosition)"/>
    /// per side, with the room for all of them taken at once.
    /// </summary>
    public static void BuildFaces(ChunkMeshBuilder builder, int sides, SixFacedBlock cube, BlockPosition pos)
    {
        int count = BitOperations.PopCount((uint)sides);
        int first = builder.vertices.Count;
        ref float positions = ref Floats(ref builder.vertices.Extend(4 * count));
        ref float faceNormals = ref Floats(ref builder.normals.Extend(4 * count));
        ref float texCoords = ref Floats(ref builder.texCoords.Extend(4 * count));
        ref BlockTopology records = ref builder.topology.Extend(count);
        ref float corners = ref FaceWriter.Corners;
        ref float normals = ref FaceWriter.Normals;
        var (low, high) = FaceWriter.Offset(pos);
        while (sides != 0)
        {
            var side = (CubeSide)BitOperations.TrailingZeroCount(sides);
            sides &= sides - 1;
            var face = cube.GetFace(side);
            FaceWriter.Write(ref corners, ref normals, side, low, high, ref positions, ref faceNormals);
            FaceWriter.CornerTexCoords(face.rect).StoreUnsafe(ref texCoords);
            FaceWriter.WriteRecord(ref records, pos, side);
            FaceWriter.WriteIndices(builder, face.materialID, side, first);
            positions = ref Unsafe.Add(ref positions, FaceWriter.FACE_FLOATS);
            faceNormals = ref Unsafe.Add(ref faceNormals, FaceWriter.FACE_FLOATS);
            texCoords = ref Unsafe.Add(ref texCoords, 8);
            records = ref Unsafe.Add(ref records, 1);
            first += 4;
        }
    }

    private static ref float Floats(ref Vec3f first) => ref Unsafe.As<Vec3f, float>(ref first);
    private static ref float Floats(ref Vec2f first) => ref Unsafe.As<Vec2f, float>(ref first);

    /// <summary>A top or bottom face whose texture turns with the block; the geometry does not.</summary>
    public static void BuildYFace(ChunkMeshBuilder builder, CubeSide side, Face face, BlockPosition pos, BlockDirection dir)
    {
        MeshBuildUtils.AddFaceIndices(builder, face.materialID, side);
        MeshBuildUtils.AddVertices(builder, vertices[(int)side], pos);
        MeshBuildUtils.AddFaceNormal(builder, normals[(int)side]);
        MeshBuildUtils.AddYFaceTexCoords(builder, face.rect, dir);
        builder.topology.Add(new BlockTopology(pos, side));
    }

    /// <summary>A box whose faces show the part of the full-cell texture they cover, projected onto their side.</summary>
    public static void BuildBox(ChunkMeshBuilder builder, Box box, Face face, BlockPosition pos)
    {
        MeshBuildUtils.AddIndices(builder, boxIndices, face.materialID);
        MeshBuildUtils.AddNormals(builder, boxNormals);
        Vec3f offset = pos;
        var positions = builder.vertices.Reserve(boxVertices.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            var v = Lerp(boxVertices[i], box);
            positions[i] = v + offset;
            MeshBuildUtils.AddTexCoord(builder, BuildUtils.ComputeTexCoord((CubeSide)(i / 4), v), face.rect);
        }
        builder.topology.Add(new BlockTopology(pos, BlockTopologyType.Vertex, boxVertices.Length));
    }

    /// <summary>A box turned about the cell's vertical centre line, with the given texture coordinates.</summary>
    public static void BuildBox(ChunkMeshBuilder builder, Box box, Vec2f[] boxTexCoords, Face face, BlockPosition pos, BlockDirection dir)
    {
        MeshBuildUtils.AddIndices(builder, boxIndices, face.materialID);
        // The normals turn with the box so that they keep pointing out of the faces they belong to.
        MeshBuildUtils.AddNormals(builder, boxNormals, dir);
        MeshBuildUtils.AddTexCoords(builder, boxTexCoords, face.rect);
        Vec3f offset = pos;
        var positions = builder.vertices.Reserve(boxVertices.Length);
        for (int i = 0; i < positions.Length; i++)
            positions[i] = BlockDirectionUtils.TransformBlockVertex(Lerp(boxVertices[i], box), dir) + offset;
        builder.topology.Add(new BlockTopology(pos, BlockTopologyType.Vertex, boxVertices.Length));
    }

    public static Vec3f Lerp(Vec3f v, Box box) => new(
        MeshBuildUtils.Lerp(box.min.X, box.max.X, v.X),
        MeshBuildUtils.Lerp(box.min.Y, box.max.Y, v.Y),
        MeshBuildUtils.Lerp(box.min.Z, box.max.Z, v.Z));

    private static Vec3f[][] CreateAllFaceVertices()
    {
        var faces = new Vec3f[6][];
        for (int side = 0; side < 6; side++) faces[side] = CreateFaceVertices((CubeSide)side, _1);
        return faces;
    }
}
