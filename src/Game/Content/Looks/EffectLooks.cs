using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using static IronArena.Game.Content.Looks.Parts;

namespace IronArena.Game.Content.Looks;

/// <summary>Shots and blasts: shells with trails, fragments, laser beams, flames and explosions.</summary>
public static class EffectLooks
{
    /// <summary>
    /// A glowing shell with a trail. A <paramref name="lobbed"/> shell is shaded instead, so it casts a shadow on
    /// the floor that falls behind it as it climbs: seen from above, that is what shows its arc.
    /// </summary>
    public static void DressShell(SceneObject shell, Colour colour, float size, bool lobbed = false)
    {
        shell.AddComponent(Renderer(MeshKind.Sphere, new Vector3(size), colour, unlit: !lobbed));
        shell.AddComponent(Trail(colour, 0.25f, size * 0.8f));
    }

    /// <summary>
    /// A glowing beam from the muzzle along the barrel, <paramref name="length"/> units long. Its parts hang from
    /// one child, returned, whose scale along the beam sets the length shown (one unit at scale 1).
    /// </summary>
    public static Transform DressBeam(SceneObject beam, Colour colour, float length)
    {
        var reach = new SceneObject("Reach")
        {
            Children =
            {
                Part("Beam", MeshKind.Box, new Vector3(0.18f, 0.18f, 1f), colour, new Vector3(0, 0, 0.5f), unlit: true),
                Part("Core", MeshKind.Box, new Vector3(0.07f, 0.2f, 1f), Colour.White, new Vector3(0, 0, 0.5f), unlit: true),
            },
        };
        reach.Transform.LocalScale = new Vector3(1, 1, length);
        beam.Children.Add(reach);
        return reach.Transform;
    }

    /// <summary>The flame's outer fire and its hot core.</summary>
    public static readonly Colour FlameFire = new(255, 140, 30, 220), FlameHeat = new(255, 240, 120, 230);

    /// <summary>The flame's visual: a cone of fire lying along the barrel, scaled down while idle.</summary>
    public static void DressFlame(SceneObject flame, float length)
    {
        flame.Children.Add(Part("Fire", MeshKind.Cone, new Vector3(1.1f, length, 1.1f), FlameFire, new Vector3(0, 0, length / 2), new Vector3(-90, 0, 0), unlit: true));
        flame.Children.Add(Part("Heat", MeshKind.Cone, new Vector3(0.5f, length * 0.6f, 0.5f), FlameHeat, new Vector3(0, 0, length * 0.3f), new Vector3(-90, 0, 0), unlit: true));
    }

    /// <summary>A blast of <paramref name="size"/> units across in the colour of what exploded, with a hot core.</summary>
    public static void DressExplosion(SceneObject blast, Colour colour, float size, float lifetime = 0.45f)
    {
        blast.Children.Add(Part("Fire", MeshKind.Sphere, new Vector3(size), colour.WithAlpha((byte)200), Vector3.Zero, unlit: true));
        blast.Children.Add(Part("Core", MeshKind.Sphere, new Vector3(size * 0.55f), new Colour(255, 245, 200, 230), Vector3.Zero, unlit: true));
        blast.AddComponent(new Blast { Lifetime = lifetime });
    }
}
