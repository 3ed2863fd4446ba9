using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;

namespace IronArena.Game.Menus;

/// <summary>The menus' look: colours, text sizes and makers of the common elements, so every page reads alike.</summary>
public static class MenuStyle
{
    /// <summary>Every page is laid out in these units; <see cref="MenuCanvasFit"/> fits them into any window.</summary>
    public static readonly Vector2 Reference = new(1280, 720);

    public static readonly Colour Backdrop = new(12, 16, 26);
    public static readonly Colour Card = new(26, 32, 48, 235);
    public static readonly Colour CardLight = new(40, 48, 70, 240);
    public static readonly Colour Bar = new(8, 10, 18, 230);
    public static readonly Colour Text = Colour.White;
    public static readonly Colour Muted = new(160, 170, 192);
    public static readonly Colour Accent = new(255, 196, 48);
    public static readonly Colour Focus = new(255, 226, 90);
    public static readonly Colour Buy = new(56, 168, 92);
    public static readonly Colour Select = new(58, 112, 210);
    public static readonly Colour Neutral = new(62, 70, 92);
    public static readonly Colour Tab = new(36, 42, 60);
    public static readonly Colour TabActive = new(84, 96, 136);
    public static readonly Colour Gold = new(255, 206, 60);
    public static readonly Colour Gem = new(90, 225, 255);
    public static readonly Colour Veil = new(6, 8, 14, 170);

    /// <summary>A refusal's message, and a price the wallet cannot pay.</summary>
    public static readonly Colour Refused = new(255, 92, 92);

    public const float TitleSize = 44, HeadingSize = 28, BodySize = 20, SmallSize = 16;

    public static UiPanel Panel(string name, Vector2 anchor, Vector2 position, Vector2 size, Colour? colour = null) =>
        new() { Name = name, Anchor = anchor, Position = position, Size = size, Colour = colour ?? Card, Rounded = true };

    public static UiLabel Label(string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Colour? colour = null, UiAlign align = UiAlign.Centre) => new()
    {
        Name = name, Text = text, FontSize = fontSize, Anchor = anchor, Position = position, Size = size,
        Colour = colour ?? Text, AlignX = align,
    };

    /// <summary>A focusable button with a caption.</summary>
    public static MenuButton Button(string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Colour? colour = null, float fontSize = 24)
    {
        var c = colour ?? Neutral;
        var button = new MenuButton
        {
            Name = name, Text = text, Anchor = anchor, Position = position, Size = size,
            NormalColour = c, HoverColour = c.Scaled(1.2f), PressedColour = c.Scaled(0.75f),
        };
        button.Label.FontSize = fontSize;
        // Shop buttons change their caption ("FULLY UPGRADED", prices); a long one is drawn smaller, never past the edges.
        button.Label.ShrinkToFit = true;
        return button;
    }

    /// <summary>A square focusable button showing an icon ("arrow_left", "close", ...).</summary>
    public static MenuButton IconButton(string name, string icon, Vector2 anchor, Vector2 position, float size, Colour? colour = null)
    {
        var button = Button(name, "", anchor, position, new Vector2(size), colour);
        button.Children.Add(new UiImage { Name = "Icon", Icon = icon, Colour = Text, Anchor = UiAnchor.Centre, Size = new Vector2(size * 0.55f) });
        return button;
    }
}
