/*
 * Builds a test arena in code and reports where the driven box ended up. Set hands Build and
 * DescribeState to the scene system; Build then assembles objects from the private factory methods
 * and adds them to the world. The box is the hub: the camera follows its transform, the pads react
 * to its collider and the panel's HUD looks up its components. Sizes and heights are worked out so
 * that objects rest on the ground plane at y = 0.
 */
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Content.Looks;

namespace IronArena.App.Sandbox;

/// <summary>
/// A scene that puts the window backend through its paces: the arena floor and walls, a box to drive with the
/// keyboard, mouse or gamepad and a camera that follows it, trigger pads that light up, every mesh kind, a trail,
/// 3D labels and a panel of controls.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    /// <summary>
    /// Half the side of the square floor, so the arena runs from -225 to 225 on x and z; floor,
    /// checker and walls all derive from it.
    /// </summary>
    public const float ArenaHalf = 225f;

    private static readonly Colour FloorDark = Colour.FromHex("#222b38");
    private static readonly Colour FloorLight = Colour.FromHex("#283343");
    private static readonly Colour WallColour = Colour.FromHex("#56657d");

    public static SceneSet Set { get; } = new(Name, scenes => scenes.Register(Name, Build), DescribeState);

    public static void Build(World world)
    {
        // Created first because the camera needs its transform and the panel its components,
        // though it joins the world only after the scenery and pads.
        var box = PlayerBox();
        world.Add(Sun());
        world.Add(MainCamera(box.Transform));
        world.Add(Floor());
        foreach (var wall in Walls()) world.Add(wall);
        foreach (var shape in Showcase()) world.Add(shape);
        var pads = new[] { Pad(1, new(-10, 0, 0)), Pad(2, new(10, 0, 0)), Pad(3, new(0, 0, 10)), Pad(4, new(0, 0, -10)) };
        foreach (var pad in pads) world.Add(pad);
        world.Add(box);
        world.Add(SandboxPanel.Build(box, pads.Select(p => p.GetComponent<GlowPad>()!).ToList()));
    }

    /// <summary>The state a test compares between runs: where the box ended up.</summary>
    public static string DescribeState(World world)
    {
        // The name must match the one given in PlayerBox; if no such object is found, the report
        // shows the origin instead of failing.
        var p = world.FindByName("Box")?.Transform.Position ?? Vector3.Zero;
        // Invariant formatting keeps the decimal point the same under any system language, so
        // reports can be compared as text. An unmoved box reads (0.000, 0.600, 0.000).
        return string.Create(CultureInfo.InvariantCulture, $"sandbox box=({p.X:0.000}, {p.Y:0.000}, {p.Z:0.000})");
    }

    private static SceneObject Sun()
    {
        var sun = new SceneObject("Sun") { Components = { new Light { Intensity = 1.05f, Colour = Colour.FromHex("#fff4e0") } } };
        // The direction is mostly downwards, so Z serves as the up hint; Y would lie much closer
        // to parallel with it and fix the roll less firmly.
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(0.35f, -1f, -0.45f), Vector3.UnitZ);
        return sun;
    }

    private static SceneObject MainCamera(Transform target) => new("Main Camera")
    {
        Tag = Camera.MainCameraTag,
        Components =
        {
            new Camera { Size = 14f, Background = Colour.FromHex("#141a24") },
            new FollowCamera { Target = target, Height = 30f },
        },
    };

    private static SceneObject Floor() => new("Arena Floor")
    {
        Components = { new MeshRenderer { Mesh = MeshKind.Plane, Size = new(2 * ArenaHalf, 1, 2 * ArenaHalf), Material = new(FloorDark), CastsShadow = false } },
        Children =
        {
            new SceneObject("Checker")
            {
                // The small lift keeps the light squares from flickering against the dark plane at
                // the same height. With a 5-unit tile the 450-unit side holds 90 squares, so 4050
                // light ones are drawn as one mesh.
                Components = { new MeshRenderer { CustomMesh = CheckerFloor.Squares(ArenaHalf, 5f), Offset = new(0, 0.004f, 0), Material = new(FloorLight), CastsShadow = false } },
            },
        },
    };

    private static IEnumerable<SceneObject> Walls()
    {
        const float height = 2.4f, thickness = 2f;
        // Puts each wall's centre line at 226, so its inner face stands exactly on the arena's
        // edge at 225 and its outer face at 227.
        float reach = ArenaHalf + thickness / 2;
        // The extra two thicknesses make each wall 454 long, from -227 to 227, so neighbouring
        // walls overlap at the corners and leave no gap there.
        var along = new Vector3(2 * ArenaHalf + 2 * thickness, height, thickness);
        var across = new Vector3(thickness, height, 2 * ArenaHalf + 2 * thickness);
        yield return Wall("Wall North", new(0, height / 2, reach), along);
        yield return Wall("Wall South", new(0, height / 2, -reach), along);
        yield return Wall("Wall East", new(reach, height / 2, 0), across);
        yield return Wall("Wall West", new(-reach, height / 2, 0), across);

        static SceneObject Wall(string name, Vector3 at, Vector3 size)
        {
            var wall = new SceneObject(name)
            {
                Components =
                {
                    new MeshRenderer { Size = size, Material = new(WallColour) },
                    new BoxCollider { Size = size },
                },
            };
            wall.Transform.Position = at;
            return wall;
        }
    }

    /// <summary>One of every mesh kind, some turning, placed where the starting view shows them.</summary>
    private static IEnumerable<SceneObject> Showcase()
    {
        yield return Shape("Crate", MeshKind.Box, new(-7, 0.75f, 6.5f), new(1.5f), "#b9814a", yaw: 12);
        yield return Shape("Crate Small", MeshKind.Box, new(-5.2f, 0.5f, 7.4f), new(1f), "#c99257", yaw: -20);
        // Stands on the first crate: that one is 1.5 high, and half of this one's height of 1 puts
        // its centre at 2.
        yield return Shape("Crate Top", MeshKind.Box, new(-7, 2f, 6.5f), new(1f), "#d7a062", yaw: 40);
        yield return Shape("Pillar", MeshKind.Cylinder, new(7, 1.5f, 7), new(1.6f, 3f, 1.6f), "#5b8def");
        yield return Shape("Cone", MeshKind.Cone, new(10, 1f, 5.5f), new(1.8f, 2f, 1.8f), "#e9566a");
        yield return Shape("Ball", MeshKind.Sphere, new(-8, 1f, -6.5f), new(2f), "#4cc964");
        yield return Shape("Capsule", MeshKind.Capsule, new(7, 1.25f, -6.5f), new(1.2f, 2.5f, 1.2f), "#a77bf3");
        var barrel = Shape("Barrel", MeshKind.Cylinder, new(4.5f, 0.6f, 4f), new(1.2f, 2.2f, 1.2f), "#e0b43c");
        // Replaces the rotation set by Shape. The 90 degrees about z lay the cylinder on its side,
        // which is why its centre sits at 0.6, half its width of 1.2, and not at half its length.
        barrel.Transform.EulerAngles = new Vector3(0, 30, 90);
        yield return barrel;
        var gem = new SceneObject("Gem")
        {
            Components =
            {
                new MeshRenderer { CustomMesh = GemMesh.Cut(), Size = new(1.3f), Material = new(Colour.FromHex("#3fd8e8")) },
                new Spin { DegreesPerSecond = 70, Bob = 0.25f },
            },
        };
        // Must be set before the gem starts, because Spin takes its resting point from the
        // position then; the gem bobs between 1.15 and 1.65.
        gem.Transform.Position = new Vector3(-4, 1.4f, -3.5f);
        yield return gem;
    }

    private static SceneObject Shape(string name, MeshKind kind, Vector3 at, Vector3 size, string colour, float yaw = 0)
    {
        // Gets a renderer but no collider, so unlike the walls these shapes do not stop the box.
        var shape = new SceneObject(name) { Components = { new MeshRenderer { Mesh = kind, Size = size, Material = new(Colour.FromHex(colour)) } } };
        shape.Transform.Position = at;
        shape.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return shape;
    }

    private static SceneObject Pad(int number, Vector3 at)
    {
        // The visible slab is 0.2 high, but the trigger reaches from the ground to 1.5 so that it
        // takes in the box's body. Being a trigger, it reports the box without blocking it. Each
        // pad gets its own material, since GlowPad recolours it and a shared one would light all
        // four together.
        var pad = new SceneObject($"Pad {number}")
        {
            Components =
            {
                new MeshRenderer { Size = new(4, 0.2f, 4), Offset = new(0, 0.1f, 0), Material = new(), CastsShadow = false },
                new BoxCollider { Size = new(4, 1.5f, 4), Center = new(0, 0.75f, 0), IsTrigger = true },
                new GlowPad(),
                new TextLabel3D { Text = $"PAD {number}", Size = 0.75f, Offset = new(0, 0.3f, -2.7f), Colour = Colour.FromHex("#9fb0c8") },
            },
        };
        pad.Transform.Position = at;
        return pad;
    }

    private static SceneObject PlayerBox()
    {
        // DriveBox fetches the Body when it starts, and SandboxPanel looks up the DriveBox, trail,
        // label and audio source, so none of these can be dropped alone. The nose marks the +z
        // side, making the box's heading visible from above.
        var box = new SceneObject("Box")
        {
            Tag = "player",
            Components =
            {
                new MeshRenderer { Size = new(1.6f, 1.2f, 1.6f), Material = new(Colour.FromHex("#ff8c1a")) },
                new Body(),
                new BoxCollider { Size = new(1.6f, 1.2f, 1.6f) },
                new DriveBox(),
                new TrailRenderer { Time = 0.7f, Width = 1.2f, EndWidth = 0.15f, StartColour = Colour.FromHex("#ffc66e").WithAlpha(0.8f), EndColour = Colour.FromHex("#ff8c1a").WithAlpha(0f) },
                new TextLabel3D { Text = "Player", Size = 0.7f, Offset = new(0, 1.2f, 1.7f) },
                new AudioSource(),
            },
            Children =
            {
                new SceneObject("Nose") { Components = { new MeshRenderer { Size = new(0.5f, 0.35f, 0.7f), Offset = new(0, 0.75f, 0.45f), Material = new(Colour.FromHex("#3a2a1a")) } } },
            },
        };
        // Half the box's height of 1.2, so its underside touches the ground.
        box.Transform.Position = new Vector3(0, 0.6f, 0);
        return box;
    }
}
