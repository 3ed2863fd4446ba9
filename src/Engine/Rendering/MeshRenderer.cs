using System.Numerics;

namespace IronArena.Engine.Rendering;

/// <summary>
/// Shows a shape on its object: a built-in <see cref="MeshKind"/> or a <see cref="CustomMesh"/>, sized and placed
/// in the object's local space, so one object can carry, say, a flat 4 × 0.2 × 4 pad without its own scale.
/// </summary>
public sealed class MeshRenderer : Drawable
{
    private MeshKind _mesh = MeshKind.Box;
    private CustomMesh? _customMesh;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;

    public MeshKind Mesh
    {
        get => _mesh;
        set { _mesh = value; BoundsChanged(); }
    }

    /// <summary>The triangles shown when <see cref="Mesh"/> is <see cref="MeshKind.Custom"/>; setting one selects it.</summary>
    public CustomMesh? CustomMesh
    {
        get => _customMesh;
        set
        {
            _customMesh = value;
            if (value is not null) _mesh = MeshKind.Custom;
            BoundsChanged();
        }
    }

    public Material Material { get; set; } = new();

    /// <summary>
    /// How far the shape is drawn towards a glowing white, 0..1, over whatever its material says: a hit flash
    /// that leaves the material (often shared by many shapes) alone.
    /// </summary>
    public float Flash { get; set; }

    /// <summary>Edge lengths of the shape in local units (diameter across X and Z and height along Y for round shapes).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; BoundsChanged(); }
    }

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set { _offset = value; BoundsChanged(); }
    }

    /// <summary>Floors and decals lying on the ground cast no shadow.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>Maps the unit shape (centred on the origin, one unit across) to world space.</summary>
    public Matrix4x4 ShapeMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateScale(_size) * Matrix4x4.CreateTranslation(_offset)
                 * Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation)
                 * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    internal override GroundRect ComputeBounds()
    {
        // Walked once per moved drawable in view per frame: the parent chain is read once, and a shape at its
        // object's origin (the usual case) needs no rotation.
        var t = Transform;
        var lossy = t.LossyScale;
        var centre = _offset == Vector3.Zero ? t.Position : t.Position + Vector3.Transform(_offset * lossy, t.Rotation);
        float radius = Radius(lossy);
        return GroundRect.Around(centre, radius, radius);
    }

    // The offset turns with the object but keeps its length, so the shape never reaches past that plus its radius.
    internal override float ReachFromPosition()
    {
        var lossy = Transform.LossyScale;
        return (_offset * lossy).Length() + Radius(lossy);
    }

    /// <summary>Radius of a sphere round the shape's centre that holds the whole shape, however it is turned.</summary>
    private float Radius(Vector3 lossy)
    {
        var scale = Vector3.Abs(lossy) * Vector3.Abs(_size);
        var reach = _mesh == MeshKind.Custom && _customMesh is { } m
            ? Vector3.Max(Vector3.Abs(m.Min), Vector3.Abs(m.Max)) * scale
            : scale * 0.5f;
        return reach.Length();
    }
}
