using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content.Sounds;
using static IronArena.Game.Content.Looks.Parts;

namespace IronArena.Game.Content.Templates;

/// <summary>The objects of the power-ups: the five power-up items, the echo and a tank's shield.</summary>
public static class PowerUpTemplates
{
    /// <summary>The five power-up items, kinds 1..5 in order.</summary>
    public static List<Template> PowerUps()
    {
        var taken = SoundBank.Get(RunTables.Sounds.PickupTaken);
        return RunTables.PowerUps.Select((look, i) => new Template("Power-up " + look.Name, () => PowerUp(i + 1, look, taken))).ToList();
    }

    private static SceneObject PowerUp(int kind, PowerUpLook look, AudioClip taken)
    {
        var power = new Pickup { Choice = kind, Effects = [taken] };
        var item = new SceneObject("Power-up " + look.Name)
        {
            Tag = Tags.Pickup,
            Components =
            {
                new SphereCollider { Radius = 0.8f, IsTrigger = true },
                power,
            },
        };
        item.Children.Add(Part("Base", MeshKind.Cylinder, new Vector3(1.4f, 0.12f, 1.4f), look.Background.WithAlpha((byte)255), new Vector3(0, 0.3f, 0)));
        item.Children.Add(Part("Halo", MeshKind.Cylinder, new Vector3(1.15f, 0.14f, 1.15f), look.Fill, new Vector3(0, 0.33f, 0), unlit: true));
        item.Children.Add(Badge(kind, look.Fill));
        item.AddComponent(new CameraFov { PickupScript = power });
        return item;
    }

    /// <summary>A shape that tells the kinds apart from above: orb, bolt bars, arrow, hourglass, ring.</summary>
    private static SceneObject Badge(int kind, Colour colour)
    {
        var light = Colour.Lerp(colour, Colour.White, 0.45f);
        var at = new Vector3(0, 0.75f, 0);
        return kind switch
        {
            PickupManager.Shield => Part("Orb", MeshKind.Sphere, new Vector3(0.7f), light, at, unlit: true),
            PickupManager.RapidFire => new SceneObject("Bolts")
            {
                Children =
                {
                    Part("Bolt A", MeshKind.Box, new Vector3(0.18f, 0.18f, 0.8f), light, at + new Vector3(-0.2f, 0, 0), unlit: true),
                    Part("Bolt B", MeshKind.Box, new Vector3(0.18f, 0.18f, 0.8f), light, at + new Vector3(0.2f, 0, 0), unlit: true),
                },
            },
            PickupManager.Speed => Part("Arrow", MeshKind.Cone, new Vector3(0.7f, 0.8f, 0.7f), light, at, new Vector3(90, 0, 0), unlit: true),
            PickupManager.SlowMotion => new SceneObject("Hourglass")
            {
                Children =
                {
                    Part("Top", MeshKind.Cone, new Vector3(0.6f, 0.35f, 0.6f), light, at + new Vector3(0, 0.18f, 0), new Vector3(180, 0, 0), unlit: true),
                    Part("Bottom", MeshKind.Cone, new Vector3(0.6f, 0.35f, 0.6f), light, at - new Vector3(0, 0.18f, 0), unlit: true),
                },
            },
            _ => Part("Ring", MeshKind.Cylinder, new Vector3(0.8f, 0.1f, 0.8f), light, at, unlit: true),
        };
    }

    /// <summary>The echo: a wave on the floor that swells from the tank, destroying every enemy it reaches.</summary>
    public static Template Echo()
    {
        var look = RunTables.PowerUps[PickupManager.Echo - 1];
        return new Template("Echo", () => new SceneObject("Echo")
        {
            Tag = Tags.Echo,
            Components = { new SphereCollider { Radius = 1f, IsTrigger = true }, new EchoGrowth() },
            Children = { Part("Wave", MeshKind.Cylinder, new Vector3(2f, 0.06f, 2f), look.Fill.WithAlpha((byte)90), new Vector3(0, 0.08f, 0), unlit: true) },
        });
    }

    /// <summary>A tank's shield bubble, switched off until the shield power-up is active.</summary>
    public static SceneObject Shield()
    {
        var look = RunTables.PowerUps[PickupManager.Shield - 1];
        var shield = new SceneObject("Shield")
        {
            Tag = Tags.Shield,
            Components = { new SphereCollider { Radius = 1.5f, IsTrigger = true } },
            Children = { Part("Bubble", MeshKind.Sphere, new Vector3(3f, 2.2f, 3f), look.Fill.WithAlpha((byte)70), Vector3.Zero, unlit: true) },
        };
        shield.SetActive(false);
        return shield;
    }
}
