/*
 * Holds the palette the HUD screens share and the factory methods that build their elements. Each
 * factory only creates and fills in an element; the caller adds it to a parent, and may still
 * change its properties. Positions are offsets from the anchor, with y growing downwards, so
 * elements anchored right or bottom take negative values to move inwards. Button and FocusButton
 * both go through Style, and IconButton builds on Button, so a change in Style reaches all three.
 */
using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;

namespace IronArena.Game.Hud;

/// <summary>The arena's interface look: colours, text sizes and small makers of anchored elements.</summary>
public static class HudStyle
{
    public static readonly Colour Panel = new(14, 18, 28, 190);
    public static readonly Colour Card = new(24, 28, 40, 245);
    public static readonly Colour Backdrop = new(4, 6, 12, 175);
    public static readonly Colour Text = Colour.White;
    public static readonly Colour Muted = new(168, 176, 196);
    public static readonly Colour Gold = new(255, 206, 60);
    public static readonly Colour Danger = new(240, 76, 88);
    public static readonly Colour Go = new(56, 176, 96);
    public static readonly Colour Neutral = new(70, 78, 98);
    public static readonly Colour GemBlue = new(90, 225, 255);
    public static readonly Colour Streak = new(255, 90, 190);

    /// <summary>A bar's empty part: dark and half see-through, so it shows on the pale desert floor as on the dark ones.</summary>
    public static readonly Colour Track = new(8, 10, 18, 150);

    /// <summary>
    /// Sets no name, so a caller that wants one assigns it afterwards, as the cards do.
    /// </summary>
    public static UiPanel Box(Vector2 anchor, Vector2 position, Vector2 size, Colour colour, bool rounded = true) =>
        new() { Anchor = anchor, Position = position, Size = size, Colour = colour, Rounded = rounded };

    /// <summary>A full-window panel, drawn under or over everything else of its canvas.</summary>
    public static UiPanel Cover(string name, Colour colour, bool visible = true)
    {
        var cover = new UiPanel { Name = name, Colour = colour, Visible = visible };
        // Stretches over whatever parent it is given, so it covers the window only under an
        // element that does so itself.
        cover.FillParent();
        return cover;
    }

    /// <summary>
    /// The colour is nullable because a static readonly field cannot be a default parameter value;
    /// null becomes Text.
    /// </summary>
    public static UiLabel Label(string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Colour? colour = null, UiAlign align = UiAlign.Centre, bool outline = true) => new()
    {
        Name = name, Text = text, FontSize = fontSize, Anchor = anchor, Position = position, Size = size,
        Colour = colour ?? Text, AlignX = align, Outline = outline,
    };

    /// <summary>
    /// The icon's key doubles as the element's name.
    /// </summary>
    public static UiImage Icon(string icon, Colour colour, Vector2 anchor, Vector2 position, float size) =>
        new() { Name = icon, Icon = icon, Colour = colour, Anchor = anchor, Position = position, Size = new Vector2(size) };

    public static UiButton Button(string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Colour colour) =>
        Style(new UiButton(), name, text, anchor, position, size, colour);

    /// <summary>A button of a screen's menu, which the keyboard and the gamepad can reach too.</summary>
    public static MenuButton FocusButton(string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Colour colour) =>
        Style(new MenuButton(), name, text, anchor, position, size, colour);

    /// <summary>
    /// Generic so that FocusButton gets its MenuButton back without a cast.
    /// </summary>
    private static T Style<T>(T button, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Colour colour) where T : UiButton
    {
        button.Name = name;
        button.Text = text;
        button.Anchor = anchor;
        button.Position = position;
        button.Size = size;
        button.NormalColour = colour;
        // Hover and pressed shades are worked out once from the given colour: a green of 176
        // becomes about 211 on hover and 132 when pressed. Setting NormalColour later does not
        // update them, so a caller that recolours a button must set them too.
        button.HoverColour = colour.Scaled(1.2f);
        button.PressedColour = colour.Scaled(0.75f);
        button.Label.FontSize = 26;
        return button;
    }

    /// <summary>A square button showing only an icon, for the corner controls.</summary>
    public static UiButton IconButton(string name, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var button = Button(name, "", anchor, position, new Vector2(size), Panel);
        // The name "Icon" is what MusicPanel searches for to swap the picture, so renaming it
        // breaks that lookup. At 0.6 of the button, a size of 56 gives an icon of about 34.
        button.Children.Add(new UiImage { Name = "Icon", Icon = icon, Colour = Text, Anchor = UiAnchor.Centre, Size = new Vector2(size * 0.6f) });
        return button;
    }

    public static UiProgressBar Bar(string name, Vector2 anchor, Vector2 position, Vector2 size, Colour fill) => new()
    {
        Name = name, Anchor = anchor, Position = position, Size = size, FillColour = fill,
        BackgroundColour = Track,
    };
}
