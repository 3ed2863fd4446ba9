using System.Numerics;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.Menus;

/// <summary>The card on the right of the turret and upgrade pages: one per tank, holding rows of that tank's offers.</summary>
public static class ShopPanel
{
    public const float Width = 470, RowHeight = 96, Top = 96;

    public static UiPanel Card(string name, string heading, int rows)
    {
        var card = MenuStyle.Panel(name, UiAnchor.TopRight, new Vector2(-24, Top), new Vector2(Width, 60 + rows * (RowHeight + 10)));
        card.Children.Add(MenuStyle.Label("Heading", heading, MenuStyle.HeadingSize - 4, UiAnchor.Top, new Vector2(0, 10), new Vector2(Width - 40, 36), MenuStyle.Accent));
        return card;
    }

    /// <summary>Row <paramref name="index"/> of a card, with its title on the left.</summary>
    public static UiPanel Row(UiPanel card, int index, string title)
    {
        var row = MenuStyle.Panel("Row " + index, UiAnchor.Top, new Vector2(0, 56 + index * (RowHeight + 10)), new Vector2(Width - 28, RowHeight), MenuStyle.CardLight);
        row.Children.Add(MenuStyle.Label("Title", title, MenuStyle.BodySize, UiAnchor.TopLeft, new Vector2(16, 10), new Vector2(240, 28), align: UiAlign.Start));
        card.Children.Add(row);
        return row;
    }
}
