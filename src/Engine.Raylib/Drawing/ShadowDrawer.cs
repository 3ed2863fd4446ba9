/*
 * Turns one mesh renderer into a flat shadow on the plane y = 0. Draw picks unit-sized sample
 * points for the shape, moves them into the world, slides them along the light and fills their
 * convex hull. The point tables are built once and shared, while the two lists are scratch space
 * for the current call, so calls must not overlap. Triangles join raylib's batch, which
 * SceneRenderer flushes after its shadow loop.
 */
using System.Numerics;
using IronArena.Engine.Rendering;
using Raylib_cs;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// Soft ground shadows, the strongest depth cue from straight above: each shape's sample points are thrown onto
/// the ground along the light and the outline of what lands there is filled, once, in translucent dark.
/// </summary>
internal sealed class ShadowDrawer
{
    /// <summary>
    /// Keeps the shadow just above y = 0, so it does not flicker against a ground surface at that
    /// height.
    /// </summary>
    private const float GroundLift = 0.015f;
    private const int MaxCustomPoints = 256;
    private static readonly Colour Shade = new(4, 8, 16, 78);

    private static readonly Vector3[] BoxPoints = Corners();
    private static readonly Vector3[] CylinderPoints = [.. Circle(-0.5f, 0.5f, 20), .. Circle(0.5f, 0.5f, 20)];
    private static readonly Vector3[] ConePoints = [.. Circle(-0.5f, 0.5f, 20), new Vector3(0, 0.5f, 0)];
    private static readonly Vector3[] SpherePoints = SphereSamples();

    private readonly List<Vector2> _projected = new();
    private readonly List<Vector2> _hull = new();

    /// <summary>How far a shadow may reach beyond its caster, so culling keeps casters just off screen.</summary>
    public const float Reach = 6f;

    public void Draw(MeshRenderer renderer, Vector3 lightDirection)
    {
        // A level or rising light throws nothing onto the ground, and a very shallow one would
        // stretch shadows enormously as the divisor below nears zero.
        if (lightDirection.Y > -0.1f) return;
        var points = SamplePoints(renderer);
        if (points.Count == 0) return;

        var matrix = renderer.ShapeMatrix;
        _projected.Clear();
        foreach (var local in points)
        {
            var p = Vector3.Transform(local, matrix);
            // A point below ground counts as lying on it; a negative height would slide it back
            // towards the light.
            if (p.Y < 0) p.Y = 0;
            // Distance along the light down to height zero: with direction (0.35, -1, -0.45), a
            // point at height 2 gets t = 2 and shifts by 0.7 in x and -0.9 in z.
            float t = p.Y / -lightDirection.Y;
            _projected.Add(new Vector2(p.X + lightDirection.X * t, p.Z + lightDirection.Z * t));
        }
        ConvexHull.Of(_projected, _hull);
        if (_hull.Count < 3) return;

        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(Shade.R, Shade.G, Shade.B, Shade.A);
        // A fan from the first corner fills a convex outline without overlap, so the shade stays
        // even; 5 corners give 3 triangles.
        for (int i = 1; i + 1 < _hull.Count; i++)
        {
            Rlgl.Vertex3f(_hull[0].X, GroundLift, _hull[0].Y);
            Rlgl.Vertex3f(_hull[i].X, GroundLift, _hull[i].Y);
            Rlgl.Vertex3f(_hull[i + 1].X, GroundLift, _hull[i + 1].Y);
        }
        Rlgl.End();
    }

    private static IReadOnlyList<Vector3> SamplePoints(MeshRenderer r) => r.Mesh switch
    {
        MeshKind.Box => BoxPoints,
        MeshKind.Sphere => SpherePoints,
        MeshKind.Cylinder or MeshKind.Capsule => CylinderPoints,
        MeshKind.Cone => ConePoints,
        MeshKind.Custom when r.CustomMesh is { } m => m.Vertices.Count <= MaxCustomPoints ? m.Vertices : CustomBox(m),
        _ => Array.Empty<Vector3>(),
    };

    /// <summary>
    /// Stretches the unit corners over the mesh's bounds: with Min.X = -1 and Max.X = 3, corner x
    /// -0.5 lands on -1 and 0.5 on 3.
    /// </summary>
    private static Vector3[] CustomBox(CustomMesh m) => Corners().Select(c => (c + new Vector3(0.5f)) * (m.Max - m.Min) + m.Min).ToArray();

    private static Vector3[] Corners()
    {
        var list = new List<Vector3>();
        foreach (float x in new[] { -0.5f, 0.5f })
            foreach (float y in new[] { -0.5f, 0.5f })
                foreach (float z in new[] { -0.5f, 0.5f })
                    list.Add(new Vector3(x, y, z));
        return list.ToArray();
    }

    private static IEnumerable<Vector3> Circle(float y, float radius, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            float a = MathF.Tau * i / count;
            return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
        });

    private static Vector3[] SphereSamples()
    {
        var list = new List<Vector3> { new(0, 0.5f, 0), new(0, -0.5f, 0) };
        foreach (float latitude in new[] { -60f, -30f, 0f, 30f, 60f })
        {
            float rad = latitude * MathF.PI / 180f;
            list.AddRange(Circle(MathF.Sin(rad) * 0.5f, MathF.Cos(rad) * 0.5f, 16));
        }
        return list.ToArray();
    }
}
