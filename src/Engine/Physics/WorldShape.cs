using System.Numerics;

namespace IronArena.Engine.Physics;

internal enum ShapeKind : byte { Sphere, Box }

/// <summary>A collider's or a query's shape in world space, with its axis-aligned bounds.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public float Radius;
    public Vector3 Half;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Min, Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var extent = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Min = center - extent, Max = center + extent };
    }

    public static WorldShape Box(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var extent = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box, Center = center, Half = half, AxisX = ax, AxisY = ay, AxisZ = az,
            Min = center - extent, Max = center + extent,
        };
    }

    /// <summary>False for shapes whose transform went to NaN or infinity; such shapes take no part in anything.</summary>
    public readonly bool IsFinite => AreFinite(Min, Max);

    public static bool AreFinite(Vector3 min, Vector3 max) =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
        float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);

    public static bool BoundsOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X &&
        minA.Y <= maxB.Y && maxA.Y >= minB.Y &&
        minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>A rotation usable for a box: normalised, identity when it has no length or is not finite.</summary>
    public static Quaternion SafeRotation(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        return lengthSquared > 1e-12f && float.IsFinite(lengthSquared) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
