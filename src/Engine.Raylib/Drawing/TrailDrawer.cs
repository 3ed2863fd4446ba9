/*
 * Copies a trail's points into a reused list, oldest first, and joins each neighbouring pair with
 * two triangles. Age drives both width and colour, with 0 giving the head values and 1 the tail
 * values. Vertices go into raylib's batch, so Draw belongs between SceneView.Begin and End.
 */
using System.Numerics;
using IronArena.Engine.Rendering;
using Raylib_cs;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>Draws a trail as a flat ribbon lying in the ground plane, narrowing and fading from head to tail.</summary>
internal sealed class TrailDrawer
{
    private readonly List<(Vector3 Position, float Age, bool Starts)> _points = new();

    public void Draw(TrailRenderer trail)
    {
        _points.Clear();
        foreach (var p in trail.Points) _points.Add((p.Position, trail.AgeOf(p), p.StartsSegment));
        // A live trail gets a temporary head at the object's present position, so the ribbon
        // reaches it even between recorded points.
        if (trail.Emitting && trail.IsActiveAndEnabled && _points.Count > 0) _points.Add((trail.Transform.Position, 0f, false));
        if (_points.Count < 2) return;

        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i < _points.Count; i++)
        {
            // A point that starts a segment is not joined to the one before it, which leaves a gap
            // there.
            if (_points[i].Starts) continue;
            var (a, ageA, _) = _points[i - 1];
            var (b, ageB, _) = _points[i];
            var side = Side(i - 1);
            var sideB = Side(i);
            var wa = side * Width(trail, ageA) * 0.5f;
            var wb = sideB * Width(trail, ageB) * 0.5f;
            var ca = Colour.Lerp(trail.HeadColour, trail.TailColour, ageA);
            var cb = Colour.Lerp(trail.HeadColour, trail.TailColour, ageB);
            Vertex(a - wa, ca); Vertex(a + wa, ca); Vertex(b + wb, cb);
            Vertex(a - wa, ca); Vertex(b + wb, cb); Vertex(b - wb, cb);
        }
        Rlgl.End();
    }

    /// <summary>The ground-plane direction across the ribbon at point <paramref name="i"/>, averaged over its neighbours so joints do not gap.</summary>
    private Vector3 Side(int i)
    {
        var before = _points[Math.Max(0, i - 1)].Position;
        var after = _points[Math.Min(_points.Count - 1, i + 1)].Position;
        var along = new Vector3(after.X - before.X, 0, after.Z - before.Z);
        // Neighbours that coincide on the ground give no direction, and normalising a zero vector
        // would yield NaN.
        if (along.LengthSquared() < 1e-10f) return Vector3.UnitX;
        along = Vector3.Normalize(along);
        // A quarter turn within the ground plane: travel along +Z gives a side of -X.
        return new Vector3(-along.Z, 0, along.X);
    }

    private static float Width(TrailRenderer t, float age) => t.Width + (t.TailWidth - t.Width) * age;

    private static void Vertex(Vector3 p, Colour c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
