using IronArena.Engine.Physics;

namespace IronArena.Game.Arena;

/// <summary>
/// The physics layers of the arena's objects, and the pairs of layers that never meet because no component on either
/// side does anything when they touch. Everything not listed stays on <see cref="Default"/> and meets everything.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>The floor.</summary>
    public const int Ground = 8;
    /// <summary>Items, goo and power-ups lying on the floor: they answer the tank, its shield and the camera's activator.</summary>
    public const int Pickups = 9;
    /// <summary>Shells and fragments: they answer only the borders and, when bursting, the ground.</summary>
    public const int Projectiles = 10;
    /// <summary>The chasing enemies, which ignore the ground.</summary>
    public const int Enemies = 11;

    /// <summary>Sets the arena's layer matrix on the world's physics.</summary>
    public static void Apply(PhysicsWorld physics)
    {
        physics.ResetLayerMatrix();
        physics.SetLayersMeet(Projectiles, Projectiles, false);
        physics.SetLayersMeet(Projectiles, Pickups, false);
        physics.SetLayersMeet(Ground, Pickups, false);
        physics.SetLayersMeet(Ground, Enemies, false);
    }
}
