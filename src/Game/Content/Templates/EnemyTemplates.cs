using System.Numerics;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content.Looks;

namespace IronArena.Game.Content.Templates;

/// <summary>The chasing enemies of the enemy table and the stationary hazard, as templates by name.</summary>
public sealed class EnemyTemplates
{
    private readonly Dictionary<string, Template> _byName = new();
    private readonly Dictionary<string, List<Template>> _explosions = new();
    private readonly Material _orange = new(EnemyTable.Orange), _pink = new(EnemyTable.Pink), _red = new(EnemyTable.Red);

    public EnemyTemplates()
    {
        foreach (var spec in EnemyTable.Chasers)
        {
            _explosions[spec.Name] = EffectTemplates.ExplosionSet(spec.Name, spec.Body, spec.Size);
            _byName[spec.Name] = new Template(spec.Name, () => Build(spec));
        }
        var hazard = EnemyTable.Hazard;
        var blast = EffectTemplates.Explosion(hazard.Name + " blast", hazard.Glow, hazard.Size * 2.6f);
        Hazard = new Template(hazard.Name, () => BuildHazard(hazard, blast));
    }

    public Template this[string name] => _byName[name];

    /// <summary>Every chasing kind in table order.</summary>
    public IEnumerable<Template> Chasers => EnemyTable.Chasers.Select(spec => _byName[spec.Name]);

    public Template Hazard { get; }

    private SceneObject Build(EnemySpec spec)
    {
        var enemy = new enemyManager
        {
            enemyType = spec.Type,
            enemyHealth = spec.Health,
            damage = spec.Damage,
            score = spec.Score,
            minSpeed = spec.MinSpeed,
            maxSpeed = spec.MaxSpeed,
            stickDelay = spec.StickDelay,
            explosions = _explosions[spec.Name],
            soundEffects = { SoundBank.Get("hit"), SoundBank.Get("explosion") },
            orange = _orange, pink = _pink, red = _red,
        };
        var obj = new SceneObject(spec.Name)
        {
            Tag = spec.Tag,
            Components = { new Body { IsKinematic = true }, new SphereCollider { Radius = spec.Size / 2, IsTrigger = true } },
        };
        // The carrier's cargo must be its first child: that is the one removed when it dies.
        if (spec.Shape == EnemyShape.Carrier) obj.Children.Add(EnemyLooks.Cargo(spec));
        if (spec.Children is { } children) AddSplitting(obj, enemy, spec, children);
        if (spec.Shape == EnemyShape.Spiky) obj.AddComponent(new objRotate { direction = Vector3.UnitY, turnSpeed = 40f });

        var trail = EnemyLooks.Dress(obj, spec);
        enemy.enemyTrail = trail;
        enemy.trails.Add(trail);
        obj.AddComponent(enemy);
        return obj;
    }

    private void AddSplitting(SceneObject obj, enemyManager enemy, EnemySpec spec, IReadOnlyList<string> children)
    {
        foreach (var name in children) enemy.childEnemies.Add(_byName[name]);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3;
            var point = new SceneObject("Release " + i);
            point.Transform.LocalPosition = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * spec.Size;
            obj.Children.Add(point);
            enemy.spawnPoints.Add(point.Transform);
        }
    }

    private static SceneObject BuildHazard(HazardSpec spec, Template explosion)
    {
        var hazard = new SceneObject(spec.Name)
        {
            Tag = "hazard",
            Components =
            {
                new SphereCollider { Radius = spec.Size / 2, IsTrigger = true },
                new enemyStatic
                {
                    damage = spec.Damage,
                    explosion = explosion,
                    soundEffect = SoundBank.Get("explosion"),
                },
            },
        };
        EnemyLooks.DressHazard(hazard, spec);
        return hazard;
    }
}
