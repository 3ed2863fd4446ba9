/*
 * Builds the skins page: the shared frame, the tank preview and its browser, moved left of centre
 * to leave room for three stacked cards on the right. The top card holds the floor skins, and
 * below it each tank has its own body and turret card. All tanks' cards share the same two places,
 * and the browser shows the pair of the tank on show at each redraw. Each card is driven by its
 * own show case, which gets the preview parts that wear its skins.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Content.Shop;
using IronArena.Game.Menus;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.Menus;

/// <summary>The skin pages: carousels for the arena floor and for the body and turret of the tank on show, worn by the preview at once.</summary>
public static class SkinsScene
{
    /// <summary>
    /// Slots step by 164 + 8 = 172, so the cards start at 90, 262 and 434. A spacing of 124 leaves
    /// 12 between neighbouring items, which are 112 wide.
    /// </summary>
    private const float CardHeight = 164, Spacing = 124;

    public static void Build(World world)
    {
        var frame = ShopFrame.Build(world, MenuScenes.Skins, "SKINS");
        var centre = new Vector2(-250, -20);
        var preview = TankPreview.Build(world, frame.Canvas, centre);
        var browser = TankBrowser.Build(world, frame, preview, centre);

        var floor = Carousel(world, frame, SkinTable.Terrain, 0, preview.Floor);
        // The preview's lists are indexed by tank number less one, and the browser picks cards by
        // that same index, so the table must list the tanks in number order from 1.
        var bodies = TankTable.All.Select(t => Carousel(world, frame, SkinTable.Body(t.Number), 1, preview.Bodies[t.Number - 1])).ToList();
        var turrets = TankTable.All.Select(t => Carousel(world, frame, SkinTable.Turret(t.Number), 2, preview.TurretParts[t.Number - 1])).ToList();
        browser.ShowPerTank(bodies.Select(c => c.Card).ToList());
        browser.ShowPerTank(turrets.Select(c => c.Card).ToList());
        frame.Open(floor.First);
    }

    /// <summary>
    /// Builds one group's card and its show case, and returns the card with its first item, which
    /// the page can focus. The slot sets only the height on the page, so cards given the same slot
    /// overlap until one is hidden.
    /// </summary>
    private static (UiElement Card, MenuButton First) Carousel(World world, ShopFrame frame, SkinGroupSpec group, int slot, List<(MeshRenderer, SkinRole)> wearers)
    {
        var card = MenuStyle.Panel("Skins " + group.Choice, UiAnchor.TopRight, new Vector2(-24, 90 + slot * (CardHeight + 8)), new Vector2(470, CardHeight));
        card.Children.Add(MenuStyle.Label("Heading", group.Title, MenuStyle.BodySize, UiAnchor.TopLeft, new Vector2(16, 8), new Vector2(200, 26), MenuStyle.Accent, UiAlign.Start));
        var places = new UiElement { Name = "Places", Anchor = UiAnchor.Centre, Position = new Vector2(0, 14), Size = new Vector2(360, 120) };
        card.Children.Add(places);
        var left = MenuStyle.IconButton("Previous skin", "arrow_left", UiAnchor.Left, new Vector2(10, 14), 40);
        var right = MenuStyle.IconButton("Next skin", "arrow_right", UiAnchor.Right, new Vector2(-10, 14), 40);
        card.Children.Add(left);
        card.Children.Add(right);

        var showCase = new ShowCase
        {
            Choice = group.Choice, CoinScript = frame.Wallet, Audio = frame.Sounds, LeftArrow = left, RightArrow = right,
            LeftPos = new Vector2(-Spacing, 0), MiddlePos = Vector2.Zero, RightPos = new Vector2(Spacing, 0), SkinObject = wearers,
        };
        MenuButton? first = null;
        for (int i = 0; i < group.Skins.Count; i++)
        {
            var (item, label) = Item(group.Skins[i], i);
            // The handlers run long after the loop, when the shared loop variable would equal the
            // skin count; the copy keeps each item's own index.
            int index = i;
            // The price is asked for at each press, not here, so it follows purchases made while
            // the page is open. A null price goes straight to activation without a question.
            item.Clicked += frame.Confirmed(() => showCase.PriceOf(index), () => showCase.ActivateSkinObject(index));
            places.Children.Add(item);
            // Items and state labels are added in step, so index i in both lists is skin i of the
            // group.
            showCase.SkinObjects.Add(item);
            showCase.SelectTexts.Add(label);
            first ??= item;
        }
        left.Clicked += showCase.Previous;
        right.Clicked += showCase.Next;
        world.Add(new SceneObject("Skin group " + group.Choice) { Components = { showCase } });
        frame.Content.Children.Add(card);
        return (card, first!);
    }

    /// <summary>A skin's place: its three colours as swatches, its name, and the price or state label under it.</summary>
    private static (MenuButton, UiLabel) Item(Skin skin, int index)
    {
        var item = MenuStyle.Button("Skin " + index, "", UiAnchor.Centre, Vector2.Zero, new Vector2(112, 104), MenuStyle.CardLight);
        item.ClickSound = false;
        // The button's own label is empty; the name and state labels below are separate children.
        item.Label.Visible = false;
        Colour[] swatches = [skin.Primary, skin.Pattern, skin.Trim];
        // Offsets of -30, 0 and 30 centre the three swatches, with 4 between them at a width of
        // 26.
        for (int s = 0; s < swatches.Length; s++)
            item.Children.Add(new UiImage { Name = "Swatch " + s, Colour = swatches[s], Rounded = true, Anchor = UiAnchor.Top, Position = new Vector2((s - 1) * 30, 10), Size = new Vector2(26, 34) });
        item.Children.Add(MenuStyle.Label("Name", skin.Name.ToUpperInvariant(), MenuStyle.SmallSize - 2, UiAnchor.Top, new Vector2(0, 48), new Vector2(108, 20)));
        var state = MenuStyle.Label("State", "", MenuStyle.SmallSize, UiAnchor.Bottom, new Vector2(0, -6), new Vector2(108, 24), MenuStyle.Gold);
        item.Children.Add(state);
        return (item, state);
    }
}
