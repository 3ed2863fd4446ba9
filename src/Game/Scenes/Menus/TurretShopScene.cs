/*
 * Builds the turret shop page from a shop frame, the tank preview, a tank browser and one card per
 * tank with a row for each turret on offer. Place makes a row and the TurretsBuy component behind
 * it, which shares the tank's TurretChoice in the preview, the frame's wallet and the browser's
 * purchaser. Once all rows of a tank exist, a second pass hands each one the others' highlights.
 * The preview has to be built before the cards, as they take their TurretChoice from it.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Content.Shop;
using IronArena.Game.Menus;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.Menus;

/// <summary>The turret shop: the tank on show with its turrets on the right, each bought, chosen and lit as equipped.</summary>
public static class TurretShopScene
{
    public static void Build(World world)
    {
        var frame = ShopFrame.Build(world, MenuScenes.Shop, "TURRETS");
        var centre = new Vector2(-230, 0);
        var preview = TankPreview.Build(world, frame.Canvas, centre);
        var browser = TankBrowser.Build(world, frame, preview, centre);
        // The shop's sounds play through a stat upgrade component of the page, as its turret buttons expect.
        var sounds = new UpgradeHandler { Audio = frame.Sounds };
        world.Add(new SceneObject("Shop sounds") { Components = { sounds } });

        var cards = new List<UiElement>();
        foreach (var tank in TankTable.All)
        {
            var offers = TurretShopTable.OfTank(tank.Number).ToList();
            var card = ShopPanel.Card("Turrets " + tank.Number, TankShopTable.All[tank.Number - 1].Name + " TURRETS", offers.Count);
            // The preview fills Turrets in TankTable order, so this index finds the right tank
            // only while the table lists tanks by number from 1.
            var choice = preview.Turrets[tank.Number - 1];
            choice.IsPlaying = false;
            // Slots start empty and turret choice c goes to slot c - 2: choice 2 fills slot 0 and
            // choice 13 the last. A choice of 14 would throw below, and choice 1 has no slot.
            choice.Highlights = [.. Enumerable.Repeat<UiElement?>(null, 12)];
            var places = new List<(TurretsBuy Buy, UiElement Highlight)>();
            for (int i = 0; i < offers.Count; i++)
            {
                var row = ShopPanel.Row(card, i, offers[i].Title);
                places.Add(Place(world, row, offers[i], tank.Number, choice, sounds, browser.Purchaser, frame));
            }
            // This needs a loop of its own, because a row's list of other highlights is complete
            // only after every row has been placed.
            foreach (var (buy, highlight) in places)
            {
                buy.OtherHighlights = [.. places.Where(p => p.Buy != buy).Select(p => (UiElement?)p.Highlight)];
                if (buy.Choice >= 2) choice.Highlights[buy.Choice - 2] = highlight;
            }
            cards.Add(card);
            frame.Content.Children.Add(card);
        }
        browser.ShowPerTank(cards);
        frame.Open(browser.Next);
    }

    private static (TurretsBuy, UiElement) Place(World world, UiPanel row, TurretOffer offer, int tank, TurretChoice choice,
        UpgradeHandler sounds, TanksPurchaser garage, ShopFrame frame)
    {
        var barrels = TurretLayouts.Of(offer.Choice).Barrels.Count;
        row.Children.Add(MenuStyle.Label("Barrels", barrels + (barrels == 1 ? " BARREL" : " BARRELS"), MenuStyle.SmallSize, UiAnchor.BottomLeft, new Vector2(16, -12), new Vector2(200, 24), MenuStyle.Muted, UiAlign.Start));
        var cost = MenuStyle.Label("Cost", "", MenuStyle.BodySize, UiAnchor.Right, new Vector2(-190, 0), new Vector2(110, 30), MenuStyle.Gold, UiAlign.End);
        var buy = MenuStyle.Button("Buy", "BUY", UiAnchor.Right, new Vector2(-14, 0), new Vector2(150, 52), MenuStyle.Buy, 22);
        // Choose sits exactly where Buy does, so only one of the two may be visible at a time; the
        // page starts with Buy.
        var select = MenuStyle.Button("Choose", ChooseCaption.Choose, UiAnchor.Right, new Vector2(-14, 0), new Vector2(150, 52), MenuStyle.Select, 22);
        buy.ClickSound = select.ClickSound = false;
        select.Visible = false;
        var highlight = Equipped();
        foreach (var element in new UiElement[] { highlight, cost, buy, select }) row.Children.Add(element);

        var place = new TurretsBuy
        {
            Choice = offer.Choice, TankInt = tank, Price = offer.Price, CostText = cost, PurchaseButton = buy, SelectButton = select,
            MyHighlight = highlight, ChooseTurret = choice, UpgradeScript = sounds, PurchaseScript = garage, CoinScript = frame.Wallet,
        };
        // The price goes in as a function, so it is read when asked for and not fixed while the
        // page is built. Choosing costs nothing and skips Confirmed.
        buy.Clicked += frame.Confirmed(() => place.PriceToPay, place.Purchase);
        select.Clicked += place.ActionClick;
        world.Add(new SceneObject("Turret " + offer.Choice) { Components = { place, new ChooseCaption { Button = select, Highlight = highlight } } });
        return (place, highlight);
    }

    /// <summary>
    /// The lit state of a chosen turret's row: a gold stripe down its left edge and "EQUIPPED" under the price, clear
    /// of the button so the keyboard's focus ring never hides it.
    /// </summary>
    private static UiElement Equipped()
    {
        var highlight = new UiElement { Name = "Equipped", Visible = false };
        // The highlight covers the whole row so that the stripe and label inside it anchor to the
        // row's edges.
        highlight.FillParent();
        highlight.Children.Add(new UiImage
        {
            Name = "Stripe", Colour = MenuStyle.Accent, AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 0.5f), Size = new Vector2(6, -16),
        });
        highlight.Children.Add(MenuStyle.Label("Label", "EQUIPPED", MenuStyle.SmallSize, UiAnchor.Right, new Vector2(-190, 26), new Vector2(120, 20), MenuStyle.Accent, UiAlign.End));
        return highlight;
    }
}
