using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.Game.Scenes;

/// <summary>
/// Assembles the arena in the order its objects come alive: the world around it, the four tanks (only the
/// selected one comes alive), the camera that follows it, the spawner, the controls, then the run's systems with
/// their display and screens.
/// </summary>
public static class ArenaScene
{
    public static void Build(World world) => Build(world, desktop: true);

    /// <summary>Builds the arena; <paramref name="desktop"/> picks keyboard-and-mouse controls over the on-screen sticks.</summary>
    public static void Build(World world, bool desktop)
    {
        var tanks = ArenaTanks.Build();
        var camera = ArenaWorld.Camera(tanks.Tanks);
        var controls = ArenaControls.Build(desktop);

        Layers.Apply(world.Physics);
        foreach (var part in ArenaWorld.Surroundings()) world.Add(part);
        world.Add(tanks.Root);
        world.Add(camera.Object);
        world.Add(ArenaEnemies.Spawner(camera.SpawnPoints, camera.Object.Transform));
        world.Add(controls.Object);
        ArenaRunSystems.Add(world, new ArenaRig(tanks.Tanks, tanks.Shields, camera.Object, camera.ViewFrame, controls.MoveStick, controls.AimStick));
    }
}
