using IronArena.Engine.Rendering;

namespace IronArena.Engine.Ui;

/// <summary>A coloured rectangle, optionally showing a named icon and only part of itself (radial and bar fills).</summary>
public class UiImage : UiElement
{
    private float _fill = 1f;

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Name of the icon to draw ("pause", "star", or one registered with <see cref="UiIcons"/>); the drawer maps names to shapes; null is a plain rectangle.</summary>
    public string? Icon { get; set; }

    /// <summary>How much of the image shows, 0..1.</summary>
    public float Fill { get => _fill; set => _fill = UiValues.Fraction(value); }

    public UiFillDirection FillDirection { get; set; } = UiFillDirection.Horizontal;
    public bool Rounded { get; set; }

    /// <summary>The part of the rectangle a horizontal or vertical fill covers, in window pixels.</summary>
    public UiRect FilledRect => ScreenRect.Filled(_fill, FillDirection);
}
