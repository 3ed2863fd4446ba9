using System.Numerics;
using IronArena.Engine.Ui;
using IronArena.Game.Progression;

namespace IronArena.Game.Menus;

/// <summary>The coin and gem counters of a menu page, top right, kept current by the scene's wallet.</summary>
public sealed class CurrencyCounters
{
    public CurrencyCounters()
    {
        Coins = MenuStyle.Label("Coins", "0", 26, UiAnchor.Right, new Vector2(-14, 0), new Vector2(126, 34), MenuStyle.Gold, UiAlign.End);
        Gems = MenuStyle.Label("Gems", "0", 26, UiAnchor.Right, new Vector2(-14, 0), new Vector2(88, 34), MenuStyle.Gem, UiAlign.End);
        // The largest balance, ten digits, shrinks to stay clear of its icon.
        Coins.ShrinkToFit = Gems.ShrinkToFit = true;
        Root = new UiElement { Name = "Counters", Anchor = UiAnchor.TopRight, Position = new Vector2(-16, 12), Size = new Vector2(340, 48) };
        Root.Children.Add(Counter("Coins counter", "coin", MenuStyle.Gold, UiAnchor.Left, new Vector2(186, 48), Coins));
        Root.Children.Add(Counter("Gems counter", "gem", MenuStyle.Gem, UiAnchor.Right, new Vector2(150, 48), Gems));
    }

    public UiElement Root { get; }
    public UiLabel Coins { get; }
    public UiLabel Gems { get; }

    /// <summary>Points <paramref name="wallet"/>'s displays at these counters.</summary>
    public void Attach(CoinSystem wallet)
    {
        // The wallet has one slot per currency, so attaching other counters replaces these.
        wallet.CoinsAmount = Coins;
        wallet.GemsAmount = Gems;
    }

    private static UiPanel Counter(string name, string icon, Engine.Rendering.Colour colour, Vector2 anchor, Vector2 size, UiLabel value)
    {
        var panel = MenuStyle.Panel(name, anchor, Vector2.Zero, size, MenuStyle.Bar);
        panel.Children.Add(new UiImage { Name = icon, Icon = icon, Colour = colour, Anchor = UiAnchor.Left, Position = new Vector2(10, 0), Size = new Vector2(30) });
        panel.Children.Add(value);
        return panel;
    }
}
