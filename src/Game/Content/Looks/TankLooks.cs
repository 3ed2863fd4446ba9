using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using static IronArena.Game.Content.Looks.Parts;

namespace IronArena.Game.Content.Looks;

/// <summary>The four tanks, told apart by hull colour, trim and the barrels their turrets carry.</summary>
public static class TankLooks
{
    public static readonly Vector3 HullSize = new(1.7f, 0.55f, 1.3f);

    /// <summary>
    /// Hull, treads and the number plate on one child of the tank, which is returned: that child alone turns
    /// towards the direction of travel, so the tank's own object and its collider keep their heading.
    /// </summary>
    public static SceneObject DressHull(SceneObject tank, TankSpec spec)
    {
        var tread = new Colour(38, 40, 46);
        var body = new SceneObject("Body")
        {
            Children =
            {
                Part("Hull", MeshKind.Box, HullSize, spec.Hull, new Vector3(0, 0, 0)),
                Part("Deck", MeshKind.Box, new Vector3(1.2f, 0.1f, 0.9f), Darker(spec.Hull, 0.8f), new Vector3(0, 0.3f, 0)),
                Part("Tread L", MeshKind.Box, new Vector3(1.9f, 0.45f, 0.35f), tread, new Vector3(0, -0.08f, 0.72f)),
                Part("Tread R", MeshKind.Box, new Vector3(1.9f, 0.45f, 0.35f), tread, new Vector3(0, -0.08f, -0.72f)),
                Part("Number", MeshKind.Box, new Vector3(0.15f + 0.12f * spec.Number, 0.12f, 0.18f), spec.Trim, new Vector3(-0.62f, 0.3f, 0)),
            },
        };
        tank.Children.Add(body);
        return body;
    }

    /// <summary>The turret's dome and one barrel per barrel end, in the style of the tank's weapon.</summary>
    public static void DressTurret(SceneObject turret, TankSpec spec, TurretLayout layout)
    {
        turret.Children.Add(Part("Dome", MeshKind.Cylinder, new Vector3(0.95f, 0.32f, 0.95f), Darker(spec.Hull, 0.75f), Vector3.Zero));
        turret.Children.Add(Part("Cap", MeshKind.Sphere, new Vector3(0.55f, 0.3f, 0.55f), spec.Trim, new Vector3(0, 0.15f, 0)));
        foreach (var barrel in layout.Barrels) turret.Children.Add(BarrelLook(spec, barrel));
    }

    private static SceneObject BarrelLook(TankSpec spec, Barrel barrel)
    {
        var root = new SceneObject("Barrel");
        root.Transform.LocalPosition = barrel.Pivot;
        root.Transform.LocalRotation = Engine.Maths.MathX.FromEuler(new Vector3(0, 0, -barrel.Pitch));
        float length = barrel.Length;
        switch (spec.Number)
        {
            case 1:
                root.Children.Add(Rod("Tube", length, 0.22f, new Colour(80, 86, 96), new Vector3(length / 2, 0, 0)));
                root.Children.Add(Rod("Muzzle", 0.18f, 0.3f, spec.Trim, new Vector3(length - 0.09f, 0, 0)));
                break;
            case 2:
                root.Children.Add(Rod("Emitter", length, 0.16f, new Colour(60, 60, 80), new Vector3(length / 2, 0, 0)));
                root.Children.Add(Rod("Lens", 0.12f, 0.24f, spec.Trim, new Vector3(length - 0.06f, 0, 0), unlit: true));
                break;
            case 3:
                root.Children.Add(Rod("Mortar", length * 0.75f, 0.38f, new Colour(70, 76, 60), new Vector3(length * 0.375f, 0, 0)));
                root.Children.Add(Rod("Rim", 0.14f, 0.46f, spec.Trim, new Vector3(length * 0.75f - 0.07f, 0, 0)));
                break;
            default:
                root.Children.Add(Rod("Nozzle", length * 0.85f, 0.26f, new Colour(90, 80, 70), new Vector3(length * 0.425f, 0, 0)));
                root.Children.Add(Part("Pilot", MeshKind.Sphere, new Vector3(0.22f), spec.Trim, new Vector3(length * 0.85f, 0, 0), unlit: true));
                break;
        }
        return root;
    }

    /// <summary>The goo spatter shown while the tank wades through goo.</summary>
    public static void DressGooParticle(SceneObject particle)
    {
        var goo = new Colour(120, 220, 80, 200);
        particle.Children.Add(Part("Splash L", MeshKind.Sphere, new Vector3(0.35f, 0.15f, 0.35f), goo, new Vector3(-0.9f, -0.15f, 0.75f), unlit: true));
        particle.Children.Add(Part("Splash R", MeshKind.Sphere, new Vector3(0.3f, 0.15f, 0.3f), goo, new Vector3(-0.9f, -0.15f, -0.75f), unlit: true));
        particle.Children.Add(Part("Drip", MeshKind.Sphere, new Vector3(0.25f, 0.12f, 0.25f), goo, new Vector3(-1.1f, -0.2f, 0), unlit: true));
    }
}
