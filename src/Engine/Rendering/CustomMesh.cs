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
}
