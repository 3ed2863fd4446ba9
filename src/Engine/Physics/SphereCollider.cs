/*
 * Turns a local radius and centre offset into the world-space sphere that overlap tests read; a
 * new radius is checked and stored before ShapeChanged is called.
 */
using System.Numerics;

namespace IronArena.Engine.Physics;

/// <summary>A ball around <see cref="Collider.Center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // NaN fails the comparison and infinity the finite test, so neither is stored.
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be zero or a positive finite number.");
            _radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        // Mirrored axes count by size: scale (-3, 1, 2) with radius 0.5 gives 1.5.
        var scale = Vector3.Abs(t.LossyScale);
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        // A zero offset maps to the object's own position, so the point transform is skipped.
        var center = Center == Vector3.Zero ? t.Position : t.TransformPoint(Center);
        return WorldShape.Sphere(center, _radius * largest);
    }
}
