using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Challenges;
using IronArena.Game.Content.Looks;
using IronArena.Game.Content.Shop;
using IronArena.Game.Progression;
using static IronArena.Game.Content.Looks.Parts;

namespace IronArena.Game.Scenes;

/// <summary>The camera over the arena with what it carries: the zone that reveals items, the enemy spawn points and the view frame.</summary>
public sealed record ArenaCamera(SceneObject Object, IReadOnlyList<Transform> SpawnPoints, SceneObject ViewFrame);

/// <summary>
/// The arena's world: the light, the shared sound sources, the challenge counters, the floor and its borders,
/// and the camera that follows the tanks.
/// </summary>
public static class ArenaWorld
{
    /// <summary>Everything of the world that stands before the tanks, in the order it is added.</summary>
    public static IEnumerable<SceneObject> Surroundings()
    {
        var sun = new SceneObject("Sun") { Components = { new Light { Intensity = 1.1f } } };
        sun.Transform.Rotation = MathX.FromEuler(new Vector3(60, 30, 0));
        yield return sun;
        yield return new SceneObject("Audio") { Tag = Tags.Audio, Components = { new AudioSource() } };
        yield return new SceneObject("Audio 1") { Tag = Tags.Audio1, Components = { new AudioSource() } };
        yield return new SceneObject("ScriptManager")
        {
            Tag = Tags.ChallengeHolder,
            Components =
            {
                new ChallengeHandler
                {
                    Challenges = ChallengeTable.All, ChallengeIdentifiers = ChallengeKinds.Identifiers(), PrefsName = ChallengeKinds.CounterKeys(),
                    Icons = ChallengeKinds.Icons(), ResetUnshownOnStart = true,
                },
            },
        };
        var floor = Floor();
        var borders = Borders().ToList();
        // The floor and the glowing tops of the walls wear the terrain skin chosen in the shop.
        floor.AddComponent(new ShowCase { Choice = 0, HasMenu = false, SkinObject = SkinParts.Terrain([floor, .. borders]) });
        yield return floor;
        foreach (var border in borders) yield return border;
    }

    /// <summary>The camera above the tanks, following whichever of <paramref name="tanks"/> is alive.</summary>
    public static ArenaCamera Camera(IEnumerable<SceneObject> tanks)
    {
        var spawnPoints = ArenaLayout.EnemySpawnPoints.Select(SpawnPoint).ToList();
        var frame = ViewFrame(ArenaLayout.CameraSize, ArenaLayout.CameraHeight);
        var camera = new SceneObject("Main Camera")
        {
            Tag = IronArena.Engine.Rendering.Camera.MainCameraTag,
            Components =
            {
                new Camera { Size = ArenaLayout.CameraSize, FitShorterSide = true },
                new CameraShake(),
                new Body { IsKinematic = true },
                new AlignCamera { Players = tanks.Select(t => t.Transform).ToList(), Height = ArenaLayout.CameraHeight },
            },
            Children =
            {
                new SceneObject("Activator") { Tag = Tags.Activator, Components = { new BoxCollider { Size = ArenaLayout.ActivatorSize, IsTrigger = true } } },
            },
        };
        camera.Transform.Position = new Vector3(0, ArenaLayout.CameraHeight, 0);
        foreach (var spawn in spawnPoints) camera.Children.Add(spawn);
        camera.Children.Add(frame);
        return new ArenaCamera(camera, spawnPoints.Select(s => s.Transform).ToList(), frame);
    }

    /// <summary>A point just outside the view, where enemies enter; it rides with the camera.</summary>
    private static SceneObject SpawnPoint(Vector3 point)
    {
        var spawn = new SceneObject("Enemy spawn");
        spawn.Transform.LocalPosition = point with { Y = point.Y - ArenaLayout.CameraHeight };
        return spawn;
    }

    private static SceneObject Floor()
    {
        float size = ArenaLayout.HalfSize * 2;
        var floor = new SceneObject("Floor")
        {
            Tag = Tags.Ground,
            Layer = Layers.Ground,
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

    /// <summary>
    /// A frame on the floor just inside the edges of the view, carried by the camera: projectiles leaving the view
    /// are removed at it, and a streak grows it with the zoom and recolours it.
    /// </summary>
    public static SceneObject ViewFrame(float cameraSize, float groundDepth)
    {
        float halfHeight = cameraSize - 0.3f;
        float halfWidth = cameraSize * 16f / 9f - 0.3f;
        var frame = new SceneObject("Borders");
        frame.Transform.LocalPosition = new Vector3(0, -groundDepth, 0);
        var top = Bar("Top", new Vector3(0, 0, halfHeight), new Vector3(halfWidth * 2, 0.08f, 0.3f));
        var bottom = Bar("Bottom", new Vector3(0, 0, -halfHeight), new Vector3(halfWidth * 2, 0.08f, 0.3f));
        var left = Bar("Left", new Vector3(-halfWidth, 0, 0), new Vector3(0.3f, 0.08f, halfHeight * 2));
        var right = Bar("Right", new Vector3(halfWidth, 0, 0), new Vector3(0.3f, 0.08f, halfHeight * 2));
        frame.Children.Add(top);
        frame.Children.Add(bottom);
        frame.Children.Add(left);
        frame.Children.Add(right);
        // The bars above suit a 16:9 window until the first step; from then on they follow the window's shape.
        frame.AddComponent(new ViewFrameFit { Top = top, Bottom = bottom, Left = left, Right = right, Inset = 0.3f });
        return frame;

        static SceneObject Bar(string name, Vector3 at, Vector3 size)
        {
            var bar = new SceneObject("Border " + name)
            {
                Tag = Tags.Border,
                Components =
                {
                    Renderer(MeshKind.Box, size, new Colour(255, 120, 60), unlit: true),
                    new BoxCollider { Size = size with { Y = 3f }, Center = new Vector3(0, 1f, 0), IsTrigger = true },
                },
            };
            bar.Transform.LocalPosition = at with { Y = 0.05f };
            bar.GetComponent<MeshRenderer>()!.CastsShadow = false;
            return bar;
        }
    }
}
