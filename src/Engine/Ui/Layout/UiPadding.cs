using System.Numerics;

namespace IronArena.Engine.Ui;

/// <summary>
/// Keeps its children inside its own rectangle less a margin on each side, so a card's contents keep clear of its
/// edges without each child carrying the margin; the children anchor to the inner rectangle as to any parent.
/// </summary>
public class UiPadding : UiContainer
{
    private float _left, _top, _right, _bottom;

    public UiPadding() { }

    public UiPadding(float all) => _left = _top = _right = _bottom = all;

    public UiPadding(float sides, float ends)
    {
        _left = _right = sides;
        _top = _bottom = ends;
    }

    public float Left { get => _left; set => SetLayout(ref _left, Finite(value)); }
    public float Top { get => _top; set => SetLayout(ref _top, Finite(value)); }
    public float Right { get => _right; set => SetLayout(ref _right, Finite(value)); }
    public float Bottom { get => _bottom; set => SetLayout(ref _bottom, Finite(value)); }

    /// <summary>The largest child plus the margins.</summary>
    public override Vector2 ContentSize
    {
        get
        {
            var largest = Vector2.Zero;
            foreach (var child in Children) largest = Vector2.Max(largest, SizeOf(child));
            return largest + new Vector2(_left + _right, _top + _bottom);
        }
    }

    protected override void ArrangeChildren(UiRect rect, float scale)
    {
        var min = rect.Min + new Vector2(_left, _top) * scale;
        var size = Vector2.Max(Vector2.Zero, rect.Size - new Vector2(_left + _right, _top + _bottom) * scale);
        var inner = new UiRect(min, size);
        foreach (var child in Children) Place(child, inner, scale);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0;
}
