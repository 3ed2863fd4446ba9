using System.Numerics;

namespace IronArena.Engine.Ui;

/// <summary>Which way a stack runs: down the screen or across it.</summary>
public enum UiAxis { Vertical, Horizontal }

/// <summary>
/// Places its children one after another, down (<see cref="UiAxis.Vertical"/>) or across, each at its own size,
/// <see cref="Spacing"/> apart. The run sits in the stack by <see cref="Justify"/>; each child sits across it by
/// <see cref="Align"/>.
/// </summary>
public class UiStackPanel : UiContainer
{
    private UiAxis _direction;
    private float _spacing;
    private UiAlign _justify = UiAlign.Centre, _align = UiAlign.Centre;

    public UiAxis Direction { get => _direction; set => SetLayout(ref _direction, value); }

    /// <summary>Reference units between one child and the next.</summary>
    public float Spacing { get => _spacing; set => SetLayout(ref _spacing, float.IsFinite(value) ? value : 0); }

    /// <summary>Where the run of children sits along the stack: its start, its middle or its end.</summary>
    public UiAlign Justify { get => _justify; set => SetLayout(ref _justify, value); }

    /// <summary>Where each child sits across the stack.</summary>
    public UiAlign Align { get => _align; set => SetLayout(ref _align, value); }

    public override Vector2 ContentSize
    {
        get
        {
            float along = 0, across = 0;
            foreach (var child in Children)
            {
                var (a, c) = Split(SizeOf(child));
                along += a;
                across = MathF.Max(across, c);
            }
            if (Children.Count > 1) along += _spacing * (Children.Count - 1);
            return Join(along, across);
        }
    }

    protected override void ArrangeChildren(UiRect rect, float scale)
    {
        var (roomAlong, roomAcross) = Split(rect.Size);
        var (startAlong, startAcross) = Split(rect.Min);
        float at = startAlong + Offset(roomAlong, Split(ContentSize).Along * scale, _justify);
        foreach (var child in Children)
        {
            var (along, across) = Split(SizeOf(child) * scale);
            float side = startAcross + Offset(roomAcross, across, _align);
            Place(child, new UiRect(Join(at, side), Join(along, across)), scale);
            at += along + _spacing * scale;
        }
    }

    private (float Along, float Across) Split(Vector2 v) => _direction == UiAxis.Vertical ? (v.Y, v.X) : (v.X, v.Y);

    private Vector2 Join(float along, float across) => _direction == UiAxis.Vertical ? new Vector2(across, along) : new Vector2(along, across);
}
