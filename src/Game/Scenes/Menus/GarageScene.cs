/*
 * Builds the garage page in one pass: the shared shop frame, the tank preview, the browser that
 * steps through the tanks, then an info panel and a customise button per tank, with shared links
 * to the upgrade and turret pages. The per-tank lists are handed to the browser's purchaser.
 * Opening the frame comes last, because it themes the finished element tree and lays the refusal
 * message over it.
 */
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Shop;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.Menus;

/// <summary>The garage: the turning preview of the tank on show, its information panel, buying, selecting and customising.</summary>
public static class GarageScene
{
    public static void Build(World world)
    {
        var frame = ShopFrame.Build(world, MenuScenes.Garage, "GARAGE");
        var preview = TankPreview.Build(world, frame.Canvas);
        var browser = TankBrowser.Build(world, frame, preview, Vector2.Zero);

        // Health is read from the store once, as the page is built. This list and the customise
        // buttons both follow the table's order, so equal indices mean the same tank.
        var infos = TankShopTable.All.Select(t => InfoPanel(t, HealthManager.StartingHealth(world.Store, RunTables.TankHealths, t.Tank))).ToList();
        var customise = TankShopTable.All.Select(t =>
        {
            var button = MenuStyle.Button("Customise " + t.Tank, "CUSTOMISE", UiAnchor.Right, new Vector2(-40, 120), new Vector2(250, 56), MenuStyle.Select);
            // The trail is set before the load, so BACK on the skins page returns here and not to
            // the title.
            button.Clicked += () => { ShopTrail.EnterFromGarage(world); world.Scenes.Load(MenuScenes.Skins); };
            return (UiElement)button;
        }).ToList();
        var upgrade = MenuStyle.Button("Upgrade", "UPGRADE", UiAnchor.Right, new Vector2(-40, 40), new Vector2(250, 56));
        upgrade.Clicked += () => { ShopTrail.EnterFromGarage(world); world.Scenes.Load(MenuScenes.Upgrades); };
        var turrets = MenuStyle.Button("Turrets", "TURRETS", UiAnchor.Right, new Vector2(-40, -40), new Vector2(250, 56));
        turrets.Clicked += () => { ShopTrail.EnterFromGarage(world); world.Scenes.Load(MenuScenes.Shop); };
        foreach (var element in infos.Concat(customise).Concat([upgrade, turrets])) frame.Content.Children.Add(element);

        browser.Purchaser.TanksInfo = [.. infos];
        browser.Purchaser.CustomizeButtons = [.. customise];
        frame.Open(browser.Next);
    }

    /// <summary>The tank's lines, with the health it starts a run with: bought health included.</summary>
    private static UiPanel InfoPanel(TankOffer tank, int health)
    {
        var panel = MenuStyle.Panel("Info " + tank.Tank, UiAnchor.Left, new Vector2(32, 0), new Vector2(300, 250));
        panel.Children.Add(MenuStyle.Label("Heading", tank.Name, MenuStyle.HeadingSize, UiAnchor.Top, new Vector2(0, 16), new Vector2(260, 36), MenuStyle.Accent));
        string[] lines = [.. tank.Info, string.Create(CultureInfo.InvariantCulture, $"Health {health}")];
        // Lines start at 72 and step by 40, so the fourth spans 192 to 222 in the 250-high panel;
        // a fifth would end at 262, past its edge.
        for (int i = 0; i < lines.Length; i++)
            panel.Children.Add(MenuStyle.Label("Line " + i, lines[i], MenuStyle.SmallSize + 2, UiAnchor.Top, new Vector2(0, 72 + 40 * i), new Vector2(270, 30), MenuStyle.Muted));
        return panel;
    }
}
