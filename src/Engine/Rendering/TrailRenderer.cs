using System.Numerics;

namespace IronArena.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: it samples the object's world position after every frame and keeps
/// each point for <see cref="Time"/> seconds of game time, so a paused game freezes its trails too.
/// </summary>
public sealed class TrailRenderer : Drawable
{
    private readonly List<TrailPoint> _points = new();
    private bool _emitting = true;
    private bool _breakNext = true;

    /// <summary>Seconds of game time a point stays before it fades out.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width at the head, in world units.</summary>
    public float Width { get; set; } = 0.3f;

    /// <summary>Width at the tail; the same as <see cref="Width"/> when not set.</summary>
    public float? EndWidth { get; set; }

    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0);

    /// <summary>When set, its colour replaces the colour of both ends; the ends keep their own alpha, so the fade stays.</summary>
    public Material? Material { get; set; }

    /// <summary>Distance the object must move before a new point is taken.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are taken; the existing ones fade as usual, and the next point starts a new stretch.</summary>
    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (_emitting && !value) _breakNext = true;
            _emitting = value;
        }
    }

    /// <summary>The live points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    public Colour HeadColour => Tint(StartColour);
    public Colour TailColour => Tint(EndColour);
    public float TailWidth => EndWidth ?? Width;

    /// <summary>Forgets every point, e.g. after a teleport, so no streak joins the old place to the new one.</summary>
    public void Clear()
    {
        _points.Clear();
        _breakNext = true;
        BoundsChanged();
    }

    /// <summary>How far along its life a point is: 0 just taken, 1 about to vanish.</summary>
    public float AgeOf(TrailPoint point) => Time <= 0 ? 1f : Math.Clamp((Clock.Time - point.Time) / Time, 0f, 1f);

    protected internal override void OnLateFrame() => Sample(Clock.Time);

    protected internal override void OnSwitchedOn() => _breakNext = true;

    internal void Sample(float now)
    {
        int expired = 0;
        while (expired < _points.Count && now - _points[expired].Time > Time) expired++;
        if (expired > 0)
        {
            _points.RemoveRange(0, expired);
            BoundsChanged();
        }

        if (!_emitting) return;
        var position = Transform.Position;
        if (!_breakNext && _points.Count > 0 && Vector3.DistanceSquared(_points[^1].Position, position) < MinVertexDistance * MinVertexDistance)
            return;
        _points.Add(new TrailPoint(position, now, _breakNext));
        _breakNext = false;
        BoundsChanged();
    }

    internal override GroundRect ComputeBounds()
    {
        var head = Transform.Position;
        var rect = GroundRect.Around(head, 0, 0);
        foreach (var p in _points) rect = rect.Include(p.Position.X, p.Position.Z);
        return rect.Grow(MathF.Max(Width, TailWidth) * 0.5f);
    }

    private Colour Tint(Colour end) => Material is { } m ? m.Colour with { A = end.A } : end;
}
