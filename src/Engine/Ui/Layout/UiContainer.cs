using System.Numerics;

namespace IronArena.Engine.Ui;

/// <summary>
/// An element that places its children itself, from their sizes and the room it has, rather than by each child's
/// anchors. Each child is laid out inside the slot the container gives it, so a child with the default centred
/// anchoring fills its slot exactly and its <see cref="UiElement.Position"/> nudges it from there. Hidden children
/// keep their slot, so a row does not jump when one of its buttons hides.
/// </summary>
public abstract class UiContainer : UiElement
{
    private bool _fitContent;

    /// <summary>When set, the container's own size is what its children need (plus its padding), not <see cref="UiElement.Size"/>.</summary>
    public bool FitContent
    {
        get => _fitContent;
        set
        {
            if (_fitContent == value) return;
            _fitContent = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The room the children take, in reference units.</summary>
    public abstract Vector2 ContentSize { get; }

    protected override Vector2 LayoutSize => _fitContent ? ContentSize : Size;

    /// <summary>What <paramref name="child"/> asks the container for, in reference units.</summary>
    protected static Vector2 SizeOf(UiElement child) => Vector2.Max(Vector2.Zero, child.MeasuredSize);

    /// <summary>Where a run of <paramref name="used"/> starts inside <paramref name="available"/> for <paramref name="align"/>.</summary>
    protected static float Offset(float available, float used, UiAlign align) => align switch
    {
        UiAlign.Start => 0,
        UiAlign.End => available - used,
        _ => (available - used) * 0.5f,
    };

    /// <summary>Lays <paramref name="child"/> out inside <paramref name="slot"/> (window pixels).</summary>
    protected static void Place(UiElement child, UiRect slot, float scale) => child.Arrange(slot, scale);

    /// <summary>Changes a layout setting and asks for a new layout when it really changed.</summary>
    protected void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkLayoutDirty();
    }
}
