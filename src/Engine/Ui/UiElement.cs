using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Ui;

/// <summary>
/// A rectangle in a canvas tree. Placement, with 0..1 fractions measured from the top-left and y pointing down:
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> pick a point or a span of the parent; the element's
/// <see cref="Pivot"/> sits <see cref="Position"/> away from the anchor point; <see cref="Size"/> is added to the
/// anchor span, so for an element anchored to one point it is simply its size. Position and Size are reference
/// units, scaled with the canvas. Children draw over their parent and later siblings over earlier ones.
/// </summary>
public class UiElement
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _position, _size = new(100, 100);
    private UiRect _screenRect;

    public UiElement()
    {
        Name = GetType().Name;
        Children = new UiChildren(this);
    }

    public string Name { get; set; }

    /// <summary>Lets initializers list children: <c>Children = { title, closeButton }</c>.</summary>
    public UiChildren Children { get; }
    public UiElement? Parent { get; internal set; }

    /// <summary>Set on a canvas's root element only.</summary>
    internal UiCanvas? OwnerCanvas { get; set; }

    /// <summary>The canvas whose tree holds this element, or null while it hangs loose.</summary>
    public UiCanvas? Canvas
    {
        get
        {
            var e = this;
            while (e.Parent is not null) e = e.Parent;
            return e.OwnerCanvas;
        }
    }

    // ---------------------------------------------------------------- placement

    public Vector2 AnchorMin { get => _anchorMin; set => SetLayout(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => SetLayout(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => SetLayout(ref _pivot, value); }
    public Vector2 Position { get => _position; set => SetLayout(ref _position, value); }
    public Vector2 Size { get => _size; set => SetLayout(ref _size, value); }

    /// <summary>Anchors the element to one point of its parent and puts its pivot at the same point, e.g. <see cref="UiAnchor.BottomRight"/>.</summary>
    public Vector2 Anchor
    {
        get => _anchorMin;
        set { AnchorMin = value; AnchorMax = value; Pivot = value; }
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="margin"/> reference units on every side.</summary>
    public void FillParent(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * margin);
    }

    /// <summary>Where the element lies in window pixels, from the latest layout of its canvas.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Canvas?.EnsureLayout();
            return _screenRect;
        }
    }

    /// <summary>Window pixels per reference unit at the latest layout; font sizes and outlines scale by it.</summary>
    public float ScreenScale
    {
        get
        {
            var canvas = Canvas;
            canvas?.EnsureLayout();
            return canvas?.Scale ?? 1f;
        }
    }

    /// <summary>The pivot's position in window pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            var r = ScreenRect;
            return r.Min + r.Size * _pivot;
        }
    }

    /// <summary>A window point in reference units relative to the pivot (y down).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => (screenPoint - ScreenPivot) / ScreenScale;

    /// <summary>A point in reference units relative to the pivot, in window pixels.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint) => ScreenPivot + localPoint * ScreenScale;

    /// <summary>Shifts <see cref="Position"/> so the pivot lands on <paramref name="screenPoint"/>, whatever the anchoring.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        if (!UiValues.IsFinite(screenPoint)) return;
        Position += (screenPoint - ScreenPivot) / ScreenScale;
    }

    /// <summary>Places this element and its children inside <paramref name="parent"/> at <paramref name="scale"/> pixels per unit.</summary>
    internal void Arrange(UiRect parent, float scale)
    {
        var spanMin = parent.Min + parent.Size * _anchorMin;
        var spanMax = parent.Min + parent.Size * _anchorMax;
        var size = Vector2.Max(Vector2.Zero, spanMax - spanMin + LayoutSize * scale);
        var pivotAt = spanMin + (spanMax - spanMin) * _pivot + _position * scale;
        _screenRect = new UiRect(pivotAt - size * _pivot, size);
        ArrangeChildren(_screenRect, scale);
    }

    /// <summary>The size the layout uses, in reference units: <see cref="Size"/>, unless a container sizes itself from its children.</summary>
    protected virtual Vector2 LayoutSize => _size;

    /// <summary>Places the children inside <paramref name="rect"/>; containers hand each child a slot of its own instead.</summary>
    protected virtual void ArrangeChildren(UiRect rect, float scale)
    {
        foreach (var child in Children) child.Arrange(rect, scale);
    }

    /// <summary>The size a container makes room for: what the element lays itself out at, in reference units.</summary>
    internal Vector2 MeasuredSize => LayoutSize;

    internal void MarkLayoutDirty() => Canvas?.MarkLayoutDirty();

    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (!UiValues.IsFinite(value) || field == value) return;
        field = value;
        MarkLayoutDirty();
    }

    // ---------------------------------------------------------------- visibility

    /// <summary>A hidden element is neither drawn nor touched, and nor are its children.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>When set, the element shows only while this component is switched on and its object active, so hiding an object hides its controls.</summary>
    public Component? Owner { get; set; }

    /// <summary>True when the element itself, every ancestor and the canvas are shown.</summary>
    public bool IsShown
    {
        get
        {
            var e = this;
            while (true)
            {
                if (!e.ShownSelf) return false;
                if (e.Parent is null) return e.OwnerCanvas is { IsLive: true };
                e = e.Parent;
            }
        }
    }

    internal bool ShownSelf => Visible && (Owner is null || Owner.IsActiveAndEnabled);

    // ---------------------------------------------------------------- pointers

    /// <summary>True when pointers stop at this element; false lets them through to what lies under it.</summary>
    public bool HitTarget { get; set; }

    /// <summary>The mouse rests over this element (and no other target lies above it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on this element, is still held, and is over it now.</summary>
    public bool IsPressed { get; internal set; }

    public event Action<UiPointer>? PointerDown;
    public event Action<UiPointer>? Dragged;
    public event Action<UiPointer>? PointerUp;

    protected virtual void OnPointerDown(UiPointer pointer) { }
    protected virtual void OnDrag(UiPointer pointer) { }
    protected virtual void OnPointerUp(UiPointer pointer) { }

    /// <summary>Released over this element after being pressed on it.</summary>
    protected virtual void OnClick(UiPointer pointer) { }

    internal void DeliverDown(UiPointer p) { OnPointerDown(p); PointerDown?.Invoke(p); }
    internal void DeliverDrag(UiPointer p) { OnDrag(p); Dragged?.Invoke(p); }
    internal void DeliverUp(UiPointer p) { OnPointerUp(p); PointerUp?.Invoke(p); }
    internal void DeliverClick(UiPointer p) => OnClick(p);

    /// <summary>The topmost shown hit target at <paramref name="point"/> in this subtree, or null.</summary>
    internal UiElement? HitTest(Vector2 point)
    {
        if (!ShownSelf) return null;
        for (int i = Children.Count - 1; i >= 0; i--)
        {
            var hit = Children[i].HitTest(point);
            if (hit is not null) return hit;
        }
        return HitTarget && _screenRect.Contains(point) ? this : null;
    }

    internal bool IsSelfOrAncestorOf(UiElement? other)
    {
        for (var e = other; e is not null; e = e.Parent)
            if (e == this) return true;
        return false;
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The first descendant called <paramref name="name"/>, depth-first, or null.</summary>
    public UiElement? Find(string name)
    {
        foreach (var child in Children)
        {
            if (child.Name == name) return child;
            var deeper = child.Find(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>This element and every descendant of kind <typeparamref name="T"/>, in drawing order.</summary>
    public IEnumerable<T> SelfAndDescendants<T>() where T : UiElement
    {
        if (this is T self) yield return self;
        foreach (var child in Children)
            foreach (var d in child.SelfAndDescendants<T>())
                yield return d;
    }

    /// <summary>Appends the shown elements of this subtree to <paramref name="into"/> in drawing order.</summary>
    internal void CollectShown(List<UiElement> into)
    {
        if (!ShownSelf) return;
        into.Add(this);
        foreach (var child in Children) child.CollectShown(into);
    }

    public override string ToString() => $"{Name} {_screenRect}";
}
