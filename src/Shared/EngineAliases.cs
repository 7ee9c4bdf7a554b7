// The engine's value-type names, shared by every project.
global using Vec2f = System.Numerics.Vector2;
global using Vec3f = System.Numerics.Vector3;
global using Quatf = System.Numerics.Quaternion;
