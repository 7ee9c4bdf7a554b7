using System.Numerics;
using BlockIsle.Engine;
using Raylib_cs;

namespace BlockIsle.Desktop;

/// <summary>
/// Draws the camera's sky behind the world, once the solid world is drawn, on the far plane, so
/// that only the pixels it left empty are shaded (and before the water, which is seen against it);
/// it writes no depth. Below the horizon the clear colour (the horizon's) is left as it is; above
/// it the dome, then the stars by night, the moon, the sun and the clouds over them all.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    public const float CLOUD_FLOOR = 192, CLOUD_DEPTH = 5, CLOUD_CELL = 12;
    /// <summary>Distance from the eye at which the clouds begin to fade, and are gone.</summary>
    public const float CLOUD_FADING = 300, CLOUD_FADED = 1000;
    /// <summary>
    /// Distance across within which the clouds show their sides: they are slivers further off, and
    /// many small triangles cost the software renderer more than their few pixels.
    /// </summary>
    private const float SIDE_REACH = 450;
    /// <summary>Half the width of the sun's square (its close glow) and of the moon's, as a direction's sideways reach.</summary>
    private const float SUN_SIZE = 0.16f, MOON_SIZE = 0.03f;
    private const int MAP_WIDTH = CloudMap.SIZE;
    private const float BLOCK_WIDTH = CloudMesh.BLOCK * CLOUD_CELL;

    private static readonly Vector3 daySun = new(1, 0.97f, 0.86f), lowSun = new(1, 0.66f, 0.40f);

    private readonly SkyProgram dome = new(SkyShaderSources.DOME_VERTEX, SkyShaderSources.DOME_FRAGMENT);
    private readonly SkyProgram sun = new(SkyShaderSources.DISC_VERTEX, SkyShaderSources.SUN_FRAGMENT);
    private readonly SkyProgram moon = new(SkyShaderSources.DISC_VERTEX, SkyShaderSources.MOON_FRAGMENT);
    private readonly SkyProgram stars = new(SkyShaderSources.starVertex, SkyShaderSources.STAR_FRAGMENT);
    private readonly SkyProgram clouds = new(SkyShaderSources.cloudVertex, SkyShaderSources.cloudFragment);
    private readonly SkyBuffer domeShape, square, starShapes, cloudShapes;
    private readonly CloudMesh cloudMesh = CloudMesh.OfTheSky();

    public SkyRenderer()
    {
        var (domeVertices, domeIndices) = SkyGeometry.Dome();
        domeShape = new SkyBuffer(domeVertices, new[] { 3 }, domeIndices);
        var (squareVertices, squareIndices) = SkyGeometry.Square();
        square = new SkyBuffer(squareVertices, new[] { 2 }, squareIndices);
        var (starVertices, starIndices) = SkyGeometry.Stars();
        starShapes = new SkyBuffer(starVertices, new[] { 3, 2, 1 }, starIndices);
        cloudShapes = new SkyBuffer(cloudMesh.Vertices, new[] { CloudMesh.FLOATS }, cloudMesh.Indices);
    }

    public void Draw(in FrameView view, SkyLook sky)
    {
        var turnProjection = TurnProjection(view);
        var sunDirection = Vector3.Normalize(sky.SunDirection);
        var sunColor = Vector3.Lerp(daySun, lowSun, sky.Dusk);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        Rlgl.SetBlendMode(BlendMode.Alpha);
        dome.Use(turnProjection);
        dome.Set("horizon", view.fogColor);
        dome.Set("zenith", ToVector(sky.Zenith));
        dome.Set("sunDirection", sunDirection);
        dome.Set("sunColor", sunColor);
        dome.Set("dusk", sky.Dusk);
        dome.Set("stars", sky.Stars);
        domeShape.Draw();

        if (sky.Stars > 0)
        {
            Rlgl.SetBlendMode(BlendMode.AddColors);
            stars.Use(turnProjection);
            stars.Set("stars", sky.Stars);
            starShapes.Draw();
        }
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        DrawDisc(moon, turnProjection, -sunDirection, MOON_SIZE, sky, sunColor);
        DrawDisc(sun, turnProjection, sunDirection, SUN_SIZE, sky, sunColor);

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        DrawClouds(view, sky, turnProjection);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The moon's or the sun's square about centre (each program reads what it needs of the sky).</summary>
    private void DrawDisc(SkyProgram program, Matrix4x4 turnProjection, Vector3 centre, float size, SkyLook sky, Vector3 sunColor)
    {
        program.Use(turnProjection);
        program.Set("centre", centre);
        program.Set("size", size);
        program.Set("stars", sky.Stars);
        program.Set("sunColor", sunColor);
        square.Draw();
    }

    /// <summary>
    /// The cloud blocks within reach of the eye and in view, in each repeat of the map they fall in;
    /// none from at or above the layer's floor, which it is seen from below.
    /// </summary>
    private void DrawClouds(in FrameView view, SkyLook sky, Matrix4x4 turnProjection)
    {
        var eye = view.cameraPosition;
        if (eye.Y >= CLOUD_FLOOR) return;
        clouds.Use(turnProjection);
        clouds.Set("cloudColor", ToVector(sky.CloudColor));
        var frustum = new Frustum(view.view * ReachingProjection(view));
        // The drifted map's blocks, counted without repeating, from one beyond the reach on one side to the other.
        var drift = new Vector2(sky.CloudOffset.X, sky.CloudOffset.Y);
        int fromX = BlockAt(eye.X + drift.X - CLOUD_FADED), toX = BlockAt(eye.X + drift.X + CLOUD_FADED);
        int fromZ = BlockAt(eye.Z + drift.Y - CLOUD_FADED), toZ = BlockAt(eye.Z + drift.Y + CLOUD_FADED);
        Span<(int first, int count)> runs = stackalloc (int, int)[CloudMesh.BLOCKS * CloudMesh.BLOCKS * CloudMesh.GROUPS];
        for (int repeatZ = FloorDiv(fromZ, CloudMesh.BLOCKS); repeatZ <= FloorDiv(toZ, CloudMesh.BLOCKS); repeatZ++)
            for (int repeatX = FloorDiv(fromX, CloudMesh.BLOCKS); repeatX <= FloorDiv(toX, CloudMesh.BLOCKS); repeatX++)
            {
                var mapOrigin = new Vector3(repeatX * MAP_WIDTH * CLOUD_CELL - drift.X, CLOUD_FLOOR, repeatZ * MAP_WIDTH * CLOUD_CELL - drift.Y);
                int count = 0;
                for (int bz = Math.Max(fromZ - repeatZ * CloudMesh.BLOCKS, 0); bz <= Math.Min(toZ - repeatZ * CloudMesh.BLOCKS, CloudMesh.BLOCKS - 1); bz++)
                    for (int bx = Math.Max(fromX - repeatX * CloudMesh.BLOCKS, 0); bx <= Math.Min(toX - repeatX * CloudMesh.BLOCKS, CloudMesh.BLOCKS - 1); bx++)
                    {
                        var min = mapOrigin + new Vector3(bx * BLOCK_WIDTH, 0, bz * BLOCK_WIDTH);
                        if (IsInReach(eye, min, frustum)) count = AppendBlock(runs, count, bx, bz, eye, min);
                    }
                if (count == 0) continue;
                clouds.Set("origin", mapOrigin - eye);
                cloudShapes.Draw(runs[..count]);
            }
    }

    private static bool IsInReach(Vector3 eye, Vector3 blockMin, in Frustum frustum) =>
        HorizontalDistance(eye, blockMin) < CLOUD_FADED && frustum.Intersects(blockMin, blockMin + new Vector3(BLOCK_WIDTH, CLOUD_DEPTH, BLOCK_WIDTH));

    /// <summary>From the eye to the nearest point of the block, across.</summary>
    private static float HorizontalDistance(Vector3 eye, Vector3 blockMin)
    {
        float dx = Math.Max(Math.Max(blockMin.X - eye.X, eye.X - blockMin.X - BLOCK_WIDTH), 0);
        float dz = Math.Max(Math.Max(blockMin.Z - eye.Z, eye.Z - blockMin.Z - BLOCK_WIDTH), 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Adds a block's floor to the runs and, near enough, those of its sides that can face the eye.</summary>
    private int AppendBlock(Span<(int first, int count)> runs, int count, int bx, int bz, Vector3 eye, Vector3 min)
    {
        count = Append(runs, count, cloudMesh.Floor(bx, bz));
        if (HorizontalDistance(eye, min) >= SIDE_REACH) return count;
        if (eye.X < min.X + BLOCK_WIDTH) count = Append(runs, count, cloudMesh.Sides(bx, bz, CloudMesh.Facing.TowardsMinusX));
        if (eye.X > min.X) count = Append(runs, count, cloudMesh.Sides(bx, bz, CloudMesh.Facing.TowardsPlusX));
        if (eye.Z < min.Z + BLOCK_WIDTH) count = Append(runs, count, cloudMesh.Sides(bx, bz, CloudMesh.Facing.TowardsMinusZ));
        if (eye.Z > min.Z) count = Append(runs, count, cloudMesh.Sides(bx, bz, CloudMesh.Facing.TowardsPlusZ));
        return count;
    }

    /// <summary>Adds a stretch to the runs, joined to the last one where it follows straight on.</summary>
    private static int Append(Span<(int first, int count)> runs, int count, (int first, int count) block)
    {
        if (block.count == 0) return count;
        if (count > 0 && runs[count - 1].first + runs[count - 1].count == block.first)
        {
            runs[count - 1].count += block.count;
            return count;
        }
        runs[count] = block;
        return count + 1;
    }

    private static int BlockAt(float world) => (int)MathF.Floor(world / BLOCK_WIDTH);

    private static int FloorDiv(int a, int b) => (int)MathF.Floor(a / (float)b);

    /// <summary>The view's turn and projection, without its place: directions and offsets from the eye go in.</summary>
    private static Matrix4x4 TurnProjection(in FrameView view)
    {
        var turn = view.view;
        turn.Translation = Vector3.Zero;
        return turn * view.projection;
    }

    /// <summary>The view's projection with its far plane out where the clouds have faded, to tell which blocks are in view.</summary>
    private static Matrix4x4 ReachingProjection(in FrameView view)
    {
        var projection = view.projection;
        float near = view.near, far = CLOUD_FADED * 2;
        projection.M33 = (far + near) / (near - far);
        projection.M43 = 2 * far * near / (near - far);
        return projection;
    }

    private static Vector3 ToVector(Rgba8 c) => new Vector3(c.r, c.g, c.b) / 255f;

    public void Dispose()
    {
        foreach (var program in new[] { dome, sun, moon, stars, clouds }) program.Dispose();
        foreach (var buffer in new[] { domeShape, square, starShapes, cloudShapes }) buffer.Dispose();
    }
}
