/*
 * Builds the looks of enemies and floor hazards from primitive shapes, with the spec giving size
 * and colours. Dress picks a body by shape, puts its renderer on the enemy itself, hangs the
 * details under it as children, then adds a trail and hands that back to the caller. Cargo returns
 * a loose part that the caller must attach. Nearly all measures are multiples of the spec's size,
 * so a look keeps its proportions as it grows.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using static IronArena.Game.Content.Looks.Parts;

namespace IronArena.Game.Content.Looks;

/// <summary>Enemies whose kind shows by shape and colour, each leaving a trail in its own hue.</summary>
public static class EnemyLooks
{
    /// <summary>Puts the body renderer on the enemy itself (it is recoloured there) and adds the kind's parts and trail.</summary>
    public static TrailRenderer Dress(SceneObject enemy, EnemySpec spec)
    {
        float s = spec.Size;
        var dark = Darker(spec.Body);
        switch (spec.Shape)
        {
            case EnemyShape.Orb:
                enemy.AddComponent(Renderer(MeshKind.Sphere, new Vector3(s), spec.Body));
                enemy.Children.Add(Part("Eye", MeshKind.Sphere, new Vector3(s * 0.4f), new Colour(255, 240, 200), new Vector3(0, s * 0.3f, 0), unlit: true));
                break;
            case EnemyShape.Dart:
                enemy.AddComponent(Renderer(MeshKind.Cone, new Vector3(s, s * 1.1f, s), spec.Body));
                enemy.Children.Add(Part("Ring", MeshKind.Cylinder, new Vector3(s * 1.1f, 0.08f, s * 1.1f), dark, new Vector3(0, -s * 0.45f, 0)));
                break;
            case EnemyShape.Brute:
                enemy.AddComponent(Renderer(MeshKind.Box, new Vector3(s, s * 0.8f, s), spec.Body));
                enemy.Children.Add(Part("Plate", MeshKind.Box, new Vector3(s * 0.6f, 0.1f, s * 0.6f), dark, new Vector3(0, s * 0.42f, 0)));
                enemy.Children.Add(Part("Core", MeshKind.Sphere, new Vector3(s * 0.3f), new Colour(255, 230, 180), new Vector3(0, s * 0.48f, 0), unlit: true));
                break;
            case EnemyShape.Splitter:
                enemy.AddComponent(Renderer(MeshKind.Sphere, new Vector3(s), spec.Body));
                for (int i = 0; i < 3; i++)
                {
                    // Thirds of a turn: 0, 120 and 240 degrees. Each seed's centre ends up about
                    // 0.48 s from the middle, just under the body's 0.5 s radius, so roughly half
                    // of it bulges out.
                    float a = MathF.Tau * i / 3;
                    var at = new Vector3(MathF.Cos(a), 0.55f, MathF.Sin(a)) * (s * 0.42f);
                    // A factor above 1 makes Darker scale the colour up, so the seeds stand out
                    // from the body.
                    enemy.Children.Add(Part("Seed " + i, MeshKind.Sphere, new Vector3(s * 0.32f), Darker(spec.Body, 1.3f), at));
                }
                break;
            case EnemyShape.Spiky:
                enemy.AddComponent(Renderer(MeshKind.Sphere, new Vector3(s * 0.8f), spec.Body));
                for (int i = 0; i < 6; i++)
                {
                    float yaw = 60f * i;
                    // The minus on the sine matches the way a yaw turns +X: at 90 degrees both
                    // give -Z. Without it the spikes would sit on one side and point to another.
                    var dir = new Vector3(MathF.Cos(yaw * MathF.PI / 180), 0, -MathF.Sin(yaw * MathF.PI / 180));
                    // The -90 roll lays the upright cone along +X, then the yaw swings it
                    // outwards. It spans 0.3 s to 0.7 s from the centre, so its base is buried in
                    // the body of radius 0.4 s.
                    enemy.Children.Add(Part("Spike " + i, MeshKind.Cone, new Vector3(s * 0.25f, s * 0.4f, s * 0.25f), dark, dir * (s * 0.5f), new Vector3(0, yaw, -90)));
                }
                break;
            // Any shape without a case of its own still gets a body, here a squat cylinder with a
            // rim.
            default:
                enemy.AddComponent(Renderer(MeshKind.Cylinder, new Vector3(s, s * 0.5f, s), spec.Body));
                enemy.Children.Add(Part("Rim", MeshKind.Cylinder, new Vector3(s * 1.15f, 0.1f, s * 1.15f), dark, new Vector3(0, -s * 0.1f, 0)));
                break;
        }
        var trail = Trail(spec.Trail, spec.TrailTime, s * 0.6f);
        enemy.AddComponent(trail);
        return trail;
    }

    /// <summary>The glowing orb a carrier brings along; it goes when the carrier dies.</summary>
    public static SceneObject Cargo(EnemySpec spec) =>
        Part("Cargo", MeshKind.Sphere, new Vector3(spec.Size * 0.45f), new Colour(255, 255, 255), new Vector3(0, spec.Size * 0.5f, 0), unlit: true);

    public static void DressHazard(SceneObject hazard, HazardSpec spec)
    {
        float s = spec.Size;
        hazard.AddComponent(Renderer(MeshKind.Cylinder, new Vector3(s, 0.5f, s), spec.Body));
        hazard.Children.Add(Part("Light", MeshKind.Sphere, new Vector3(s * 0.3f), spec.Glow, new Vector3(0, 0.3f, 0), unlit: true));
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45 puts the spikes on the diagonals: 45, 135, 225 and 315 degrees.
            float yaw = 45f + 90f * i;
            var dir = new Vector3(MathF.Cos(yaw * MathF.PI / 180), 0, -MathF.Sin(yaw * MathF.PI / 180));
            // Spikes keep a fixed size while their distance follows the hazard's: at size 2 they
            // reach from 0.85 to 1.35, across the disc's edge at 1.
            hazard.Children.Add(Part("Spike " + i, MeshKind.Cone, new Vector3(0.3f, 0.5f, 0.3f), spec.Glow, dir * (s * 0.55f), new Vector3(0, yaw, -90)));
        }
    }
}
