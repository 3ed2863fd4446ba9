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

    public static Template Shell(Colour colour)
    {
        var fizzle = EffectTemplates.Fizzle(colour);
        return new("Shell", () => Projectile("Shell", Tags.Bullet, ShellMass, gravity: false, 0.22f, colour, fizzle));
    }

    public static Template Fragment(Colour colour)
    {
        var fizzle = EffectTemplates.Fizzle(colour);
        return new("Fragment", () =>
        {
            var piece = Projectile("Fragment", Tags.Bullet, FragmentMass, gravity: false, 0.16f, colour, fizzle);
            piece.AddComponent(new Destroyer { Delay = FragmentSeconds });
            // A fragment hits what it grazes, so a burst clears the ground round it rather than ten thin lines.
            piece.GetComponent<SphereCollider>()!.Radius = FragmentReach;
            return piece;
        });
    }

    /// <summary>Lifetime of a lobbed shell's fragments: they spray round the burst, not across the screen.</summary>
    public const float FragmentSeconds = 0.5f;

    /// <summary>Radius within which a fragment hits, wider than its look.</summary>
    public const float FragmentReach = 0.9f;

    /// <summary>
    /// A heavy shell that flies in an arc and bursts where it lands. Its exit points ring it; the last one points
    /// straight up and is never used, as fragments leave from all but the last.
    /// </summary>
    public static Template LobbedShell(Colour colour, Template fragment) => new("Lobbed shell", () =>
    {
        var shell = Projectile("Lobbed shell", Tags.SpecialBullet, LobbedMass, gravity: true, 0.36f, colour, null);
        var burst = shell.GetComponent<AntiBullet>()!;
        burst.ProjectileType = AntiBullet.Bursting;
        burst.Fragment = fragment;
        burst.BulletColor = new Material(colour, unlit: true);
        burst.SoundEffect = SoundBank.Get("burst");
        burst.BurstEffect = Burst;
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

    // Shared by every shot, so firing makes no new templates.
    private static readonly Template Burst = EffectTemplates.Explosion("Shell burst", new Colour(255, 200, 90), 2.6f, FeelTable.KillShake);

    private static SceneObject Projectile(string name, string tag, float mass, bool gravity, float size, Colour colour, Template? fizzle)
    {
        var obj = new SceneObject(name)
        {
            Tag = tag,
            Layer = Layers.Projectiles,
            Components =
            {
                new Body { Mass = mass, UseGravity = gravity },
                new SphereCollider { Radius = size / 2, IsTrigger = true },
                new AntiBullet { EndEffect = fizzle },
            },
        };
        EffectLooks.DressShell(obj, colour, size, lobbed: gravity);
        return obj;
    }
}
