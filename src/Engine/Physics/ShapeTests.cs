using System.Numerics;

namespace IronArena.Engine.Physics;

/// <summary>
/// Exact overlap and penetration of spheres and oriented boxes. Touching counts as overlapping, so a body
/// resting on a surface keeps its contacts instead of flickering in and out of them.
/// </summary>
internal static class ShapeTests
{
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            if (b.Kind == ShapeKind.Sphere)
            {
                float reach = a.Radius + b.Radius;
                return Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach;
            }
            return SphereTouchesBox(a, b);
        }
        if (b.Kind == ShapeKind.Sphere) return SphereTouchesBox(b, a);
        return BoxBox(a, b, out _, out _);
    }

    /// <summary>
    /// How far <paramref name="a"/> reaches into <paramref name="b"/>: <paramref name="normal"/> is the unit direction
    /// that moves <paramref name="a"/> out of <paramref name="b"/> by <paramref name="depth"/>. False when apart.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Sphere)
            return b.Kind == ShapeKind.Sphere ? SphereSphere(a, b, out normal, out depth) : SphereBox(a, b, out normal, out depth);
        if (b.Kind == ShapeKind.Sphere)
        {
            bool hit = SphereBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    private static bool SphereSphere(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var d = a.Center - b.Center;
        float distance = d.Length();
        depth = a.Radius + b.Radius - distance;
        // Concentric spheres have no preferred way out; up is as good as any and keeps bodies above ground.
        normal = distance > 1e-6f ? d / distance : Vector3.UnitY;
        return depth >= 0;
    }

    private static Vector3 ToLocal(in WorldShape box, Vector3 point)
    {
        var d = point - box.Center;
        return new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
    }

    private static Vector3 ToWorldDirection(in WorldShape box, Vector3 local) =>
        box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    private static bool SphereTouchesBox(in WorldShape sphere, in WorldShape box)
    {
        var local = ToLocal(box, sphere.Center);
        var outside = local - Vector3.Clamp(local, -box.Half, box.Half);
        return outside.LengthSquared() <= sphere.Radius * sphere.Radius;
    }

    private static bool SphereBox(in WorldShape sphere, in WorldShape box, out Vector3 normal, out float depth)
    {
        var local = ToLocal(box, sphere.Center);
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        var outside = local - clamped;
        float distanceSquared = outside.LengthSquared();
        if (distanceSquared > 1e-12f)
        {
            float distance = MathF.Sqrt(distanceSquared);
            normal = ToWorldDirection(box, outside / distance);
            depth = sphere.Radius - distance;
            return depth >= 0;
        }

        // The centre is inside the box: leave through the nearest face.
        var room = box.Half - Vector3.Abs(local);
        Vector3 localNormal;
        float toFace;
        if (room.X <= room.Y && room.X <= room.Z) { toFace = room.X; localNormal = new Vector3(Sign(local.X), 0, 0); }
        else if (room.Y <= room.Z) { toFace = room.Y; localNormal = new Vector3(0, Sign(local.Y), 0); }
        else { toFace = room.Z; localNormal = new Vector3(0, 0, Sign(local.Z)); }
        normal = ToWorldDirection(box, localNormal);
        depth = sphere.Radius + toFace;
        return true;
    }

    private static float Sign(float v) => v < 0 ? -1f : 1f;

    /// <summary>Separating-axis test over the 15 candidate axes; the axis of least overlap gives the way out.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var t = b.Center - a.Center;
        normal = Vector3.UnitY;
        depth = float.MaxValue;
        if (!Axis(a, b, t, a.AxisX, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, a.AxisY, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, a.AxisZ, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, b.AxisX, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, b.AxisY, ref normal, ref depth)) return false;
        if (!Axis(a, b, t, b.AxisZ, ref normal, ref depth)) return false;
        if (!Cross(a, b, t, a.AxisX, ref normal, ref depth)) return false;
        if (!Cross(a, b, t, a.AxisY, ref normal, ref depth)) return false;
        if (!Cross(a, b, t, a.AxisZ, ref normal, ref depth)) return false;
        return true;
    }

    private static bool Cross(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axisOfA, ref Vector3 normal, ref float depth) =>
        Axis(a, b, t, Vector3.Cross(axisOfA, b.AxisX), ref normal, ref depth) &&
        Axis(a, b, t, Vector3.Cross(axisOfA, b.AxisY), ref normal, ref depth) &&
        Axis(a, b, t, Vector3.Cross(axisOfA, b.AxisZ), ref normal, ref depth);

    private static bool Axis(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis, ref Vector3 normal, ref float depth)
    {
        float lengthSquared = axis.LengthSquared();
        // Cross products of (nearly) parallel edges carry no information; the face axes already cover that case.
        if (lengthSquared < 1e-8f) return true;
        axis /= MathF.Sqrt(lengthSquared);
        float ra = Reach(a, axis);
        float rb = Reach(b, axis);
        float distance = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(distance);
        if (overlap < 0) return false;
        if (overlap < depth)
        {
            depth = overlap;
            normal = distance > 0 ? -axis : axis;
        }
        return true;
    }

    private static float Reach(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));
}
