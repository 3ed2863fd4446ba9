using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>
/// The scene a session plays in: a walled floor with four blocks of cover, six spawn pads, a flickering sun, the
/// camera the owner's pawn pulls along, and the players' status bar. The centre lines (x = 0 and z = 0) stay open.
/// </summary>
public static class ArenaScene
{
    public const float HalfWidth = 13f;
    public const float HalfDepth = 9.5f;

    /// <summary>Brings the 4..5 flicker down to about the light's plain strength.</summary>
    private const float FlickerScale = 0.22f;

    /// <summary>Where pawns appear: the four corners and the middle of the east and west sides.</summary>
    public static readonly IReadOnlyList<Vector3> SpawnPads =
    [
        new(-10.5f, 0, 7f), new(10.5f, 0, 7f), new(-10.5f, 0, -7f), new(10.5f, 0, -7f), new(-10.5f, 0, 0), new(10.5f, 0, 0),
    ];

    private static readonly IReadOnlyList<Vector3> CoverBlocks = [new(-5.5f, 0, 4.5f), new(5.5f, 0, 4.5f), new(-5.5f, 0, -4.5f), new(5.5f, 0, -4.5f)];

    public static void Build(World world) => Build(world, null);

    /// <summary>With a seed the spawn pads are chosen in the same order on every run.</summary>
    public static void Build(World world, int? seed)
    {
        world.Add(Sun());
        world.Add(CameraRig());
        world.Add(Floor());
        foreach (SceneObject wall in Walls()) world.Add(wall);
        foreach (Vector3 at in CoverBlocks) world.Add(Block("Cover", at, new Vector3(2.4f, 1.4f, 2.4f), NetGameLook.Cover));
        var pads = SpawnPads.Select(SpawnPad).ToList();
        foreach (SceneObject pad in pads) world.Add(pad);
        world.Add(new SceneObject("Spawn Points")
        {
            Components =
            {
                new SpawnPointManager
                {
                    spawnAreas = pads.Select(pad => pad.GetComponent<BoxCollider>()).ToArray(),
                    playerCollisionMask = 1 << NetGameTemplates.PawnLayer,
                    seed = seed,
                },
            },
        });
        world.Add(NetGameHud.Build());
        world.Add(NetStatsOverlay.Build());
    }

    private static SceneObject Sun()
    {
        var sun = new SceneObject("Sun")
        {
            Components = { new Light { Colour = NetGameLook.Sunlight }, new LightControl { intensityScale = FlickerScale } },
        };
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(0.35f, -1f, -0.45f), Vector3.UnitZ);
        return sun;
    }

    /// <summary>
    /// The rig stands where a camera behind and above the pawn would; the view itself looks straight down on the pawn,
    /// so the camera hangs that far ahead of the rig. Both carry the tag: the pawn moves the rig, the renderer uses the camera.
    /// </summary>
    private static SceneObject CameraRig()
    {
        var view = new SceneObject("Main Camera")
        {
            Tag = Camera.MainCameraTag,
            Components = { new Camera { Size = 12f, Background = NetGameLook.Background } },
        };
        view.Transform.LocalPosition = new Vector3(0, 0, 6);
        var rig = new SceneObject("Camera Rig") { Tag = Camera.MainCameraTag, Children = { view } };
        rig.Transform.Position = new Vector3(0, 10, -6);
        return rig;
    }

    private static SceneObject Floor() => new("Arena Floor")
    {
        Components =
        {
            // The ground goes on beyond the walls, so a camera near the edge still shows a world.
            new MeshRenderer { Mesh = MeshKind.Plane, Size = new(120, 1, 100), Offset = new(0, -0.02f, 0), Material = new(NetGameLook.Outside), CastsShadow = false },
            new MeshRenderer
            {
                CustomMesh = FloorTiles.Checker(60, 50, 4f), Offset = new(0, -0.016f, 0), Material = new(NetGameLook.OutsideTile), CastsShadow = false,
            },
            new MeshRenderer { Mesh = MeshKind.Plane, Size = new(2 * HalfWidth, 1, 2 * HalfDepth), Material = new(NetGameLook.Floor), CastsShadow = false },
        },
        Children =
        {
            new SceneObject("Tiles")
            {
                Components =
                {
                    new MeshRenderer
                    {
                        CustomMesh = FloorTiles.Checker(HalfWidth, HalfDepth, 1f), Offset = new(0, 0.004f, 0),
                        Material = new(NetGameLook.FloorTile), CastsShadow = false,
                    },
                },
            },
        },
    };

    private static IEnumerable<SceneObject> Walls()
    {
        const float height = 1.2f, thickness = 1f;
        float east = HalfWidth + thickness / 2, north = HalfDepth + thickness / 2;
        var along = new Vector3(2 * HalfWidth + 2 * thickness, height, thickness);
        var across = new Vector3(thickness, height, 2 * HalfDepth);
        yield return Block("Wall North", new(0, 0, north), along, NetGameLook.Wall);
        yield return Block("Wall South", new(0, 0, -north), along, NetGameLook.Wall);
        yield return Block("Wall East", new(east, 0, 0), across, NetGameLook.Wall);
        yield return Block("Wall West", new(-east, 0, 0), across, NetGameLook.Wall);
    }

    /// <summary>A solid block standing on the ground, on the layer that stops bullets.</summary>
    private static SceneObject Block(string name, Vector3 foot, Vector3 size, Colour colour)
    {
        var block = new SceneObject(name)
        {
            Layer = ExampleBullet.BlockingLayer,
            Components =
            {
                new MeshRenderer { Size = size, Offset = new(0, size.Y / 2, 0), Material = new(colour) },
                new BoxCollider { Size = size, Center = new(0, size.Y / 2, 0) },
            },
        };
        block.Transform.Position = foot;
        return block;
    }

    /// <summary>A flat pad with a trigger volume over it that the spawn chooser tests.</summary>
    private static SceneObject SpawnPad(Vector3 at, int index)
    {
        var pad = new SceneObject("Spawn Area " + (index + 1))
        {
            Components =
            {
                new MeshRenderer { Mesh = MeshKind.Cylinder, Size = new(2.3f, 0.03f, 2.3f), Offset = new(0, 0.015f, 0), Material = new(NetGameLook.PadRing), CastsShadow = false },
                new BoxCollider { Size = new(2f, 2f, 2f), Center = new(0, 1f, 0), IsTrigger = true },
            },
            Children =
            {
                new SceneObject("Pad Inner")
                {
                    Components = { new MeshRenderer { Mesh = MeshKind.Cylinder, Size = new(1.7f, 0.03f, 1.7f), Offset = new(0, 0.03f, 0), Material = new(NetGameLook.PadInner), CastsShadow = false } },
                },
            },
        };
        pad.Transform.Position = at;
        return pad;
    }
}
