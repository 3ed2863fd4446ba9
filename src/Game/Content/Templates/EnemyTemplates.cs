/*
 * Turns the rows of the enemy table into templates that build ready-to-spawn enemies, and does the
 * same for the stationary hazard. The constructor registers one template and one explosion set per
 * chasing kind, and Build later reads both by kind when an enemy is made. Materials, explosion
 * sets and the score pop are created once per instance of this class and handed to each enemy it
 * builds. The pack templates wrap a single enemy template in an object with an EnemyPack, which
 * carries the pack sizes and the first band; they are created anew on each access, while the enemy
 * templates inside them stay the same.
 */
using System.Numerics;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content.Looks;
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Content.Templates;

/// <summary>The chasing enemies of the enemy table and the stationary hazard, as templates by kind.</summary>
public sealed class EnemyTemplates
{
    private readonly Dictionary<EnemyKind, Template> _byKind = new();
    private readonly Dictionary<EnemyKind, List<Template>> _explosions = new();
    private readonly Material _orange = new(EnemyTable.Orange), _pink = new(EnemyTable.Pink), _red = new(EnemyTable.Red);

    public EnemyTemplates()
    {
        foreach (var spec in EnemyTable.Chasers)
        {
            _explosions[spec.Kind] = EffectTemplates.ExplosionSet(spec.Name, spec.Body, spec.Size);
            // Build runs inside the lambda, not here, so a splitting enemy may name a child kind
            // that stands later in the table: by the time an enemy is made, the loop has
            // registered them all.
            _byKind[spec.Kind] = new Template(spec.Name, () => Build(spec));
        }
        var hazard = EnemyTable.Hazard;
        // Made once outside the lambda, so the hazards built from this template share one blast
        // template.
        var blast = EffectTemplates.Explosion(hazard.Name + " blast", hazard.Glow, hazard.Size * FeelTable.BigBlast, FeelTable.BigKillShake);
        Hazard = new Template(hazard.Name, () => BuildHazard(hazard, blast));
    }

    /// <summary>
    /// Throws KeyNotFoundException for a kind that has no row among the chasers.
    /// </summary>
    public Template this[EnemyKind kind] => _byKind[kind];

    /// <summary>Every chasing kind in table order.</summary>
    public IEnumerable<Template> Chasers => EnemyTable.Chasers.Select(spec => _byKind[spec.Kind]);

    public Template Hazard { get; }

    /// <summary>
    /// Every chasing kind in table order as a pack: what the spawner sends, one to a few of a kind depending on
    /// the difficulty band the score has reached.
    /// </summary>
    public IEnumerable<Template> Packs => EnemyTable.Chasers.Select(spec => new Template("Pack of " + spec.Name, () => new SceneObject("Pack of " + spec.Name)
    {
        Components = { new EnemyPack { Enemy = _byKind[spec.Kind], Sizes = RunTables.PackSizes, FirstBand = spec.FirstBand } },
    }));

    /// <summary>The hazard as the spawner sends it: one at a time, from its first band on.</summary>
    public Template HazardPack => new("Pack of " + EnemyTable.Hazard.Name, () => new SceneObject("Pack of " + EnemyTable.Hazard.Name)
    {
        Components = { new EnemyPack { Enemy = Hazard, Sizes = [1], FirstBand = EnemyTable.Hazard.FirstBand } },
    });

    private readonly Template _scorePop = EffectTemplates.ScorePop();

    private SceneObject Build(EnemySpec spec)
    {
        var enemy = new EnemyManager
        {
            EnemyType = spec.Type,
            EnemyHealth = spec.Health,
            Damage = spec.Damage,
            Score = spec.Score,
            MinSpeed = spec.MinSpeed,
            MaxSpeed = spec.MaxSpeed,
            StickDelay = spec.StickDelay,
            Explosions = _explosions[spec.Kind],
            SoundEffects = { SoundBank.Get("hit"), SoundBank.Get("explosion") },
            Orange = _orange, Pink = _pink, Red = _red,
            ScorePop = _scorePop,
        };
        // Size is a diameter: a spec of size 2 gets a trigger sphere of radius 1.
        var obj = new SceneObject(spec.Name)
        {
            Tag = spec.Tag,
            Layer = Layers.Enemies,
            Components = { new Body { IsKinematic = true }, new SphereCollider { Radius = spec.Size / 2, IsTrigger = true } },
        };
        // The carrier's cargo must be its first child: that is the one removed when it dies.
        if (spec.Shape == EnemyShape.Carrier) obj.Children.Add(EnemyLooks.Cargo(spec));
        // Runs after the cargo is added, so the release points never take its place as first
        // child.
        if (spec.Children is { } children) AddSplitting(obj, enemy, spec, children);
        if (spec.Shape == EnemyShape.Spiky) obj.AddComponent(new ObjRotate { Direction = Vector3.UnitY, TurnSpeed = 40f });

        var trail = EnemyLooks.Dress(obj, spec);
        enemy.EnemyTrail = trail;
        enemy.Trails.Add(trail);
        obj.AddComponent(enemy);
        obj.AddComponent(new HitFlash());
        return obj;
    }

    /// <summary>
    /// Gives the enemy its child templates and three release points, whatever the number of
    /// children.
    /// </summary>
    private void AddSplitting(SceneObject obj, EnemyManager enemy, EnemySpec spec, IReadOnlyList<EnemyKind> children)
    {
        foreach (var kind in children) enemy.ChildEnemies.Add(_byKind[kind]);
        for (int i = 0; i < 3; i++)
        {
            // Spaces the points 120° apart on a flat circle of radius Size, twice the collider's:
            // for size 2 they lie near (2, 0, 0), (-1, 0, 1.73) and (-1, 0, -1.73).
            float a = MathF.Tau * i / 3;
            var point = new SceneObject("Release " + i);
            point.Transform.LocalPosition = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * spec.Size;
            obj.Children.Add(point);
            enemy.SpawnPoints.Add(point.Transform);
        }
    }

    private static SceneObject BuildHazard(HazardSpec spec, Template explosion)
    {
        var hazard = new SceneObject(spec.Name)
        {
            Tag = Tags.Hazard,
            Components =
            {
                new SphereCollider { Radius = spec.Size / 2, IsTrigger = true },
                new EnemyStatic
                {
                    Damage = spec.Damage,
                    Explosion = explosion,
                    SoundEffect = SoundBank.Get("explosion"),
                },
            },
        };
        EnemyLooks.DressHazard(hazard, spec);
        return hazard;
    }
}
