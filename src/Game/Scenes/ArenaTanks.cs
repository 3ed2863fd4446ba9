using IronArena.Engine.Core;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Templates;

namespace IronArena.Game.Scenes;

/// <summary>The four tanks in tank order, each with its shield bubble, under the object that picks the live one.</summary>
public sealed record ArenaTankSet(SceneObject Root, IReadOnlyList<SceneObject> Tanks, IReadOnlyList<SceneObject> Shields);

/// <summary>The arena's tanks: all four are built, and the selected one is switched on before any of them is created.</summary>
public static class ArenaTanks
{
    public static ArenaTankSet Build()
    {
        var shells = ProjectileTemplates.Shell(TankTable.Of(1).Trim);
        var lobbed = ProjectileTemplates.LobbedShell(TankTable.Of(3).Trim, ProjectileTemplates.Fragment(TankTable.Of(3).Trim));
        var tanks = new List<SceneObject>();
        var shields = new List<SceneObject>();
        foreach (var spec in TankTable.All)
        {
            var projectile = spec.Number switch { BulletSystem.Cannon => shells, BulletSystem.Lobber => lobbed, _ => null };
            var tank = TankBuilder.Tank(spec, projectile);
            var shield = PowerUpTemplates.Shield();
            tank.Children.Add(shield);
            tanks.Add(tank);
            shields.Add(shield);
        }
        var root = new SceneObject("Tanks") { Components = { new TankActivate { Tanks = tanks } } };
        foreach (var tank in tanks) root.Children.Add(tank);
        return new ArenaTankSet(root, tanks, shields);
    }
}
