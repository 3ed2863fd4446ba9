using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// The elements a colour theme recolours, in four groups, and the alternative colours they take. The groups
/// together hold at most <see cref="MaxElements"/> elements; a longer theme is refused when the scene is built.
/// Images also cover panels and buttons, whose fill is their colour.
/// </summary>
public sealed class Theme
{
    public const int MaxElements = 200;

    public Theme(IReadOnlyList<UiLabel> accentTexts, IReadOnlyList<UiLabel> themeTexts, IReadOnlyList<UiElement> themeImages,
        IReadOnlyList<MeshRenderer> themeRenderers)
    {
        int total = accentTexts.Count + themeTexts.Count + themeImages.Count + themeRenderers.Count;
        if (total > MaxElements)
            throw new ArgumentException(
                $"A theme holds at most {MaxElements} elements; this one has {total} ({accentTexts.Count} accent texts, {themeTexts.Count} texts, " +
                $"{themeImages.Count} images, {themeRenderers.Count} renderers). Theme fewer elements or split the screen.");
        AccentTexts = accentTexts;
        ThemeTexts = themeTexts;
        ThemeImages = themeImages;
        ThemeRenderers = themeRenderers;
    }

    public static readonly Theme Empty = new([], [], [], []);

    public IReadOnlyList<UiLabel> AccentTexts { get; }
    public IReadOnlyList<UiLabel> ThemeTexts { get; }
    public IReadOnlyList<UiElement> ThemeImages { get; }
    public IReadOnlyList<MeshRenderer> ThemeRenderers { get; }

    public Colour AccentColor { get; init; }
    public Colour TextColor { get; init; }
    public Colour ImageColor { get; init; }
    public Colour RendererColor { get; init; }

    public int Count => AccentTexts.Count + ThemeTexts.Count + ThemeImages.Count + ThemeRenderers.Count;

    /// <summary>Every element's colours, the four groups one after another.</summary>
    public void Save(ElementColours[] into)
    {
        int at = 0;
        foreach (var t in AccentTexts) into[at++] = new(t.Colour);
        foreach (var t in ThemeTexts) into[at++] = new(t.Colour);
        foreach (var i in ThemeImages) into[at++] = ColoursOf(i);
        foreach (var r in ThemeRenderers) into[at++] = new(r.Material.Colour);
    }

    /// <summary>Gives every element its colours back from <paramref name="saved"/>, in the order <see cref="Save"/> wrote them.</summary>
    public void Restore(ElementColours[] saved)
    {
        int at = 0;
        foreach (var t in AccentTexts) t.Colour = saved[at++].Main;
        foreach (var t in ThemeTexts) t.Colour = saved[at++].Main;
        foreach (var i in ThemeImages) Restore(i, saved[at++]);
        foreach (var r in ThemeRenderers) r.Material.Colour = saved[at++].Main;
    }

    /// <summary>Every element takes its group's alternative colour.</summary>
    public void ApplyAlternative()
    {
        foreach (var t in AccentTexts) t.Colour = AccentColor;
        foreach (var t in ThemeTexts) t.Colour = TextColor;
        foreach (var i in ThemeImages) SetColour(i, ImageColor);
        foreach (var r in ThemeRenderers) r.Material.Colour = RendererColor;
    }

    private static ElementColours ColoursOf(UiElement element) => element switch
    {
        UiButton b => new(b.NormalColour, b.HoverColour, b.PressedColour),
        UiPanel p => new(p.Colour),
        UiImage i => new(i.Colour),
        UiProgressBar bar => new(bar.FillColour),
        _ => new(Colour.Clear),
    };

    private static void Restore(UiElement element, ElementColours saved)
    {
        SetColour(element, saved.Main);
        if (element is not UiButton b) return;
        b.HoverColour = saved.Hover;
        b.PressedColour = saved.Pressed;
    }

    public static void SetColour(UiElement element, Colour colour)
    {
        switch (element)
        {
            case UiButton b:
                b.NormalColour = colour;
                b.HoverColour = colour.Scaled(1.2f);
                b.PressedColour = colour.Scaled(0.75f);
                break;
            case UiPanel p: p.Colour = colour; break;
            case UiImage i: i.Colour = colour; break;
            case UiProgressBar bar: bar.FillColour = colour; break;
        }
    }
}

/// <summary>The colours of one themed element as it was built: its main colour, and a button's hover and pressed ones.</summary>
public readonly record struct ElementColours(Colour Main, Colour Hover = default, Colour Pressed = default);
