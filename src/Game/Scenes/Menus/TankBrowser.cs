using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Shop;
using IronArena.Game.Menus;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes.Menus;

/// <summary>
/// The garage component with its controls around the preview: the arrows either side, the tank's name, and under it
/// the selected label, the select button or the buy button with the veil over a tank not owned yet.
/// </summary>
public sealed class TankBrowser
{
    private TankBrowser(World world, ShopFrame frame, TankPreview preview, Vector2 centre)
    {
        var root = frame.Content;
        Previous = MenuStyle.IconButton("Previous tank", "arrow_left", UiAnchor.Centre, centre + new Vector2(-250, -10), 64);
        Next = MenuStyle.IconButton("Next tank", "arrow_right", UiAnchor.Centre, centre + new Vector2(250, -10), 64);
        var veil = MenuStyle.Panel("Veil", UiAnchor.Centre, centre + new Vector2(0, -20), new Vector2(380, 300), MenuStyle.Veil);
        veil.Children.Add(new UiImage { Name = "lock", Icon = "lock", Colour = MenuStyle.Muted, Anchor = UiAnchor.Centre, Size = new Vector2(70) });
        var name = MenuStyle.Label("Tank name", "", MenuStyle.TitleSize, UiAnchor.Centre, centre + new Vector2(0, 168), new Vector2(420, 50));
        var selected = MenuStyle.Label("Selected", "SELECTED", MenuStyle.HeadingSize, UiAnchor.Centre, centre + new Vector2(0, 226), new Vector2(260, 50), MenuStyle.Accent);
        Select = MenuStyle.Button("Select", "SELECT", UiAnchor.Centre, centre + new Vector2(0, 226), new Vector2(240, 56), MenuStyle.Select);
        Buy = MenuStyle.Button("Buy", "BUY", UiAnchor.Centre, centre + new Vector2(0, 226), new Vector2(260, 56), MenuStyle.Buy);
        Buy.ClickSound = Select.ClickSound = false;
        foreach (var element in new UiElement[] { veil, Previous, Next, name, selected, Select, Buy }) root.Children.Add(element);

        Purchaser = new TanksPurchaser
        {
            Tanks = preview.Models, ArrowForward = Next, ArrowBackward = Previous, SelectButton = Select, BuyButton = Buy,
            BuyText = Buy.Label, BlurOut = veil, SelectedText = selected, TankDisplayName = name,
            TankNames = TankShopTable.Names(), TanksPrice = TankShopTable.Prices(), Audio = frame.Sounds, CoinScript = frame.Wallet,
        };
        Next.Clicked += Purchaser.TankPlus;
        Previous.Clicked += Purchaser.TankMinus;
        Select.Clicked += () => Purchaser.SelectTank(true);
        Buy.Clicked += frame.Confirmed(() => Purchaser.PriceOnShow, Purchaser.PurchaseTank);
        world.Add(new SceneObject("Garage") { Components = { Purchaser } });
    }

    public TanksPurchaser Purchaser { get; }
    public MenuButton Previous { get; }
    public MenuButton Next { get; }
    public MenuButton Select { get; }
    public MenuButton Buy { get; }

    /// <summary>Builds the browser with the preview at <paramref name="centre"/> reference units from the middle of the page.</summary>
    public static TankBrowser Build(World world, ShopFrame frame, TankPreview preview, Vector2 centre) => new(world, frame, preview, centre);

    /// <summary>Shows, of a list of per-tank elements, only the one of the tank on show, from every redraw on.</summary>
    public void ShowPerTank(IReadOnlyList<UiElement> perTank)
    {
        Purchaser.Redrawn += tank =>
        {
            for (int i = 0; i < perTank.Count; i++) perTank[i].Visible = i == tank - 1;
        };
    }
}
