using IronArena.Engine.Rendering;

namespace IronArena.Engine.Ui;

/// <summary>A bar showing a value from 0 (empty) to 1 (full): timers, loading, challenge progress.</summary>
public class UiProgressBar : UiElement
{
    private float _value;

    public UiProgressBar() => Size = new(300, 24);

    public float Value { get => _value; set => _value = UiValues.Fraction(value); }
    public Colour BackgroundColour { get; set; } = new(40, 44, 52, 220);
    public Colour FillColour { get; set; } = Colour.Green;
    public UiFillDirection Direction { get; set; } = UiFillDirection.Horizontal;
    public bool Rounded { get; set; } = true;

    /// <summary>The filled part in window pixels.</summary>
    public UiRect FillRect => ScreenRect.Filled(_value, Direction);
}
