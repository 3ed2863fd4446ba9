using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Looks;
using IronArena.Game.Content.Templates;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes;

/// <summary>
/// Assembles the arena: floor and borders, the four tanks (only the selected one comes alive), the camera that
/// follows it, the spawner, the challenge component and the controls.
/// </summary>
public static class ArenaScene
{
    public static void Build(World world) => Build(world, desktop: true);

    /// <summary>Builds the arena; <paramref name="desktop"/> picks keyboard-and-mouse controls over the on-screen sticks.</summary>
    public static void Build(World world, bool desktop)
    {
        world.Add(new SceneObject("Sun") { Components = { new Light { Intensity = 1.1f } } }).Transform.Rotation = MathX.FromEuler(new Vector3(60, 30, 0));
        world.Add(new SceneObject("Audio") { Tag = Tags.Audio, Components = { new AudioSource() } });
        world.Add(new SceneObject("Audio 1") { Tag = Tags.Audio1, Components = { new AudioSource() } });
        world.Add(new SceneObject("ScriptManager")
        {
            Tag = Tags.ChallengeHolder,
            Components = { new ChallengeHandler { ChallengeIdentifiers = ChallengeKinds.Identifiers(), PrefsName = ChallengeKinds.CounterKeys() } },
        });
        world.Add(Floor());
        foreach (var border in Borders()) world.Add(border);

        var tanks = Tanks();
        world.Add(tanks);
        var camera = world.Add(Camera(tanks));
        world.Add(Spawner(camera));
        world.Add(ArenaControls.Build(desktop));
        ArenaRunSystems.Add(world, tanks.Children.ToList(), camera);
    }

    private static SceneObject Floor()
    {
        float size = ArenaLayout.HalfSize * 2;
        var floor = new SceneObject("Floor")
        {
            Tag = Tags.Ground,
            Components = { new BoxCollider { Size = new Vector3(size, 1f, size), Center = new Vector3(0, -0.5f, 0) } },
        };
        ArenaLooks.DressFloor(floor, ArenaLayout.HalfSize);
        return floor;
    }

    private static IEnumerable<SceneObject> Borders()
    {
        float reach = ArenaLayout.HalfSize + ArenaLayout.BorderThickness / 2;
        float length = ArenaLayout.HalfSize * 2 + ArenaLayout.BorderThickness * 2;
        float h = ArenaLayout.BorderHeight, t = ArenaLayout.BorderThickness;
        (Vector3 at, Vector3 size)[] walls =
        [
            (new(0, h / 2, reach), new(length, h, t)), (new(0, h / 2, -reach), new(length, h, t)),
            (new(reach, h / 2, 0), new(t, h, length)), (new(-reach, h / 2, 0), new(t, h, length)),
        ];
        foreach (var (at, size) in walls)
        {
            var wall = new SceneObject("Border") { Tag = Tags.Border, Components = { new BoxCollider { Size = size } } };
            wall.Transform.Position = at;
            ArenaLooks.DressBorder(wall, size);
            yield return wall;
        }
    }

    /// <summary>The four tanks under the object that activates the selected one before any of them is created.</summary>
    private static SceneObject Tanks()
    {
        var shells = ProjectileTemplates.Shell(TankTable.Of(1).Trim);
        var lobbed = ProjectileTemplates.LobbedShell(TankTable.Of(3).Trim, ProjectileTemplates.Fragment(TankTable.Of(3).Trim));
        var activate = new TankActivate();
        var root = new SceneObject("Tanks") { Components = { activate } };
        foreach (var spec in TankTable.All)
        {
            var projectile = spec.Number switch { BulletSystem.Cannon => shells, BulletSystem.Lobber => lobbed, _ => null };
            var tank = TankBuilder.Tank(spec, projectile);
            root.Children.Add(tank);
            activate.Tanks.Add(tank);
        }
        return root;
    }

    /// <summary>The camera above the tank, carrying the zone that reveals items and the enemy spawn points around the view.</summary>
    private static SceneObject Camera(SceneObject tanks)
    {
        var camera = new SceneObject("Main Camera")
        {
            Tag = IronArena.Engine.Rendering.Camera.MainCameraTag,
            Components =
            {
                new Camera { Size = ArenaLayout.CameraSize },
                new Body { IsKinematic = true },
                new AlignCamera { Players = tanks.Children.Select(t => t.Transform).ToList(), Height = ArenaLayout.CameraHeight },
            },
            Children = { new SceneObject("Activator") { Tag = Tags.Activator, Components = { new BoxCollider { Size = ArenaLayout.ActivatorSize, IsTrigger = true } } } },
        };
        camera.Transform.Position = new Vector3(0, ArenaLayout.CameraHeight, 0);
        foreach (var point in ArenaLayout.EnemySpawnPoints)
        {
            var spawn = new SceneObject("Enemy spawn");
            spawn.Transform.LocalPosition = point with { Y = point.Y - ArenaLayout.CameraHeight };
            camera.Children.Add(spawn);
        }
        return camera;
    }

    private static SceneObject Spawner(SceneObject camera)
    {
        var schedule = ArenaLayout.Schedule;
        var enemies = new EnemyTemplates();
        var spawner = new Spawner
        {
            EnemySpawnTime = schedule.EnemySeconds,
            HealthSpawnTime = schedule.HealthSeconds,
            CoinsSpawnTime = schedule.CoinsSeconds,
            GemsSpawnTime = schedule.GemsSeconds,
            MinesSpawnTime = schedule.MinesSeconds,
            PickupSpawnTime = schedule.PickupSeconds,
            RepeatHealth = schedule.RepeatHealth,
            RepeatCoins = schedule.RepeatCoins,
            RepeatGems = schedule.RepeatGems,
            RepeatMines = schedule.RepeatMines,
            RepeatPickups = schedule.RepeatPickups,
            RepeatGoo = schedule.RepeatGoo,
            SpawnPoints = camera.Children.Where(c => c.Name == "Enemy spawn").Select(c => c.Transform).ToList(),
            HealthBox = ItemTemplates.HealthBox(),
            Coin = ItemTemplates.Coin(),
            Gem = ItemTemplates.Gem(),
            Mine = ItemTemplates.Mine(),
            Goo = ItemTemplates.Goo(),
            Enemies = [.. enemies.Chasers, enemies.Hazard],
        };
        return new SceneObject("Spawner") { Components = { spawner } };
    }
}
