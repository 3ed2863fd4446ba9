using System.Runtime.CompilerServices;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;

namespace IronArena.Game.Progression;

/// <summary>
/// Shows a price the wallet cannot pay as such: its text in the refusal colour and, on a button, the button greyed,
/// so the player sees before pressing that a purchase would be refused.
/// </summary>
public static class PriceTag
{
    private sealed record Look(Colour Text, Colour Normal, Colour Hover, Colour Pressed);

    private static readonly ConditionalWeakTable<UiLabel, Look> Looks = new();

    public static void Mark(UiLabel? label, bool affordable)
    {
        if (label is null) return;
        var button = label.Parent as UiButton;
        var look = Looks.GetValue(label, l => button is null
            ? new Look(l.Colour, default, default, default)
            : new Look(l.Colour, button.NormalColour, button.HoverColour, button.PressedColour));
        label.Colour = affordable ? look.Text : MenuStyle.Refused;
        if (button is null) return;
        button.NormalColour = affordable ? look.Normal : MenuStyle.Neutral;
        button.HoverColour = affordable ? look.Hover : MenuStyle.Neutral.Scaled(1.2f);
        button.PressedColour = affordable ? look.Pressed : MenuStyle.Neutral.Scaled(0.75f);
    }
}
