using System.Numerics;

namespace IronArena.Engine.Ui;

/// <summary>How a bar or image shows a fraction of itself: growing to the right, growing upwards, or sweeping clockwise from the top.</summary>
public enum UiFillDirection { Horizontal, Vertical, Radial }

/// <summary>A rectangle in window pixels, origin top-left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public UiRect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when <paramref name="point"/> lies inside; the right and bottom edges belong to the next rectangle.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>
    /// The filled part for <paramref name="fraction"/> (0..1): the left part for horizontal fills, the bottom part
    /// for vertical ones, the whole rectangle for radial fills (the sweep itself is the drawer's business).
    /// </summary>
    public UiRect Filled(float fraction, UiFillDirection direction)
    {
        float f = UiValues.Fraction(fraction);
        return direction switch
        {
            UiFillDirection.Horizontal => this with { Width = Width * f },
            UiFillDirection.Vertical => new UiRect(X, Y + Height * (1 - f), Width, Height * f),
            _ => this,
        };
    }

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
