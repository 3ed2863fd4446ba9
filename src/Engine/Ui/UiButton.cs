using IronArena.Engine.Rendering;

namespace IronArena.Engine.Ui;

/// <summary>A pressable rectangle with a caption; <see cref="Clicked"/> fires when a press on it is released over it.</summary>
public class UiButton : UiCaptionedControl
{
    public Colour NormalColour { get; set; } = new(52, 58, 72);
    public Colour HoverColour { get; set; } = new(70, 78, 96);
    public Colour PressedColour { get; set; } = new(36, 40, 50);
    public Colour DisabledColour { get; set; } = new(52, 58, 72, 120);
    public bool Rounded { get; set; } = true;

    public event Action? Clicked;

    /// <summary>The background colour for the button's present state.</summary>
    public Colour CurrentColour =>
        !Interactable ? DisabledColour : IsPressed ? PressedColour : IsHovered ? HoverColour : NormalColour;

    protected override void OnClick(UiPointer pointer)
    {
        if (Interactable) Clicked?.Invoke();
    }
}
