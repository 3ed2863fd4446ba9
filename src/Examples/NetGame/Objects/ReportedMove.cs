using System.Numerics;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// The server's rule for an owner's report of where its pawn is. A pawn goes no faster than its speed: the distance
/// it may cover builds up with the time since the last report (a little faster than the speed, for reports that
/// bunch up on the way) and is saved up for at most <see cref="BankSeconds"/>, which keeps any one move shorter than
/// a wall is thick together with the pawn. It stays inside the arena's edge and out of walls and cover: a move that
/// would end in one stops at the boundary. A report past any of these is corrected to the nearest place the rule
/// allows on the way, and the caller counts it.
/// </summary>
public sealed class ReportedMove
{
    /// <summary>How much faster than its speed a pawn's reports may seem to move, for reports that bunch up.</summary>
    public const float Slack = 1.25f;

    /// <summary>Longest a pawn may save up movement for: a pawn that stood still, or reports that came late.</summary>
    public const float BankSeconds = 0.25f;

    /// <summary>Halvings of a blocked move to find where it meets the wall; 1/256 of a move of at most 1.5 units.</summary>
    private const int BoundarySearchSteps = 8;

    private float _bank = float.NaN;
    private float _lastAt;

    /// <summary>A new pawn starts with a full bank.</summary>
    public void Reset() => _bank = float.NaN;

    /// <summary>
    /// Where the pawn may be after the report: <paramref name="reported"/> when it is within the rule, else the
    /// furthest allowed place on the way there from <paramref name="from"/>; <paramref name="corrected"/> says which.
    /// <paramref name="blocked"/> tells whether the pawn standing at a place would overlap a wall or cover, and
    /// <paramref name="edge"/> is how far from the middle the pawn's centre may go along x and z.
    /// </summary>
    public Vector3 Bound(Vector3 from, Vector3 reported, float speed, float now, Vector2 edge, Func<Vector3, bool> blocked, out bool corrected)
    {
        float most = speed * BankSeconds;
        _bank = float.IsNaN(_bank) ? most : Math.Min(most, _bank + speed * Slack * Math.Max(0f, now - _lastAt));
        _lastAt = now;
        corrected = false;

        Vector3 target = reported;
        Vector3 step = target - from;
        float length = step.Length();
        if (length > _bank)
        {
            target = from + step * (_bank / length);
            corrected = true;
        }
        var inside = new Vector3(Math.Clamp(target.X, -edge.X, edge.X), target.Y, Math.Clamp(target.Z, -edge.Y, edge.Y));
        if (inside != target)
        {
            target = inside;
            corrected = true;
        }
        if (blocked(target))
        {
            target = blocked(from) ? from : LastFree(from, target, blocked);
            corrected = true;
        }
        _bank = Math.Max(0f, _bank - Vector3.Distance(from, target));
        return target;
    }

    /// <summary>The furthest free place on the line from a free place to a blocked one.</summary>
    private static Vector3 LastFree(Vector3 free, Vector3 blockedAt, Func<Vector3, bool> blocked)
    {
        for (int i = 0; i < BoundarySearchSteps; i++)
        {
            Vector3 middle = (free + blockedAt) / 2;
            if (blocked(middle)) blockedAt = middle;
            else free = middle;
        }
        return free;
    }
}
