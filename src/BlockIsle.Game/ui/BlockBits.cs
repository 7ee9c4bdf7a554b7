namespace BlockIsle.Game.Ui;

using BlockIsle.Engine;
using BlockIsle.Game.Blocks;
using BlockIsle.Game.World;

/// <summary>
/// A few small bits that burst from a block the builder removes, fall, come to rest on solid
/// cells and are gone within a second. Each shows a piece of the block's own picture, so it
/// carries the block's colours, lit like the world at the cell. Paused, they hang still and are not drawn.
/// </summary>
public sealed class BlockBits : Component
{
    public const int COUNT = 10;
    public const float LIFETIME = 0.8f;
    public const float GRAVITY = 14f;
    /// <summary>A bit's side in cells, and the share of the block's picture it shows.</summary>
    public const float SIZE = 0.12f, PIECE = 0.25f;
    /// <summary>How fast the bits leave the cell: across either way, and upwards.</summary>
    public const float SPREAD = 3f, LEAP_MIN = 3f, LEAP_MAX = 5.5f;

    private readonly List<BlockBit> bits = new();
    // A fixed seed, so that a replay shows the same bits.
    private readonly Random random = new(1);
    private Camera? eye;

    public IReadOnlyList<BlockBit> Flying => bits;

    protected override void OnStart()
    {
        eye = SceneObject.GetComponentInChildren<Camera>();
        if (GetComponent<Builder>() is { } builder) builder.Removed += Burst;
    }

    private void Burst(Block block, Vector3i cell)
    {
        if (Map.instance is not { } map || PictureOf(block) is not var (texture, rect)) return;
        var light = ViewLight.At(map, cell, SceneLighting.AmbientColor, eye?.medium);
        var centre = (Vec3f)cell + new Vec3f(0.5f);
        for (int i = 0; i < COUNT; i++)
        {
            var piece = new RectF(rect.x + Next(0, 1 - PIECE) * rect.width, rect.y + Next(0, 1 - PIECE) * rect.height, rect.width * PIECE, rect.height * PIECE);
            // From the cell's upper half: bits from deep inside a hole would show through the ground in front of it.
            var offset = new Vec3f(Next(-0.3f, 0.3f), Next(0.1f, 0.45f), Next(-0.3f, 0.3f));
            var velocity = new Vec3f(Next(-SPREAD, SPREAD) / 2, Next(LEAP_MIN, LEAP_MAX), Next(-SPREAD, SPREAD) / 2);
            bits.Add(new BlockBit { position = centre + offset, velocity = velocity, texture = texture, piece = piece, light = light });
        }
    }

    /// <summary>The picture a block shows in previews: its preview face's part of its texture, or its icon's middle.</summary>
    private static (Texture2D, RectF)? PictureOf(Block block)
    {
        if (Face.GetPreviewFace(block) is { } face && face.GetTexture() is { } texture) return (texture, face.rect);
        if (block.icon != null) return (block.icon, new RectF(0.3f, 0.3f, 0.4f, 0.4f));
        return null;
    }

    private float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);

    protected override void OnFrame()
    {
        if (Time.IsPaused || bits.Count == 0) return;
        var map = Map.instance;
        float dt = Time.DeltaTime;
        for (int i = bits.Count - 1; i >= 0; i--)
        {
            var bit = bits[i];
            bit.age += dt;
            if (bit.age >= LIFETIME)
            {
                bits.RemoveAt(i);
                continue;
            }
            bit.velocity.Y -= GRAVITY * dt;
            var next = bit.position + bit.velocity * dt;
            // A bit that would go into a solid cell stops where it is, lying on it.
            if (map != null && map.RegistryTables.BlockOf(map.GetBlock(Vector3i.Floor(next)))?.IsSolid() == true) bit.velocity = Vec3f.Zero;
            else bit.position = next;
            bits[i] = bit;
        }
    }

    protected override void OnGui()
    {
        if (GuiEvent.Current.Kind != GuiEventKind.Repaint || Time.IsPaused || eye == null) return;
        var screen = new Vec2f(Screen.Width, Screen.Height);
        var up = eye.Transform.Up * SIZE;
        var before = Gui.Tint;
        foreach (var bit in bits)
        {
            // Two points a bit's side apart give its size on the screen at its distance.
            if (eye.WorldToScreenPoint(bit.position, screen) is not { } centre || eye.WorldToScreenPoint(bit.position + up, screen) is not { } top) continue;
            float side = Vec2f.Distance(centre, top) * (1 - 0.5f * bit.age / LIFETIME);
            Gui.Tint = bit.light;
            Gui.DrawTexture(new RectF(centre.X - side / 2, centre.Y - side / 2, side, side), bit.texture, bit.piece);
        }
        Gui.Tint = before;
    }
}
