using System.Numerics;

namespace IronArena.Game.Autopilot;

/// <summary>Something on the floor the autopilot reacts to: its place on the ground plane and how far its pull or push reaches.</summary>
public readonly record struct Sighting(Vector2 Position, float Reach, float Weight);

/// <summary>
/// Where the autopilot drives: away from threats (harder the closer they are), towards the nearest wanted item,
/// back from the arena's edge, and otherwise on a slow sweep so it keeps finding things.
/// </summary>
public static class Steering
{
    /// <summary>How far from the arena's edge the autopilot starts turning back.</summary>
    public const float EdgeMargin = 12f;

    /// <summary>A move direction of length at most 1 on the ground plane (x right, y = world z up).</summary>
    public static Vector2 Move(Vector2 tank, IReadOnlyList<Sighting> threats, Sighting? target, float arenaHalfSize, float time)
    {
        var push = Vector2.Zero;
        foreach (var threat in threats)
        {
            var away = tank - threat.Position;
            float d = away.Length();
            if (d >= threat.Reach || d < 1e-4f) continue;
            float closeness = 1f - d / threat.Reach;
            push += away / d * threat.Weight * closeness * closeness;
        }

        var pull = target is { } t && Vector2.Distance(t.Position, tank) > 0.2f
            ? Vector2.Normalize(t.Position - tank) * t.Weight
            : Wander(time) * 0.5f;

        var wanted = push + pull + EdgePush(tank, arenaHalfSize);
        float length = wanted.Length();
        return length > 1f ? wanted / length : wanted;
    }

    /// <summary>A heading that turns once round in about 40 s, so an empty arena gets crossed rather than circled on the spot.</summary>
    private static Vector2 Wander(float time)
    {
        float angle = time * 0.16f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle * 0.7f));
    }

    private static Vector2 EdgePush(Vector2 tank, float half)
    {
        float limit = half - EdgeMargin;
        return new Vector2(Back(tank.X, limit), Back(tank.Y, limit));

        static float Back(float v, float limit) => v > limit ? -2f : v < -limit ? 2f : 0f;
    }
}
