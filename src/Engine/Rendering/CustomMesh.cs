using System.Numerics;

namespace IronArena.Engine.Rendering;

/// <summary>
/// A shape of our own, as a list of triangles in local space (three vertices each). The face normal is
/// (b − a) × (c − a), so wind each triangle to make it point outwards. A mesh never changes after it is made:
/// share one instance between all renderers that show it, so the backend uploads it once.
/// </summary>
public sealed class CustomMesh
{
    private readonly Vector3[] _vertices;

    public CustomMesh(string name, IReadOnlyList<Vector3> triangleVertices)
    {
        if (triangleVertices.Count == 0 || triangleVertices.Count % 3 != 0)
            throw new ArgumentException($"Mesh \"{name}\" needs a whole number of triangles, got {triangleVertices.Count} vertices.");
        foreach (var v in triangleVertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException($"Mesh \"{name}\" has a vertex that is not a finite number.");
        Name = name;
        _vertices = triangleVertices.ToArray();
        Min = _vertices.Aggregate(Vector3.Min);
        Max = _vertices.Aggregate(Vector3.Max);
    }

    public string Name { get; }
    public IReadOnlyList<Vector3> Vertices => _vertices;
    public int TriangleCount => _vertices.Length / 3;

    /// <summary>Corners of the local bounding box.</summary>
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    /// <summary>A cut gem: a ring of <paramref name="sides"/> points around a flat top crown and a pointed base, one unit tall and wide.</summary>
    public static CustomMesh Gem(int sides = 6)
    {
        sides = Math.Max(3, sides);
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        var tris = new List<Vector3>(sides * 9);
        for (int i = 0; i < sides; i++)
        {
            var a = Ring(i, 0.5f, 0.1f);
            var b = Ring(i + 1, 0.5f, 0.1f);
            var ta = Ring(i, 0.28f, 0.5f);
            var tb = Ring(i + 1, 0.28f, 0.5f);
            tris.AddRange([top, ta, tb]);           // crown table
            tris.AddRange([ta, b, tb, ta, a, b]);   // crown facets
            tris.AddRange([b, a, bottom]);          // pavilion
        }
        return new CustomMesh($"gem{sides}", tris);

        Vector3 Ring(int i, float radius, float y)
        {
            float angle = MathF.Tau * i / sides;
            return new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
        }
    }
}
