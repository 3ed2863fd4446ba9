using System.Numerics;
using IronArena.Engine.Maths;

namespace IronArena.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are computed on read;
/// scenes are shallow (a vehicle and its turret) so the walk up the parent chain is cheap.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent => Object.Parent?.Transform;

    /// <summary>Bumped on every change here or above, so caches (physics bounds) know when to refresh.</summary>
    internal int Version;

    /// <summary>Called on every change here or above, for caches that follow every move (large drawables, static colliders).</summary>
    internal Action? Changed;

    /// <summary>
    /// A ground box the render registry filed this transform's small drawables by. Moves of a transform without a
    /// parent that stay inside it concern nobody and cost nothing more than the comparison; leaving it, a change of
    /// scale, and every change of a transform under a parent call <see cref="WatchLeft"/>.
    /// </summary>
    internal float WatchMinX, WatchMinZ, WatchMaxX, WatchMaxZ;
    internal Action? WatchLeft;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(scaled: true); }
    }

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        }
        set
        {
            var parent = Parent;
            _localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            Touch();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localRotation : Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        set
        {
            var parent = Parent;
            _localRotation = Quaternion.Normalize(parent is null ? value : Quaternion.Inverse(parent.Rotation) * value);
            Touch();
        }
    }

    /// <summary>World rotation as Euler angles in degrees (x pitch, y yaw, z roll), yaw-pitch-roll order.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.FromEuler(value);
    }

    /// <summary>Product of the local scales up the chain (no shear: good enough for boxes and spheres).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localScale : parent.LossyScale * _localScale;
        }
    }

    /// <summary>The direction the object faces: its local +Z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var scale = LossyScale;
        return new Vector3(Safe(local.X, scale.X), Safe(local.Y, scale.Y), Safe(local.Z, scale.Z));
        static float Safe(float v, float s) => s == 0 ? 0 : v / s;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/> given in world space.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        if (axis == Vector3.Zero) return;
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathX.Rad(degrees)) * Rotation;
    }

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.FromEuler(eulerDegrees);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object so its forward points at <paramref name="target"/>, keeping world up.</summary>
    public void LookAt(Vector3 target) => Rotation = MathX.LookRotation(target - Position, Vector3.UnitY);

    /// <summary>The parent changed: world position, rotation and scale may all have changed with it.</summary>
    internal void Reparented() => Touch(scaled: true);

    private void Touch(bool scaled = false)
    {
        Version++;
        Changed?.Invoke();
        if (WatchLeft is not null && (scaled || Object.Parent is not null || !InsideWatch())) WatchLeft();
        foreach (var child in Object.ChildrenList) child.Transform.Touch(scaled);
    }

    private bool InsideWatch() =>
        _localPosition.X >= WatchMinX && _localPosition.X <= WatchMaxX && _localPosition.Z >= WatchMinZ && _localPosition.Z <= WatchMaxZ;
}
