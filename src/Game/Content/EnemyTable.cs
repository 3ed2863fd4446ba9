using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Content;

/// <summary>The chasing enemy kinds; the number is the type the enemy component and the challenges know it by.</summary>
public enum EnemyKind { Chaser, Dart, Brute, Splitter, Sticky, Carrier }

/// <summary>How an enemy kind is drawn: a body shape, with spikes for the sticky kind and a carried orb for the carrier.</summary>
public enum EnemyShape { Orb, Dart, Brute, Splitter, Spiky, Carrier }

/// <summary>
/// One chasing enemy kind: its kind, shown name, hits, damage to the tank, score, speed range (units per second),
/// size across, colours and trail, what a splitting kind releases, and the difficulty band from which it comes
/// (0: from the start; band k once the score is above threshold k − 1).
/// </summary>
public sealed record EnemySpec(
    EnemyKind Kind, string Name, EnemyShape Shape, int Health, int Damage, int Score, float MinSpeed, float MaxSpeed,
    float Size, Colour Body, Colour Trail, float TrailTime, string Tag = Tags.Enemy, float StickDelay = 5f,
    IReadOnlyList<EnemyKind>? Children = null, int FirstBand = 0)
{
    public int Type => (int)Kind;
}

/// <summary>A stationary hazard: damage on contact, its colours and the difficulty band from which it comes.</summary>
public sealed record HazardSpec(string Name, int Damage, float Size, Colour Body, Colour Glow, int FirstBand = 0);

public static class EnemyTable
{
    public static readonly IReadOnlyList<EnemySpec> Chasers =
    [
        new(EnemyKind.Chaser, "Chaser", EnemyShape.Orb, Health: 1, Damage: 1, Score: 1, MinSpeed: 1f, MaxSpeed: 6f,
            Size: 1f, new Colour(235, 64, 52), new Colour(255, 120, 90), TrailTime: 0.5f),
        new(EnemyKind.Dart, "Dart", EnemyShape.Dart, Health: 1, Damage: 1, Score: 2, MinSpeed: 4f, MaxSpeed: 8f,
            Size: 0.9f, new Colour(255, 214, 40), new Colour(255, 240, 150), TrailTime: 0.7f),
        new(EnemyKind.Brute, "Brute", EnemyShape.Brute, Health: 3, Damage: 2, Score: 5, MinSpeed: 1f, MaxSpeed: 3f,
            Size: 1.4f, Colour.Orange, new Colour(255, 170, 80), TrailTime: 0.4f, FirstBand: 1),
        new(EnemyKind.Splitter, "Splitter", EnemyShape.Splitter, Health: 2, Damage: 2, Score: 3, MinSpeed: 1f, MaxSpeed: 4f,
            Size: 1.5f, new Colour(140, 80, 230), new Colour(190, 150, 255), TrailTime: 0.5f, Children: [EnemyKind.Chaser, EnemyKind.Dart], FirstBand: 1),
        new(EnemyKind.Sticky, "Sticky", EnemyShape.Spiky, Health: 1, Damage: 2, Score: 2, MinSpeed: 2f, MaxSpeed: 5f,
            Size: 1f, new Colour(70, 210, 90), new Colour(160, 255, 150), TrailTime: 0.5f, Tag: Tags.Sticky, FirstBand: 2),
        new(EnemyKind.Carrier, "Carrier", EnemyShape.Carrier, Health: 1, Damage: 1, Score: 3, MinSpeed: 1.5f, MaxSpeed: 4.5f,
            Size: 1.2f, new Colour(40, 200, 220), new Colour(150, 250, 255), TrailTime: 0.5f),
    ];

    /// <summary>Multi-hit colours at 3, 2 and 1 hits left.</summary>
    public static readonly Colour Orange = Colour.Orange, Pink = Colour.Pink, Red = new(225, 30, 45);

    public static readonly HazardSpec Hazard = new("Spike mine", Damage: 2, Size: 1.3f, new Colour(60, 60, 70), new Colour(255, 60, 60), FirstBand: 1);

    public static EnemySpec Of(EnemyKind kind) => Chasers.Single(e => e.Kind == kind);
}
