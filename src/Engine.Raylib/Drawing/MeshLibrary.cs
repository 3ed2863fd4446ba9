using System.Numerics;
using IronArena.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// The GPU meshes behind the mesh kinds, each with the matrix that fits it to the engine's unit shape
/// (centred, one unit across). Custom meshes are uploaded on first sight and kept, one per <see cref="CustomMesh"/>.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private const int Slices = 28;

    private readonly Dictionary<MeshKind, FittedMesh> _builtIn = new();
    private readonly Dictionary<int, FittedMesh> _capsules = new();
    private readonly Dictionary<CustomMesh, FittedMesh> _custom = new();

    public MeshLibrary()
    {
        _builtIn[MeshKind.Box] = Fit(GenMeshCube(1, 1, 1));
        _builtIn[MeshKind.Sphere] = Fit(GenMeshSphere(0.5f, 16, Slices));
        _builtIn[MeshKind.Cylinder] = Fit(GenMeshCylinder(0.5f, 1, Slices));
        _builtIn[MeshKind.Cone] = Fit(GenMeshCone(0.5f, 1, Slices));
        _builtIn[MeshKind.Plane] = Fit(GenMeshPlane(1, 1, 1, 1));
    }

    public readonly record struct FittedMesh(Mesh Mesh, Matrix4x4 Fit);

    /// <summary>The mesh of a built-in kind.</summary>
    public FittedMesh Of(MeshKind kind) => _builtIn[kind];

    /// <summary>The mesh a renderer shows, or null for a custom renderer without a mesh.</summary>
    public FittedMesh? For(MeshRenderer renderer) => renderer.Mesh switch
    {
        MeshKind.Custom => renderer.CustomMesh is { } custom ? Custom(custom) : null,
        MeshKind.Capsule => Capsule(renderer),
        var kind => _builtIn[kind],
    };

    private FittedMesh Custom(CustomMesh mesh)
    {
        if (_custom.TryGetValue(mesh, out var fitted)) return fitted;
        var positions = mesh.Vertices;
        var normals = new Vector3[positions.Count];
        for (int i = 0; i < positions.Count; i += 3)
        {
            var n = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
        fitted = new FittedMesh(Upload(positions.ToArray(), normals), Matrix4x4.Identity);
        _custom[mesh] = fitted;
        return fitted;
    }

    /// <summary>Capsules keep round ends whatever their height, so each height-to-width ratio (in tenths) gets its own mesh.</summary>
    private FittedMesh Capsule(MeshRenderer renderer)
    {
        var size = renderer.Size * renderer.Transform.LossyScale;
        float width = MathF.Max(MathF.Abs(size.X), 1e-4f);
        int key = (int)MathF.Round(Math.Clamp(MathF.Abs(size.Y) / width, 1f, 20f) * 10f);
        if (_capsules.TryGetValue(key, out var fitted)) return fitted;
        fitted = Fit(BuildCapsule(key / 10f));
        _capsules[key] = fitted;
        return fitted;
    }

    /// <summary>A capsule of radius 0.5 and total height <paramref name="height"/>, standing on the Y axis.</summary>
    private static Mesh BuildCapsule(float height)
    {
        const int rings = 8;
        float half = (height - 1f) * 0.5f;
        var latitudes = new List<(float Angle, float Shift)>();
        for (int i = 0; i <= rings; i++) latitudes.Add((-MathF.PI / 2 + MathF.PI / 2 * i / rings, -half));
        for (int i = 0; i <= rings; i++) latitudes.Add((MathF.PI / 2 * i / rings, half));

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        for (int r = 0; r + 1 < latitudes.Count; r++)
            for (int s = 0; s < Slices; s++)
            {
                var a = Point(latitudes[r], s); var b = Point(latitudes[r], s + 1);
                var c = Point(latitudes[r + 1], s + 1); var d = Point(latitudes[r + 1], s);
                foreach (var (p, n) in new[] { a, c, b, a, d, c }) { positions.Add(p); normals.Add(n); }
            }
        return Upload(positions.ToArray(), normals.ToArray());

        static (Vector3 Position, Vector3 Normal) Point((float Angle, float Shift) latitude, int slice)
        {
            float longitude = MathF.Tau * slice / Slices;
            var n = new Vector3(MathF.Cos(latitude.Angle) * MathF.Sin(longitude), MathF.Sin(latitude.Angle), MathF.Cos(latitude.Angle) * MathF.Cos(longitude));
            return (n * 0.5f + new Vector3(0, latitude.Shift, 0), n);
        }
    }

    private static Mesh Upload(Vector3[] positions, Vector3[] normals)
    {
        var mesh = new Mesh(positions.Length, positions.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>raylib's generated shapes differ in where they sit; measure each and move it onto the unit box.</summary>
    private static FittedMesh Fit(Mesh mesh)
    {
        var box = GetMeshBoundingBox(mesh);
        var centre = (box.Min + box.Max) * 0.5f;
        var extent = box.Max - box.Min;
        var scale = new Vector3(Inverse(extent.X), Inverse(extent.Y), Inverse(extent.Z));
        return new FittedMesh(mesh, Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(scale));
        static float Inverse(float e) => e > 1e-4f ? 1f / e : 1f;
    }

    public void Dispose()
    {
        foreach (var m in _builtIn.Values.Concat(_capsules.Values).Concat(_custom.Values)) UnloadMesh(m.Mesh);
        _builtIn.Clear();
        _capsules.Clear();
        _custom.Clear();
    }
}
