using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content.Sounds;
using IronArena.Game.Content.Looks;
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
            Layer = Layers.Pickups,
            Components =
            {
                new SphereCollider { Radius = 0.8f, IsTrigger = true },
                power,
            },
        };
        PowerUpLooks.DressToken(item, kind, look);
        item.AddComponent(new CameraFov { PickupScript = power });
        item.AddComponent(new ItemLifetime { Seconds = RunTables.PowerUpLifetime });
        return item;
    }

    /// <summary>The echo: a wave on the floor that swells from the tank, destroying every enemy it reaches.</summary>
    public static Template Echo()
    {
        var look = RunTables.PowerUps[PickupManager.Echo - 1];
        return new Template("Echo", () => new SceneObject("Echo")
        {
            Tag = Tags.Echo,
            Components = { new SphereCollider { Radius = 1f, IsTrigger = true }, new EchoGrowth() },
            Children = { PowerUpLooks.EchoWave(look) },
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
