namespace BlockIsle.Game.Ui;

using System.Globalization;
using BlockIsle.Engine;
using BlockIsle.Game.Controls;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.Lighting;
using BlockIsle.Game.Meshing.Kinds;
using BlockIsle.Game.Physics;
using BlockIsle.Game.World;

/// <summary>
/// The player's builder tool, beside the body and its motors. Every frame it picks the cell under
/// the screen centre along the camera's view, fits the cursor box to that block's shape, removes
/// the block on the left button, and on the right button (or Control with the left) opens or
/// closes a door or places the block chosen in the inventory in front of the picked one. Every
/// change goes through the map's edit and is kept as one step of the player's edit history, with
/// whatever the blocks' hooks changed around it. The two Control keys log the light at the cursor.
/// </summary>
public sealed class Builder : Component
{
    public const float REACH = 10;
    /// <summary>The outline sits this much outside the block's faces.</summary>
    public const float CURSOR_MARGIN = 0.02f;
    /// <summary>The mode value that switches the tool off.</summary>
    public const int OFF = 3;
    /// <summary>How far from the edited cell the blocks' hooks can change cells (a door's halves, a plant on a door's ground).</summary>
    private const int HOOK_REACH = 2;

    /// <summary>The cursor box: a template until the start phase, then the clone the tool moves.</summary>
    public SceneObject? cursor;
    public CharacterCollider? collider;
    public CharacterMotor? motor;
    public Transform? camera;
    public Block? selectedBlock;
    public EditHistory? history;
    public int si = 4;
    // The log says so once when the tool goes off, not every frame it stays off.
    private bool isOff;

    /// <summary>After the tool took a block away: the block that was there and its cell.</summary>
    public event Action<Block, Vector3i>? Removed;
    /// <summary>After the tool put the chosen block in a cell.</summary>
    public event Action? Placed;

    protected override void OnStart()
    {
        collider = GetComponent<CharacterCollider>();
        motor = GetComponent<CharacterMotor>();
        history = GetComponent<EditHistory>();
        camera = SceneObject.GetComponentInChildren<Camera>()?.Transform;
        if (cursor != null) cursor = cursor.Clone();
        cursor?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (si == OFF)
        {
            if (!isOff) Log.Info("Builder: the tool is off; it picks and changes nothing until it is on again");
            isOff = true;
            cursor?.SetActive(false);
            return;
        }
        isOff = false;
        var map = Map.instance;
        if (map == null || camera == null)
        {
            cursor?.SetActive(false);
            return;
        }
        var b = GetCursor(out var pos, out var prevPos);
        ShowCursor(map, b, pos);
        if (b.IsEmpty()) return;
        LogLight(map, b, pos, prevPos);
        // A visible pointer is at work on a window or menu: its clicks are not meant for the world.
        if (Pointer.Visible) return;
        ApplyButtons(map, b, pos, prevPos);
    }

    /// <summary>The cell under the view within reach, its position, and where a new block would go.</summary>
    public DataBlock GetCursor(out Vector3i pos, out Vector3i prevPos)
    {
        pos = prevPos = default;
        if (Map.instance is not { } map || camera == null) return default;
        var ray = new Ray3f(camera.Position, camera.Forward);
        // Swimming, the ray passes through water so the player can work on what lies under or across it.
        bool walking = motor?.Enabled ?? true;
        var b = MapRayIntersection.Raycast(map, ray, REACH, out pos, out prevPos, pickFluid: walking);
        // A plant (or nothing) is replaced in place rather than built in front of.
        var tables = map.RegistryTables;
        if (!IsSolid(tables, b) && !tables.IsFluid(b)) prevPos = pos;
        return b;
    }

    /// <summary>The box the cursor shows for a cell: a model's bounds, a whole door, otherwise the unit cell.</summary>
    public static Box GetBlockBounds(Map map, DataBlock block, Vector3i pos)
    {
        switch (map.RegistryTables.BlockOf(block))
        {
            case MeshBlock mesh:
                return Box.TransformBox(mesh.bounds, pos, block.direction);
            case DoorBlock:
                var main = DoorBlock.GetMainPart(map, ref block, ref pos);
                return Box.TransformBox(DoorBlock.box, pos, DoorBlock.GetFinalBlockDirection(main));
            default:
                return Box.MinMax(pos, pos + Vector3i.one);
        }
    }

    /// <summary>The horizontal direction nearest to dir; when |x| and |z| are equal the z axis wins.</summary>
    public static BlockDirection GetBlockDirection(Vec3f dir)
    {
        if (MathF.Abs(dir.Z) >= MathF.Abs(dir.X)) return dir.Z < 0 ? BlockDirection.Backward : BlockDirection.Forward;
        return dir.X < 0 ? BlockDirection.Left : BlockDirection.Right;
    }

    private void ShowCursor(Map map, DataBlock b, Vector3i pos)
    {
        if (cursor == null) return;
        cursor.SetActive(!b.IsEmpty());
        if (b.IsEmpty()) return;
        var bounds = GetBlockBounds(map, b, pos);
        cursor.Transform.Position = bounds.center;
        cursor.Transform.LocalScale = bounds.size + new Vec3f(CURSOR_MARGIN);
    }

    private static void LogLight(Map map, DataBlock b, Vector3i pos, Vector3i prevPos)
    {
        if (Controls.Pressed(GameAction.LightInFront))
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Builder: light in front of the cursor at ({0}, {1}, {2}): Sun: {3} {4}  Glow: {5}",
                prevPos.x, prevPos.y, prevPos.z, DirectSun(map, prevPos), IndirectSun(map, prevPos), Glow(map, prevPos)));
        if (Controls.Pressed(GameAction.LightAtCursor))
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Builder: light at the cursor ({0}, {1}, {2}): {3} Sun: {4} {5}  Glow: {6}",
                pos.x, pos.y, pos.z, b.ToString(), DirectSun(map, pos), IndirectSun(map, pos), Glow(map, pos)));
    }

    private void ApplyButtons(Map map, DataBlock b, Vector3i pos, Vector3i prevPos)
    {
        // Either light key held (the Control keys, by default) turns the remove button into the place button.
        bool control = Controls.Held(GameAction.LightInFront) || Controls.Held(GameAction.LightAtCursor);
        bool primaryDown = !control && Controls.Pressed(GameAction.Remove);
        bool primaryHeld = !control && Controls.Held(GameAction.Remove);
        bool secondaryDown = Controls.Pressed(GameAction.Place) || (control && Controls.Pressed(GameAction.Remove));
        var tables = map.RegistryTables;
        var type = tables.BlockOf(b);
        if (secondaryDown && type is DoorBlock)
        {
            Change(map, pos, () => DoorBlock.Toggle(map, pos));
            Sounds.Play(GameSounds.DOOR);
            return;
        }
        // Bedrock is never removed, nor built against while the left button is held.
        if (primaryHeld && type is BedrockBlock) return;
        if (primaryDown) Remove(map, type, pos);
        if (secondaryDown && selectedBlock != null) Place(map, prevPos);
    }

    private void Remove(Map map, Block? type, Vector3i pos)
    {
        Change(map, pos, () => map.Edit(pos, default));
        if (!map.GetBlock(pos).IsEmpty()) return;
        Sounds.Play(GameSounds.DIG);
        if (type != null) Removed?.Invoke(type, pos);
    }

    /// <summary>Places the chosen block at pos facing the player, unless it would overlap the player or a solid cell is there.</summary>
    private void Place(Map map, Vector3i pos)
    {
        var block = selectedBlock!;
        if (block.IsSolid() && IsInPlayer(pos)) return;
        // A door fills the cell above too.
        if (block is DoorBlock && IsInPlayer(pos + Vector3i.up)) return;
        if (IsSolid(map.RegistryTables, map.GetBlock(pos))) return;
        var placed = block.Create(GetBlockDirection(-Transform.Forward));
        Change(map, pos, () => map.Edit(pos, placed));
        // The pipeline may refuse the block (a plant on rock, a door without room).
        if (map.GetBlock(pos) != placed) return;
        Sounds.Play(GameSounds.PLACE);
        Placed?.Invoke();
    }

    private void Change(Map map, Vector3i pos, Action change)
    {
        if (history == null) change();
        else history.Record(map, CellRegion.Between(pos - Vector3i.one * HOOK_REACH, pos + Vector3i.one * HOOK_REACH), change);
    }

    private bool IsInPlayer(Vector3i cell) => collider != null && BoxCollision.GetContactBlockCharacter(cell, collider) != null;

    private static bool IsSolid(RegistrySnapshot tables, DataBlock cell) => tables.BlockOf(cell)?.IsSolid() ?? false;

    private static int DirectSun(Map map, Vector3i pos) => map.GetComponent<DirectSunLightmap>()?.GetLight(pos) ?? 0;
    private static int IndirectSun(Map map, Vector3i pos) => map.SunLight?.GetIndirectLight(pos) ?? 0;
    private static int Glow(Map map, Vector3i pos) => map.GlowLight?.GetLight(pos) ?? 0;
}
