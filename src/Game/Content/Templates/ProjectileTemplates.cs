using System.Numerics;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content.Looks;
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Content.Templates;

/// <summary>Cannon shells, lobbed shells and their fragments: trigger bodies pushed off by the weapon, removed at the border.</summary>
public static class ProjectileTemplates
{
    /// <summary>Masses give the push of 500 its speed: 500 × 0.02 s ÷ mass units per second.</summary>
    public const float ShellMass = 0.5f, LobbedMass = 0.8f, FragmentMass = 0.6f;

    public const int ExitPointCount = 9;

    public static Template Shell(Colour colour) => new("Shell", () =>
        Projectile("Shell", Tags.Bullet, ShellMass, gravity: false, 0.22f, colour));

    public static Template Fragment(Colour colour) => new("Fragment", () =>
        Projectile("Fragment", Tags.Bullet, FragmentMass, gravity: false, 0.16f, colour));

    /// <summary>
    /// A heavy shell that flies in an arc and bursts where it lands. Its exit points ring it; the last one points
    /// straight up and is never used, as fragments leave from all but the last.
    /// </summary>
    public static Template LobbedShell(Colour colour, Template fragment) => new("Lobbed shell", () =>
    {
        var shell = Projectile("Lobbed shell", Tags.SpecialBullet, LobbedMass, gravity: true, 0.36f, colour);
        var burst = shell.GetComponent<AntiBullet>()!;
        burst.ProjectileType = AntiBullet.Bursting;
        burst.Fragment = fragment;
        burst.BulletColor = new Material(colour, unlit: true);
        burst.SoundEffect = SoundBank.Get("burst");
        for (int i = 0; i < ExitPointCount; i++)
        {
            bool last = i == ExitPointCount - 1;
            var exit = new SceneObject("Exit " + i);
            float yaw = 360f * i / (ExitPointCount - 1);
            exit.Transform.LocalRotation = MathX.FromEuler(last ? new Vector3(-90, 0, 0) : new Vector3(0, yaw, 0));
            exit.Transform.LocalPosition = last ? Vector3.UnitY * 0.3f : Vector3.Transform(Vector3.UnitZ * 0.3f, exit.Transform.LocalRotation);
            shell.Children.Add(exit);
            burst.ExitPoints.Add(exit.Transform);
        }
        return shell;
    });

    private static SceneObject Projectile(string name, string tag, float mass, bool gravity, float size, Colour colour)
    {
        var obj = new SceneObject(name)
        {
            Tag = tag,
            Components =
            {
                new Body { Mass = mass, UseGravity = gravity },
                new SphereCollider { Radius = size / 2, IsTrigger = true },
                new AntiBullet(),
            },
        };
        EffectLooks.DressShell(obj, colour, size, lobbed: gravity);
        return obj;
    }
}
