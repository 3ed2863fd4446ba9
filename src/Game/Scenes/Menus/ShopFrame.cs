using System.Globalization;
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content.Music;
using IronArena.Game.Content.Shop;
using IronArena.Game.Hud;
using IronArena.Game.Menus;
using IronArena.Game.Progression;
using IronArena.Game.Scenes.FrontEnd;

namespace IronArena.Game.Scenes.Menus;

/// <summary>
/// What every shop page has: a canvas fitted to the window, the top bar with the title, the tabs of the shop scenes
/// and the coin and gem counters, the back and play buttons, the wallet, the sounds and the keyboard and gamepad
/// navigation. A page builder adds its own controls to <see cref="Content"/> and then calls <see cref="Open"/>.
/// </summary>
public sealed class ShopFrame
{
    private ShopFrame(World world, string scene, string title)
    {
        var audio = new AudioSource();
        Sounds = new ShopAudio { Source = audio, Clips = ShopSounds.Clips() };
        Wallet = new CoinSystem();
        Navigator = new MenuNavigator { Audio = MenuClicks.Source(world), Click = ShopSounds.Click() };
        // The garage's song, and the sound settings laid on every source of the page.
        Music = SceneAudio.Add(world, Soundtrack.Garage);
        Canvas = new UiCanvas { ReferenceResolution = MenuStyle.Reference, SortOrder = 10 };
        Page = new MenuPage(scene) { Back = () => ShopTrail.Back(world, scene) };
        Canvas.Elements.Add(Page.Root);

        var bar = MenuStyle.Panel("Top bar", UiAnchor.Top, Vector2.Zero, new Vector2(0, 72), MenuStyle.Bar);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Rounded = false;
        Page.Root.Children.Add(bar);
        Page.Root.Children.Add(MenuStyle.Label("Title", title, MenuStyle.HeadingSize, UiAnchor.TopLeft, new Vector2(24, 18), new Vector2(220, 36), MenuStyle.Accent, UiAlign.Start));
        AddTabs(world, scene);
        var counters = new CurrencyCounters();
        counters.Attach(Wallet);
        Page.Root.Children.Add(counters.Root);

        BackButton = MenuStyle.Button("Back", "BACK", UiAnchor.BottomLeft, new Vector2(24, -20), new Vector2(150, 56));
        BackButton.Clicked += () => Navigator.Back();
        PlayButton = MenuStyle.Button("Play", "PLAY", UiAnchor.BottomRight, new Vector2(-24, -20), new Vector2(190, 60), MenuStyle.Buy, 30);
        PlayButton.Clicked += () => world.Scenes.Load(GameScenes.ArenaName);
        Page.Root.Children.Add(BackButton);
        Page.Root.Children.Add(PlayButton);

        // Under the top bar, over everything of the page.
        var refusal = MenuStyle.Label("Refusal", "", MenuStyle.HeadingSize, UiAnchor.Top, new Vector2(0, RefusalBelow), new Vector2(RefusalWidth, MenuStyle.HeadingSize * 1.5f), MenuStyle.Refused);
        refusal.Outline = true;
        refusal.Visible = false;
        Refusal = new RefusalNotice { Label = refusal, Navigator = Navigator };
        Sounds.Refusal += Refusal.Show;

        SpendConfirm = new ConfirmCard("Spend", "ARE YOU SURE?", "", "BUY", "KEEP COINS", MenuStyle.Buy);
        Canvas.Elements.Add(SpendConfirm.Page.Root);
        SpendConfirm.Hook(Navigator, () => _pending?.Invoke());
        _world = world;

        world.Add(new SceneObject("Menu") { Components = { Canvas, new MenuCanvasFit { Canvas = Canvas }, Navigator, audio, Wallet, Refusal, SpendConfirm.Gate } });
        _refusalLabel = refusal;
    }

    public SceneAudio Music { get; }
    public UiCanvas Canvas { get; }
    public MenuPage Page { get; }
    public MenuNavigator Navigator { get; }
    public CoinSystem Wallet { get; }
    public ShopAudio Sounds { get; }
    public MenuButton BackButton { get; }
    public MenuButton PlayButton { get; }

    /// <summary>The page's element tree, under the top bar.</summary>
    public UiElement Content => Page.Root;

    public static ShopFrame Build(World world, string scene, string title) => new(world, scene, title);

    /// <summary>Opens the page once its controls are in, focusing <paramref name="focus"/> first.</summary>
    public void Open(MenuButton? focus)
    {
        Page.DefaultFocus = focus;
        // Added last, so the message draws over the page's own controls.
        Page.Root.Children.Add(_refusalLabel);
        TitleScene.ApplySavedTheme(_world.Store, Page.Root);
        Navigator.Open(Page);
    }

    /// <summary>Asked before a spend above <see cref="SpendTable.ConfirmAbove"/> coins.</summary>
    public ConfirmCard SpendConfirm { get; }

    private readonly World _world;
    private Action? _pending;

    /// <summary>
    /// A press of a buy button: <paramref name="buy"/> at once, unless <paramref name="price"/> (null: nothing to pay)
    /// is above the confirming amount and the wallet can pay it; then only once the player confirms.
    /// </summary>
    public Action Confirmed(Func<int?> price, Action buy) => () =>
    {
        if (price() is not { } cost || cost <= SpendTable.ConfirmAbove || !Payment.CanPay(_world, cost, strict: false))
        {
            buy();
            return;
        }
        _pending = buy;
        SpendConfirm.Message.Text = string.Create(CultureInfo.InvariantCulture, $"Spend {cost} of your {StoreKeys.Coins.Get(_world)} coins?");
        SpendConfirm.Open(Navigator);
    };

    /// <summary>Says why a purchase was refused and shakes the pressed button.</summary>
    public RefusalNotice Refusal { get; }

    private readonly UiLabel _refusalLabel;
    private const float RefusalBelow = 84, RefusalWidth = 700;

    private void AddTabs(World world, string scene)
    {
        float x = 250;
        foreach (var (name, tab) in MenuScenes.Tabs)
        {
            bool here = name == scene;
            float width = 26 + tab.Length * 13;
            var button = MenuStyle.Button("Tab " + name, tab, UiAnchor.TopLeft, new Vector2(x, 14), new Vector2(width, 44), here ? MenuStyle.TabActive : MenuStyle.Tab, 18);
            if (!here) button.Clicked += () => world.Scenes.Load(name);
            Page.Root.Children.Add(button);
            x += width + 8;
        }
    }
}
