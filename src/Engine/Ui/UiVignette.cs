using IronArena.Engine.Rendering;

namespace IronArena.Engine.Ui;

/// <summary>
/// A glow along the edges of its rectangle, strongest at the edge and fading to nothing inwards: a border colour
/// that marks a state (a power-up, a streak) or flashes on damage, leaving the middle of the screen clear. It
/// covers its parent unless placed otherwise, and never takes the pointer.
/// </summary>
public class UiVignette : UiElement
{
    public UiVignette() => FillParent();

    public Colour Colour { get; set; } = new(255, 255, 255, 120);

    /// <summary>How far the glow reaches in from each edge, in reference units.</summary>
    public float Width { get; set; } = 90f;

    /// <summary>Multiplies the colour's alpha, 0..1: lets a flash fade without touching the colour.</summary>
    public float Strength { get => _strength; set => _strength = UiValues.Fraction(value); }

    private float _strength = 1f;

    /// <summary>The colour drawn at the very edge, with <see cref="Strength"/> applied.</summary>
    public Colour EdgeColour => Colour.WithAlpha((byte)MathF.Round(Colour.A * _strength));
}
