using IronArena.Engine.Rendering;

namespace IronArena.Engine.Ui;

/// <summary>An on/off switch with a caption; a click flips it.</summary>
public class UiToggle : UiCaptionedControl
{
    private bool _isOn;

    /// <summary>Setting a different value, from code or a click, raises <see cref="ValueChanged"/> with the new value.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    public Colour OnColour { get; set; } = Colour.Green;
    public Colour OffColour { get; set; } = new(90, 96, 110);
    public Colour DisabledColour { get; set; } = new(90, 96, 110, 120);

    public event Action<bool>? ValueChanged;

    public Colour CurrentColour => !Interactable ? DisabledColour : _isOn ? OnColour : OffColour;

    protected override void OnClick(UiPointer pointer)
    {
        if (Interactable) IsOn = !IsOn;
    }
}
