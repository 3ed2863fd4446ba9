using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>
/// Ends a laser beam at the edge of the view: while the beam is lit its hurting box and its look reach from the
/// muzzle to where the view ends in the beam's direction (never further than <see cref="MaxLength"/>), so it
/// never kills what the player cannot see.
/// </summary>
public class BeamReach : Component
{
    public float MaxLength = 20f;

    /// <summary>False keeps the beam at <see cref="MaxLength"/>: a preview on a stage has no arena view to end in.</summary>
    public bool FitToView = true;

    /// <summary>The beam stops this far inside the view's edge.</summary>
    public float Margin = 0.3f;

    /// <summary>The beam's look, stretched along its local Z; one unit long at scale 1.</summary>
    public Transform? Look;

    private BoxCollider? _box;

    /// <summary>The beam's length after the latest fit.</summary>
    public float Length { get; private set; }

    protected override void OnStart()
    {
        _box = GetComponent<BoxCollider>();
        Fit();
    }

    protected override void OnSwitchedOn() => Fit();

    protected override void OnFixedStep() => Fit();

    private void Fit()
    {
        float length = MaxLength;
        if (FitToView && World.Rendering.MainCamera is { } camera)
        {
            var screen = World.Input.ScreenSize;
            var view = camera.VisibleBounds(screen);
            var from = new Vector2(Transform.Position.X, Transform.Position.Z);
            var forward = Transform.Forward;
            var direction = new Vector2(forward.X, forward.Z);
            if (direction.LengthSquared() > 1e-6f)
                length = MathF.Min(MaxLength, ToEdge(from, Vector2.Normalize(direction), view) - Margin);
        }
        length = MathF.Max(0.2f, length);
        if (MathF.Abs(length - Length) < 0.05f) return;
        Length = length;
        if (_box is not null)
        {
            _box.Size = _box.Size with { Z = length };
            _box.Center = _box.Center with { Z = length / 2 };
        }
        if (Look is not null) Look.LocalScale = new Vector3(1, 1, length);
    }

    /// <summary>How far from <paramref name="from"/> along <paramref name="direction"/> the rectangle's edge lies; 0 outside it.</summary>
    public static float ToEdge(Vector2 from, Vector2 direction, GroundRect view)
    {
        if (!view.Contains(from.X, from.Y)) return 0;
        float t = float.PositiveInfinity;
        if (direction.X > 1e-6f) t = MathF.Min(t, (view.MaxX - from.X) / direction.X);
        if (direction.X < -1e-6f) t = MathF.Min(t, (view.MinX - from.X) / direction.X);
        if (direction.Y > 1e-6f) t = MathF.Min(t, (view.MaxZ - from.Y) / direction.Y);
        if (direction.Y < -1e-6f) t = MathF.Min(t, (view.MinZ - from.Y) / direction.Y);
        return float.IsFinite(t) ? t : 0;
    }
}
