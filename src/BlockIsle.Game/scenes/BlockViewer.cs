namespace BlockIsle.Game.Scenes;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Content;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Physics;
using BlockIsle.Game.Ui;
using BlockIsle.Game.World;

/// <summary>
/// The "Block Viewer" scene: every block of the given sets on a small sunlit floor, each set
/// starting a new row, each kind that turns shown in all four directions side by side, under an
/// orbiting camera, with each block's name as a label and a sun slider to dim the daylight so
/// that glowing blocks stand out. The copy under the pointer gets an outline box. A palette of
/// every block's preview sits at the bottom; pressing one brings the camera close to that
/// block, pressing it again goes back to the whole view. The chunks are meshed by the game's
/// own chunk renderers.
/// </summary>
public sealed class BlockViewer : Component
{
    public const string SCENE = "Block Viewer";
    /// <summary>Slots per row; a kind that turns takes four neighbouring slots, one per direction.</summary>
    public const int COLUMNS = 12;
    /// <summary>Cells from one slot to the next along a row, and from one row to the next.</summary>
    public const int STEP = 2, ROW_STEP = 3;
    public const int MARGIN = 3;
    public static readonly Vector3i origin = new(16, 8, 16);
    public const float LABEL_DISTANCE = 30;

    private static readonly BlockDirection[] allDirections =
        { BlockDirection.Forward, BlockDirection.Right, BlockDirection.Backward, BlockDirection.Left };

    /// <summary>Where each block's first copy stands (its label goes above it).</summary>
    public readonly List<(Block block, Vector3i position)> placements = new();

    /// <summary>Cells that hold a copy, in placement order, with the direction they were made with.</summary>
    public readonly List<(Block block, Vector3i position, BlockDirection direction)> copies = new();

    public float sunLevel = 0.8f;
    /// <summary>Index in <see cref="placements"/> of the block the camera looks at closely; -1 for the whole view.</summary>
    public int focused = -1;
    public const int PALETTE_CELL = 40, PALETTE_COLUMNS = 25, PALETTE_MARGIN = 12;
    public static readonly Rgba8 sky = new(140, 186, 232);
    private GuiStyle? labelStyle;

    /// <summary>The scene with every shipped block set.</summary>
    public static void Build() => Build(BlockCatalog.Shipped.GetSets());

    /// <summary>Builds the scene for these block sets and returns the viewer.</summary>
    public static BlockViewer Build(BlockSet[] sets)
    {
        var map = Map.Create();
        var manager = map.GetComponent<MapManager>()!;
        manager.SetBlockSet(sets);
        var viewer = new SceneObject("Block Viewer").AddComponent<BlockViewer>();
        var (width, depth) = viewer.LayOut(map, sets);
        manager.ComputeLight();
        MapUtils.Build(map);
        AddCamera(width, depth);
        return viewer;
    }

    /// <summary>A kind turns when the direction it is made with changes its cell.</summary>
    public static bool Turns(Block block) => block.Create(BlockDirection.Forward) != block.Create(BlockDirection.Right);

    private (int width, int depth) LayOut(Map map, BlockSet[] sets)
    {
        int row = 0, column = 0;
        foreach (var set in sets)
        {
            foreach (var block in set.GetBlocks())
            {
                if (block == null) continue;
                var directions = Turns(block) ? allDirections : allDirections[..1];
                if (column + directions.Length > COLUMNS)
                {
                    row++;
                    column = 0;
                }
                Place(map, block, directions, row, column);
                column += directions.Length;
            }
            if (column > 0)
            {
                row++;
                column = 0;
            }
        }
        int width = 2 * MARGIN + (COLUMNS - 1) * STEP + 1;
        int depth = 2 * MARGIN + Math.Max(row - 1, 0) * ROW_STEP + 1;
        LayFloor(map, width, depth);
        return (width, depth);
    }

    private void Place(Map map, Block block, BlockDirection[] directions, int row, int column)
    {
        for (int d = 0; d < directions.Length; d++)
        {
            var pos = origin + new Vector3i(MARGIN + (column + d) * STEP, 1, MARGIN + row * ROW_STEP);
            if (d == 0) placements.Add((block, pos));
            var cell = block.Create(directions[d]);
            map.SetBlock(pos, cell);
            block.OnBlockCreate(map, pos, cell);
            copies.Add((block, pos, directions[d]));
        }
    }

    private static void LayFloor(Map map, int width, int depth)
    {
        var floor = FloorBlock();
        if (floor == null) return;
        for (int x = 0; x < width; x++)
            for (int z = 0; z < depth; z++)
                map.SetBlock(origin + new Vector3i(x, 0, z), floor.Create(BlockDirection.Forward));
    }

    /// <summary>Rock when the sets have it, else the first solid block that hides what lies behind it.</summary>
    private static Block? FloorBlock() =>
        MapManager.FindBlock(Blocks.rock) ??
        MapManager.blocks.FirstOrDefault(b => b is SixFacedBlock && !b.IsAlpha() && b.IsSolid());

    private static void AddCamera(int width, int depth)
    {
        var camera = new SceneObject("Camera");
        var lens = camera.AddComponent<Camera>();
        lens.clearColor = sky;
        lens.farClipPlane = 400;
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.target = (Vec3f)origin + new Vec3f(width / 2f, 1, depth / 2f);
        orbit.distance = Math.Max(width, depth) * 0.6f + 4;
        orbit.height = orbit.distance * 0.55f;
        orbit.speed = 8;
        overview = (orbit.target, orbit.distance, orbit.height);
    }

    private static (Vec3f target, float distance, float height) overview;

    /// <summary>Looks closely at placement index, or at the whole floor again for -1 or the focused one.</summary>
    public void Focus(int index)
    {
        focused = index == focused ? -1 : index;
        if (Camera.Main?.GetComponent<OrbitCamera>() is not { } orbit) return;
        (orbit.target, orbit.distance, orbit.height) = focused < 0
            ? overview
            : ((Vec3f)placements[focused].position + new Vec3f(0.5f, 0.7f, 0.5f), 5f, 2.2f);
    }

    /// <summary>Screen cells of the palette, one per placement, centred along the bottom of the screen.</summary>
    public RectF[] PaletteCells()
    {
        int count = placements.Count;
        // Fewer to a row where a large GUI scale leaves the screen narrower than a full row.
        int perRow = Math.Clamp((int)((Screen.Width - 2 * PALETTE_MARGIN) / PALETTE_CELL), 1, PALETTE_COLUMNS);
        int columns = Math.Min(count, perRow), rows = (count + perRow - 1) / perRow;
        var cells = new RectF[count];
        float left = (Screen.Width - columns * PALETTE_CELL) / 2f, top = Screen.Height - PALETTE_MARGIN - rows * PALETTE_CELL;
        for (int i = 0; i < count; i++)
            cells[i] = new RectF(left + i % perRow * PALETTE_CELL, top + i / perRow * PALETTE_CELL, PALETTE_CELL, PALETTE_CELL);
        return cells;
    }

    public static readonly Rgba8 outlineColor = new(240, 240, 240);

    /// <summary>The copy under the pointer, if any.</summary>
    public (Block block, Vector3i position)? hovered;

    protected override void OnFrame()
    {
        hovered = null;
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition, Screen.PixelSize);
        float nearest = float.MaxValue;
        foreach (var (block, position, _) in copies)
        {
            var box = BoundsOf(block, position);
            float distance = BoxIntersection.BoxRayIntersection(box, ray);
            if (distance > 0 && distance < nearest)
            {
                nearest = distance;
                hovered = (block, position);
            }
        }
        if (hovered is var (shown, at)) Gizmos.DrawWireBox(BoundsOf(shown, at).min, BoundsOf(shown, at).max, outlineColor);
    }

    private static Box BoundsOf(Block block, Vector3i position) =>
        Box.MinMax(position, (Vec3f)position + new Vec3f(1, block is DoorBlock ? 2 : 1, 1));

    protected override void OnGui()
    {
        using (new AreaLayout(new RectF(12, 12, 320, 120)))
        {
            GuiLayout.Box($"{placements.Count} blocks in {MapManager.instance?.blockSet?.Length ?? 0} sets", LayoutOption.FillWidth(false));
            using (new HorizontalLayout(Gui.Skin.box, LayoutOption.FillWidth(false)))
            {
                GuiLayout.Label("Sun", LayoutOption.FillWidth(false));
                sunLevel = GuiLayout.Slider(sunLevel, 1f / 15, 1, LayoutOption.FixedWidth(200));
            }
        }
        SceneLighting.AmbientColor = new System.Numerics.Vector4(sunLevel, sunLevel, sunLevel, 1);
        if (Camera.Main is { } camera)
        {
            // The sky dims less than the ground, so the scene never sits against black.
            float skyLevel = 0.2f + 0.8f * sunLevel;
            camera.clearColor = new Rgba8((byte)(sky.r * skyLevel), (byte)(sky.g * skyLevel), (byte)(sky.b * skyLevel));
        }
        DrawLabels();
        DrawPalette();
    }

    private void DrawPalette()
    {
        var cells = PaletteCells();
        if (cells.Length == 0) return;
        var all = RectUtils.ResizeAroundCenter(Bounds(cells), 12, 12);
        Gui.Box(all);
        string? pointed = null;
        for (int i = 0; i < cells.Length; i++)
        {
            if (i == focused) Gui.Box(cells[i]);
            if (Gui.IsMouseOver(cells[i])) pointed = placements[i].block.name;
            if (!placements[i].block.DrawPreview(RectUtils.ResizeAroundCenter(cells[i], -8, -8))) continue;
            Focus(i);
            GuiEvent.Current.Consume();
        }
        if (pointed != null)
        {
            var size = Gui.Skin.box.SizeFor(pointed);
            Gui.Box(new RectF(all.Center.X - size.X / 2, all.y - size.Y - 4, size.X, size.Y), pointed);
        }
    }

    private static RectF Bounds(RectF[] cells)
    {
        float x0 = cells.Min(c => c.XMin), y0 = cells.Min(c => c.YMin), x1 = cells.Max(c => c.XMax), y1 = cells.Max(c => c.YMax);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawLabels()
    {
        var camera = Camera.Main;
        if (camera == null || GuiEvent.Current.Kind != GuiEventKind.Repaint) return;
        labelStyle ??= new GuiStyle("block label")
        {
            FontSize = 13, Padding = new Edges(4, 4, 2, 2), Align = TextAlign.Center,
            Background = new Rgba8(16, 20, 28, 170), TextColor = new Rgba8(240, 242, 248),
        };
        // Labels stop above the palette rather than showing through it.
        var cells = PaletteCells();
        float paletteTop = cells.Length > 0 ? cells.Min(c => c.y) - 6 : Screen.Height;
        foreach (var (block, position) in placements)
        {
            var anchor = (Vec3f)position + new Vec3f(0.5f, block is DoorBlock ? 2.4f : 1.4f, 0.5f);
            if (Vec3f.Distance(anchor, camera.Transform.Position) > LABEL_DISTANCE) continue;
            if (camera.WorldToScreenPoint(anchor, Screen.Size) is not { } point || point.Y > paletteTop) continue;
            var size = labelStyle.SizeFor(block.name);
            Gui.Label(new RectF(MathF.Round(point.X - size.X / 2), MathF.Round(point.Y - size.Y), size.X, size.Y), block.name, labelStyle);
        }
    }
}
