namespace BlockIsle.Game.Physics;

using BlockIsle.Engine;
using BlockIsle.Game.World;

/// <summary>
/// Swimming: quick steering, slow sinking, and rising while the jump button is held, strongest
/// when deep and bobbing when swimming fast.
/// </summary>
public sealed class CharacterMotorSwimming : Component
{
    public const float MOVE_SPEED = 4;
    public const float MAX_ACCELERATION = 8;
    public const float GRAVITY = 10;
    public const float MAX_FALL_SPEED = 3;
    public const float MAX_RISE_SPEED = 3;
    /// <summary>Upward acceleration per unit of water level while rising.</summary>
    public const float EMERSION_STRENGTH = 20;
    /// <summary>At most this much depth counts, over at most this many cells.</summary>
    public const float MAX_DEPTH = 2;
    public const int MAX_WATER_CELLS = 3;
    /// <summary>The share of the body under water above which it swims, standing on ground or not.</summary>
    public const float STANDING_THRESHOLD = 0.6f;
    public const float FLOATING_THRESHOLD = 0.4f;
    private const float VERTICAL_DRAG = 0.98f;

    public CharacterCollider? character;
    /// <summary>Wanted direction of travel in world space, at most 1 long.</summary>
    public Vec3f inputMoveDirection;
    /// <summary>Rise: the jump button is held in water.</summary>
    public bool inputEmersion;

    protected override void OnAwake() => character = GetComponent<CharacterCollider>();

    protected override void OnFixedStep()
    {
        if (character == null) return;
        float dt = Time.DeltaTime;
        var velocity = character.velocity / dt;
        velocity.Y *= VERTICAL_DRAG;
        ApplyMoving(ref velocity);
        ApplyGravity(ref velocity, dt);
        ApplyEmersion(ref velocity, dt);
        character.Move(velocity * dt);
    }

    public bool IsInWater()
    {
        if (character == null || Map.instance is not { } map) return false;
        var below = Vector3i.Floor(Transform.Position - new Vec3f(0, 0.1f, 0));
        float threshold = map.RegistryTables.BlockOf(map.GetBlock(below)) is { } ground && ground.IsSolid() ? STANDING_THRESHOLD : FLOATING_THRESHOLD;
        return GetWaterLevel(map) > threshold;
    }

    /// <summary>The share of the body's height under water.</summary>
    public float GetWaterLevel() => Map.instance is { } map ? GetWaterLevel(map) : 0;

    /// <summary>Steers straight to the wanted speed: the limit is per step, so it is met at once in ordinary use.</summary>
    public void ApplyMoving(ref Vec3f velocity)
    {
        var change = inputMoveDirection * MOVE_SPEED - new Vec3f(velocity.X, 0, velocity.Z);
        float length = change.Length();
        if (length > MAX_ACCELERATION) change *= MAX_ACCELERATION / length;
        velocity += change;
    }

    public void ApplyGravity(ref Vec3f velocity, float dt) =>
        velocity.Y = MathF.Max(velocity.Y - GRAVITY * dt, -MAX_FALL_SPEED);

    public void ApplyEmersion(ref Vec3f velocity, float dt)
    {
        if (!inputEmersion) return;
        float level = GetWaterLevel();
        // Bobs with a period of 2π/3 s, and only when swimming fast.
        float wave = (MathF.Cos(3 * Time.GameTime) + 1) * 0.5f;
        float speed = Math.Clamp(new Vec2f(velocity.X, velocity.Z).Length() * 0.25f, 0, 0.3f);
        velocity.Y += dt * level * EMERSION_STRENGTH * (wave * speed + 0.75f);
        velocity.Y = MathF.Min(velocity.Y, MAX_RISE_SPEED);
    }

    private float GetWaterLevel(Map map)
    {
        if (character == null) return 0;
        var p = Transform.Position;
        int x = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y + 0.01f), z = (int)MathF.Floor(p.Z);
        var tables = map.RegistryTables;
        float depth = 0;
        for (int i = 0; i < MAX_WATER_CELLS; i++)
        {
            if (!tables.IsFluid(map.GetBlock(x, y0 + i, z))) break;
            depth = i + 1 - (p.Y - y0);
        }
        return Math.Clamp(depth, 0, MAX_DEPTH) / character.height;
    }
}
