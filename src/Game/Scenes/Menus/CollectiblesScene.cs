/*
 * Builds the shop page that sells collectible upgrades. ShopFrame.Build comes first, since it
 * supplies the wallet, sounds and content area used by the rest. The CollectiblesUpgrade component
 * then receives the arrows and each card's icon, labels and buy caption, all held by card index,
 * and the clicks call back into it. It joins the world once these are set, and opening the frame
 * comes last.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.Menus;

/// <summary>The collectible upgrades, three cards at a time with paging arrows.</summary>
public static class CollectiblesScene
{
    public static void Build(World world)
    {
        var frame = ShopFrame.Build(world, MenuScenes.Collectibles, "COLLECTIBLES");
        world.Add(new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag, Components = { new Engine.Rendering.Camera { Background = MenuStyle.Backdrop } } });
        var page = new CollectiblesUpgrade { CoinScript = frame.Wallet, Audio = frame.Sounds };
        page.LeftArrow = MenuStyle.IconButton("Previous", "arrow_left", UiAnchor.Centre, new Vector2(-560, 10), 64);
        page.RightArrow = MenuStyle.IconButton("Next", "arrow_right", UiAnchor.Centre, new Vector2(560, 10), 64);
        ((MenuButton)page.LeftArrow).Clicked += page.Previous;
        ((MenuButton)page.RightArrow).Clicked += page.Next;
        frame.Content.Children.Add(page.LeftArrow);
        frame.Content.Children.Add(page.RightArrow);

        // Keeps the first card's buy button, which is handed to frame.Open at the end.
        MenuButton? first = null;
        for (int i = 0; i < CollectiblesUpgrade.Places; i++)
        {
            // Centres fall at -340, 0 and 340 for the first three cards; at 310 wide they leave
            // gaps of 30.
            var card = MenuStyle.Panel("Place " + i, UiAnchor.Centre, new Vector2((i - 1) * 340, 10), new Vector2(310, 440));
            page.CurrentIcons[i] = new UiImage { Name = "Icon", Icon = "star", Colour = MenuStyle.Accent, Anchor = UiAnchor.Top, Position = new Vector2(0, 28), Size = new Vector2(96) };
            page.CurrentTexts[i] = MenuStyle.Label("Name", "", MenuStyle.HeadingSize - 2, UiAnchor.Top, new Vector2(0, 138), new Vector2(290, 36));
            page.CurrentLevel[i] = MenuStyle.Label("Level", "", MenuStyle.BodySize, UiAnchor.Top, new Vector2(0, 180), new Vector2(290, 28), MenuStyle.Muted);
            page.CurrentValue[i] = MenuStyle.Label("Value", "", MenuStyle.TitleSize, UiAnchor.Top, new Vector2(0, 222), new Vector2(290, 54), MenuStyle.Text);
            page.ValueDifference[i] = MenuStyle.Label("Step", "", MenuStyle.BodySize, UiAnchor.Top, new Vector2(0, 282), new Vector2(290, 28), MenuStyle.Buy);
            var buy = MenuStyle.Button("Buy", "", UiAnchor.Bottom, new Vector2(0, -24), new Vector2(230, 60), MenuStyle.Buy, 22);
            buy.ClickSound = false;
            page.UpgradeButtons[i] = buy.Label;
            // The handler needs its own copy: a for loop has one i for all its turns, so every
            // button would otherwise pass the final value, Places, instead of its card's index.
            int place = i;
            buy.Clicked += () => page.Upgrade(place);
            foreach (var element in new UiElement[] { page.CurrentIcons[i]!, page.CurrentTexts[i]!, page.CurrentLevel[i]!, page.CurrentValue[i]!, page.ValueDifference[i]!, buy })
                card.Children.Add(element);
            frame.Content.Children.Add(card);
            first ??= buy;
        }
        world.Add(new SceneObject("Collectibles") { Components = { page } });
        frame.Open(first);
    }
}
