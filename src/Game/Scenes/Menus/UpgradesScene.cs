/*
 * Builds the upgrades page, with one card per tank and one row per stat. Row creates the labels,
 * the button and an UpgradeHandler that receives them along with the stat's prices and steps, the
 * frame's wallet and its sounds. Fire rate rows also get the preview's weapons, so the preview
 * must be built before any row.
 */
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Content.Shop;
using IronArena.Game.Menus;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.Menus;

/// <summary>The stat upgrades: speed, fire rate and health of the tank on show, whose preview fires at the bought rate at once.</summary>
public static class UpgradesScene
{
    public static void Build(World world)
    {
        var frame = ShopFrame.Build(world, MenuScenes.Upgrades, "UPGRADES");
        var centre = new Vector2(-230, 0);
        var preview = TankPreview.Build(world, frame.Canvas, centre);
        var browser = TankBrowser.Build(world, frame, preview, centre);

        var cards = new List<UiElement>();
        // Stays null only if no row is made; otherwise it ends up as the button of the first
        // tank's lowest-valued stat, and the page opens with it.
        MenuButton? first = null;
        foreach (var tank in TankTable.All)
        {
            var card = ShopPanel.Card("Upgrades " + tank.Number, TankShopTable.All[tank.Number - 1].Name + " UPGRADES", 3);
            foreach (var stat in Enum.GetValues<TankStat>())
            {
                var upgrade = UpgradeTable.Of(tank.Number, stat);
                // The stat's enum value doubles as its row index, so the values have to run from 0
                // to 2 to fit the card's three rows.
                var button = Row(world, ShopPanel.Row(card, (int)stat, upgrade.Title), upgrade, preview.Weapons[tank.Number - 1], frame);
                first ??= button;
            }
            cards.Add(card);
            frame.Content.Children.Add(card);
        }
        browser.ShowPerTank(cards);
        frame.Open(first);
    }

    private static MenuButton Row(World world, UiPanel row, StatUpgrade upgrade, List<Arena.BulletSystem> weapons, ShopFrame frame)
    {
        var stats = MenuStyle.Label("Stat", "", MenuStyle.HeadingSize, UiAnchor.Left, new Vector2(16, 14), new Vector2(110, 34), align: UiAlign.Start);
        var add = MenuStyle.Label("Step", "", MenuStyle.SmallSize + 2, UiAnchor.Left, new Vector2(126, 16), new Vector2(90, 28), MenuStyle.Buy, UiAlign.Start);
        var level = MenuStyle.Label("Level", "", MenuStyle.SmallSize, UiAnchor.TopRight, new Vector2(-180, 12), new Vector2(80, 24), MenuStyle.Muted, UiAlign.End);
        var button = MenuStyle.Button("Upgrade", "", UiAnchor.Right, new Vector2(-14, 8), new Vector2(150, 52), MenuStyle.Buy, 20);
        button.ClickSound = false;
        foreach (var element in new UiElement[] { stats, add, level, button }) row.Children.Add(element);
        // ChangeNow holds the weapons of all the tank's turrets, not just the one shown, and is
        // null for stats that are not the weapon's. The button's own label serves as the price
        // display, which is why the button is created without text.
        var handler = new UpgradeHandler
        {
            Choice = upgrade.Choice, IncreaseAmount = upgrade.IncreaseAmount, StatSign = upgrade.StatSign, Price = upgrade.Prices,
            ChangeNow = upgrade.IsWeapon ? weapons : null, Stats = stats, StatsAdd = add, StatsLevel = level, PriceDisplay = button.Label,
            Audio = frame.Sounds, CoinScript = frame.Wallet,
        };
        if (upgrade.IsWeapon) row.Children.Add(MenuStyle.Label("Unit", "SHOTS/S", MenuStyle.SmallSize - 2, UiAnchor.BottomLeft, new Vector2(16, -6), new Vector2(100, 20), MenuStyle.Muted, UiAlign.Start));
        // NextPrice is read through a function because the handler moves along a list of prices; a
        // value taken here would stay at the first one.
        button.Clicked += frame.Confirmed(() => handler.NextPrice, handler.Upgrade);
        world.Add(new SceneObject("Upgrade " + upgrade.Choice.ToString(CultureInfo.InvariantCulture)) { Components = { handler } });
        return button;
    }
}
