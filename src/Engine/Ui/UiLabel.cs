using IronArena.Engine.Rendering;

namespace IronArena.Engine.Ui;

/// <summary>Where text sits along one axis of its rectangle.</summary>
public enum UiAlign { Start, Centre, End }

/// <summary>A line of text drawn inside its rectangle.</summary>
public class UiLabel : UiElement
{
    private float _fontSize = 24;

    public string Text { get; set; } = "";

    /// <summary>Height of the text in reference units; scaled with the canvas like everything else.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = UiValues.PositiveOr(value, _fontSize); }

    /// <summary>The font size in window pixels at the latest layout.</summary>
    public float ScreenFontSize => _fontSize * ScreenScale;

    public Colour Colour { get; set; } = Colour.White;
    public UiAlign AlignX { get; set; } = UiAlign.Centre;
    public UiAlign AlignY { get; set; } = UiAlign.Centre;

    /// <summary>Draws a dark outline so the text stays readable over the scene.</summary>
    public bool Outline { get; set; }

    /// <summary>Draws a text too wide for the rectangle smaller, so it fits (a caption that changes, on a fixed button).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Share of the rectangle's width a shrunk text may fill, leaving a margin at the sides.</summary>
    public const float FitShare = 0.92f;
}
