using System.Numerics;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// The server's rule for an owner's report of where its pawn is. A pawn goes no faster than its speed: the distance
/// it may cover builds up with the real time since the last report (a little faster than the speed, for reports
/// that bunch up on the way), and what a pawn does not use is saved up for at most <see cref="BankSeconds"/>. Real
/// time, because the owner moves its pawn in real time whatever pace the server's game time keeps. The pawn stays inside the arena's edge and out of walls and cover: a move that would end in one, or
/// pass through one on the way, stops at the boundary. A report past any of these is corrected to the furthest
/// place the rule allows on the way, and the caller counts it.
/// </summary>
public sealed class ReportedMove
{
    /// <summary>How much faster than its speed a pawn's reports may seem to move, for reports that bunch up.</summary>
    public const float Slack = 1.25f;

    /// <summary>
    /// Longest a pawn may save up movement for: a pawn that stood still, or reports that came late and then caught up.
    /// A second of delay that varies is what a busy server or a poor link gives honest players; it is also the most a
    /// player who stood still can cover in one report, a quarter of the arena's width.
    /// </summary>
    public const float BankSeconds = 1f;

    /// <summary>
    /// Longest stretch of a move taken without looking for a wall: shorter than the thinnest wall together with the
    /// pawn, so no move passes through one unseen.
    /// </summary>
    public const float SweepStep = 0.4f;

    /// <summary>Halvings of a blocked stretch to find where it meets the wall: 1/256 of a stretch.</summary>
    private const int BoundarySearchSteps = 8;

    private float _bank = float.NaN;
    private double _lastAt;

    /// <summary>A new pawn starts with a full bank.</summary>
    public void Reset() => _bank = float.NaN;

    /// <summary>
    /// Where the pawn may be after the report: <paramref name="reported"/> when it is within the rule, else the
    /// furthest allowed place on the way there from <paramref name="from"/>; <paramref name="corrected"/> says which.
    /// <paramref name="blocked"/> tells whether the pawn standing at a place would overlap a wall or cover, and
    /// <paramref name="edge"/> is how far from the middle the pawn's centre may go along x and z.
    /// </summary>
    public Vector3 Bound(Vector3 from, Vector3 reported, float speed, double now, Vector2 edge, Func<Vector3, bool> blocked, out bool corrected)
    {
        // What was saved up before the last report counts for at most BankSeconds; the time since it counts in full,
        // and reports read together (held back by a slow server tick or a late network) share it.
        float most = speed * BankSeconds;
        float gap = (float)Math.Max(0, now - _lastAt);
        if (float.IsNaN(_bank)) _bank = most;
        else if (gap > 0f) _bank = Math.Min(most, _bank) + speed * Slack * gap;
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
        if (FirstBlocked(from, target, blocked) is { } stop)
        {
            target = stop;
            corrected = true;
        }
        _bank = Math.Max(0f, _bank - Vector3.Distance(from, target));
        return target;
    }

    /// <summary>
    /// Where a move from <paramref name="from"/> to <paramref name="to"/> first meets a wall, looked for every
    /// <see cref="SweepStep"/>; null when the way is clear. A pawn already in a wall stays where it is.
    /// </summary>
    private static Vector3? FirstBlocked(Vector3 from, Vector3 to, Func<Vector3, bool> blocked)
    {
        float length = Vector3.Distance(from, to);
        int stretches = Math.Max(1, (int)MathF.Ceiling(length / SweepStep));
        Vector3 free = from;
        for (int i = 1; i <= stretches; i++)
        {
            Vector3 next = i == stretches ? to : Vector3.Lerp(from, to, i / (float)stretches);
            if (blocked(next)) return blocked(from) ? from : LastFree(free, next, blocked);
            free = next;
        }
        return null;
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
