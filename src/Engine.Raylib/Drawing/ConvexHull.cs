/*
 * Builds the outline in two sweeps over the sorted points, one for each side, dropping middle
 * points that turn the wrong way or lie on a straight line. It reorders the caller's list, and
 * fewer than three points leave the hull empty.
 */
using System.Numerics;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>The convex outline of a set of points (monotone chain), in order around the outline.</summary>
internal static class ConvexHull
{
    public static void Of(List<Vector2> points, List<Vector2> hull)
    {
        hull.Clear();
        if (points.Count < 3) return;
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < points.Count; k++)
            {
                var p = pass == 0 ? points[k] : points[points.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            // The last point of each sweep is the first of the other, so dropping it keeps corners
            // from appearing twice.
            hull.RemoveAt(hull.Count - 1);
        }
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
