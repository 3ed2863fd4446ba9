using System.Numerics;

namespace IronArena.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: it samples the object's world position after every frame and keeps
/// each point for <see cref="Time"/> seconds of game time, so a paused game freezes its trails too.
/// </summary>
public sealed class TrailRenderer : Drawable
{
    private readonly List<TrailPoint> _points = new();

    /// <summary>Where the live points begin in <see cref="_points"/>: expired ones are skipped, and dropped in one go only
    /// once they make up half the list, so a frame that lets points expire does not shift the rest down.</summary>
    private int _head;

    private LivePoints? _live;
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
    public IReadOnlyList<TrailPoint> Points => _live ??= new LivePoints(this);

    public Colour HeadColour => Tint(StartColour);
    public Colour TailColour => Tint(EndColour);
    public float TailWidth => EndWidth ?? Width;

    /// <summary>Forgets every point, e.g. after a teleport, so no streak joins the old place to the new one.</summary>
    public void Clear()
    {
        _points.Clear();
        _head = 0;
        _breakNext = true;
        BoundsChanged();
    }

    /// <summary>How far along its life a point is: 0 just taken, 1 about to vanish.</summary>
    public float AgeOf(TrailPoint point) => Time <= 0 ? 1f : Math.Clamp((Clock.Time - point.Time) / Time, 0f, 1f);

    protected internal override void OnLateFrame() => Sample(Clock.Time);

    protected internal override void OnSwitchedOn() => _breakNext = true;

    internal void Sample(float now)
    {
        int head = _head;
        while (head < _points.Count && now - _points[head].Time > Time) head++;
        if (head != _head)
        {
            _head = head;
            if (_head * 2 >= _points.Count)
            {
                _points.RemoveRange(0, _head);
                _head = 0;
            }
            BoundsChanged();
        }

        if (!_emitting) return;
        var position = Transform.Position;
        if (!_breakNext && _points.Count > _head && Vector3.DistanceSquared(_points[^1].Position, position) < MinVertexDistance * MinVertexDistance)
            return;
        _points.Add(new TrailPoint(position, now, _breakNext));
        _breakNext = false;
        BoundsChanged();
    }

    internal override GroundRect ComputeBounds()
    {
        var head = Transform.Position;
        var rect = GroundRect.Around(head, 0, 0);
        for (int i = _head; i < _points.Count; i++) rect = rect.Include(_points[i].Position.X, _points[i].Position.Z);
        return rect.Grow(MathF.Max(Width, TailWidth) * 0.5f);
    }

    private Colour Tint(Colour end) => Material is { } m ? m.Colour with { A = end.A } : end;

    /// <summary>The live stretch of the point list, read in place.</summary>
    private sealed class LivePoints(TrailRenderer trail) : IReadOnlyList<TrailPoint>
    {
        public int Count => trail._points.Count - trail._head;

        public TrailPoint this[int index] =>
            (uint)index < (uint)Count ? trail._points[trail._head + index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<TrailPoint> GetEnumerator()
        {
            for (int i = trail._head; i < trail._points.Count; i++) yield return trail._points[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
