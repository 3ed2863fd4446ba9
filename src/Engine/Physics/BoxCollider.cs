using System.Numerics;

namespace IronArena.Engine.Physics;

/// <summary>A box around <see cref="Collider.Center"/>, scaled by the object's scale and turned with its world rotation.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space (before the object's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0 && value.Y >= 0 && value.Z >= 0) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size must be zero or positive finite numbers.");
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var rotation = WorldShape.SafeRotation(t.Rotation);
        var center = t.Position + Vector3.Transform(Center * scale, rotation);
        return WorldShape.Box(center, Vector3.Abs(_size * scale) * 0.5f, rotation);
    }
}
