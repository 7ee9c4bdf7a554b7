/*
 * Covers two kinds of block that do not draw cube faces. MeshBlock copies its model into the chunk
 * mesh, turned by the cell's direction, so those tests read the builder after BuildChunkOf.
 * SceneObjectBlock adds no vertices and instead keeps spawned copies in a table keyed by world
 * cell, so those tests set the template first, then place the block and look in the table.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests.Meshing;

/// <summary>Blocks drawn from a model, and blocks that place a scene object in their cell.</summary>
public class ModelAndObjectBlockTests : MeshWorld
{
    // direction, where the model's vertex (-0.5, 0, 0.5) lands for the cell at chunk-local (2, 3, 4)
    [Theory]
    [InlineData(BlockDirection.Forward, 2, 3.5f, 5)]
    [InlineData(BlockDirection.Right, 3, 3.5f, 5)]
    [InlineData(BlockDirection.Backward, 3, 3.5f, 4)]
    [InlineData(BlockDirection.Left, 2, 3.5f, 4)]
    public void AModelTurnsWithItsCellAboutTheCellsCentreLine(BlockDirection dir, float x, float y, float z)
    {
        Put(2, 3, 4, lantern, dir);
        var builder = BuildChunkOf(2, 3, 4);
        // The model's origin sits at the cell's centre (2.5, 3.5, 4.5), so unturned (-0.5, 0, 0.5)
        // lands at (2, 3.5, 5). Right turns the offset to (0.5, 0, 0.5), giving (3, 3.5, 5). The
        // lantern is alone in the chunk, so index 0 is its first vertex.
        Assert.Equal(new Vec3f(x, y, z), builder.vertices[0]);
        Assert.Equal(BlockDirectionUtils.TransformVector(Vec3f.UnitZ, dir), builder.normals[3]);
    }

    [Fact]
    public void AModelIsOneRecordOnItsFacesSlot()
    {
        Put(2, 3, 4, lantern);
        var builder = BuildChunkOf(2, 3, 4);
        var emission = Emission.All(builder).Single();
        Assert.Equal(new BlockTopology(new BlockPosition(2, 3, 4), BlockTopologyType.Model, 6), emission.record);
        Assert.Equal(new[] { lantern.face.materialID }, emission.Slots(builder));
        Assert.Equal(6, emission.IndexCount(builder));
        Assert.Equal(new Vec2f(0.25f, 0.5f), builder.texCoords[0]);
    }

    [Fact]
    public void ItsBoundsAreTheModelsBoxInCellCoordinates()
    {
        // Cell coordinates are model coordinates plus 0.5, so a model reaching from -0.5 to 0.5
        // fills the cell from 0 to 1.
        Assert.Equal(new Vec3f(0, 0, 0), lantern.bounds.min);
        Assert.Equal(new Vec3f(1, 1, 1), lantern.bounds.max);
    }

    [Fact]
    public void AModelMissingNormalsOrWithStrayTrianglesStillKeepsTheListsInStep()
    {
        var model = new Mesh();
        model.SetVertices(new Vec3f[] { new(0, 0, 0), new(0, 0.5f, 0), new(0.5f, 0, 0), new(0.5f, 0.5f, 0) });
        model.SetSubMeshCount(1);
        model.SetTriangles(new[] { 0, 1, 2, 1, 3, 2 }, 0);
        // Shrinking the vertex list afterwards leaves the second triangle pointing past it.
        model.SetVertices(new Vec3f[] { new(0, 0, 0), new(0, 0.5f, 0), new(0.5f, 0, 0) });
        var block = new MeshBlock { name = "Sparse", mesh = model };
        // The model has neither normals nor texture points, so Init has to supply three of each to
        // match the vertices. Triangle 1, 3, 2 is dropped whole because index 3 is out of range
        // for three vertices.
        block.Init();
        Assert.Equal(3, block.normals.Length);
        Assert.Equal(3, block.uvs.Length);
        Assert.Equal(new[] { 0, 1, 2 }, block.indices);
    }

    [Fact]
    public void AModelBlockWithoutAModelDrawsNothing()
    {
        var empty = new MeshBlock { name = "Empty", face = FaceOn("opaque") };
        NewMap(stone, empty);
        Put(2, 3, 4, empty);
        Assert.Empty(BuildChunkOf(2, 3, 4).vertices);
    }

    [Fact]
    public void PlacingSpawnsACopyAtTheCellsCentreLookingItsWayAndRemovingDestroysIt()
    {
        spawner.sceneObject = SceneObject.CreateTemplate("Crate");
        Edit(10, 20, 30, spawner, BlockDirection.Left);
        var copy = spawner.table[new Vector3i(10, 20, 30)];
        Assert.Same(map.Transform, copy.Transform.Parent);
        Assert.Equal(new Vec3f(10.5f, 20.5f, 30.5f), copy.Transform.Position);
        var forward = copy.Transform.Forward;
        Assert.Equal(new[] { -1f, 0, 0 }, new[] { forward.X, forward.Y, forward.Z }, new Close(5));
        Assert.Empty(BuildChunkOf(10, 20, 30).vertices);

        Edit(10, 20, 30, null);
        // A frame runs before IsAlive is read, so destruction may finish with the frame and need
        // not happen inside the edit.
        RunFrames(1);
        Assert.Empty(spawner.table);
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void PlacingAgainWhereACopyWasLeftReplacesIt()
    {
        spawner.sceneObject = SceneObject.CreateTemplate("Crate");
        spawner.OnBlockCreate(new Vector3i(1, 2, 3), spawner.Create(BlockDirection.Forward));
        var first = spawner.table[new Vector3i(1, 2, 3)];
        // Calling OnBlockCreate twice with no removal between leaves the first copy in the table,
        // and the second call must destroy it as well as take over its key.
        spawner.OnBlockCreate(new Vector3i(1, 2, 3), spawner.Create(BlockDirection.Right));
        RunFrames(1);
        Assert.False(first.IsAlive);
        Assert.Single(spawner.table);
    }

    [Fact]
    public void AnObjectBlockIsSolidOnlyWhenItsTemplateCollides()
    {
        var template = SceneObject.CreateTemplate("Crate");
        spawner.sceneObject = template;
        Assert.False(spawner.IsSolid());
        // The collider is added after the first answer, so IsSolid has to look at the template on
        // each call and not remember a result.
        template.AddComponent<BoxCollider>();
        Assert.True(spawner.IsSolid());
    }
}
