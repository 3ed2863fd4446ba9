using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// The graphics page, reached from the settings page: fullscreen, vertical sync, a frame cap and anti-aliasing.
/// Each button shows its setting and steps it on a press. The window follows fullscreen, vertical sync and the
/// frame cap at once; anti-aliasing is chosen as the window is made, so it counts from the next start.
/// </summary>
public sealed class GraphicsPage
{
    /// <summary>The frame caps the button steps through; 0 leaves the rate to the game.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    private static readonly Vector2 ButtonSize = new(420, 56);
    private const float Row = 72, Top = -130;

    private readonly IGameStore _store;

    /// <summary>Builds the page and puts its way in on the settings card, just before the card's back button.</summary>
    public GraphicsPage(World world, MenuNavigator navigator, MenuButton settingsBack)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(navigator);
        ArgumentNullException.ThrowIfNull(settingsBack);
        var settingsCard = settingsBack.Parent ?? throw new ArgumentException("The back button is not on a card yet.", nameof(settingsBack));
        _store = world.Store;
        Page = new MenuPage("Graphics");
        Page.Root.Visible = false;
        var veil = new UiPanel { Name = "Veil", Colour = MenuStyle.Veil };
        veil.FillParent();
        Page.Root.Children.Add(veil);
        var card = MenuStyle.Panel("Graphics card", UiAnchor.Centre, Vector2.Zero, new Vector2(600, 520));
        Page.Root.Children.Add(card);
        card.Children.Add(MenuStyle.Label("Heading", "GRAPHICS", MenuStyle.TitleSize, UiAnchor.Top, new Vector2(0, 14), new Vector2(500, 54), MenuStyle.Accent));

        Fullscreen = Add(card, 0, "Fullscreen", () => Switch(StoreKeys.Fullscreen), () => "FULLSCREEN: " + OnOff(StoreKeys.Fullscreen));
        VSync = Add(card, 1, "Vsync", () => Switch(StoreKeys.VSync), () => "VSYNC: " + OnOff(StoreKeys.VSync));
        FrameCap = Add(card, 2, "Frame cap", NextFrameCap, () => "FRAME CAP: " + (StoreKeys.FrameCap.Get(_store) is var cap and > 0 ? cap.ToString(CultureInfo.InvariantCulture) : "NONE"));
        AntiAliasing = Add(card, 3, "Anti-aliasing", NextAntiAliasing, () => "ANTI-ALIASING: " + (StoreKeys.AntiAliasing.Get(_store) switch { 1 => "ON", 0 => "OFF", _ => "AUTO" }));
        card.Children.Add(MenuStyle.Label("Anti-aliasing note", "ANTI-ALIASING APPLIES FROM THE NEXT START; AUTO: OFF ON SOFTWARE DRAWING", MenuStyle.SmallSize - 4,
            UiAnchor.Centre, new Vector2(0, Top + 3 * Row + 44), new Vector2(560, 22), MenuStyle.Muted));

        Back = MenuStyle.Button("Back", "BACK", UiAnchor.Bottom, new Vector2(0, -20), new Vector2(220, 56));
        Back.Clicked += navigator.Back;
        card.Children.Add(Back);
        Page.DefaultFocus = Fullscreen;

        // The way in, in the settings card's bottom right corner (CONTROLS has the left one).
        Open = MenuStyle.Button("Graphics", "GRAPHICS", UiAnchor.BottomRight, new Vector2(-20, -20), new Vector2(200, 56));
        Open.Clicked += () =>
        {
            Refresh();
            navigator.Open(Page);
        };
        // Back stays the card's last button, so the keys that step through the card meet this one just before it.
        settingsCard.Children.Remove(settingsBack);
        settingsCard.Children.Add(Open);
        settingsCard.Children.Add(settingsBack);
    }

    public MenuPage Page { get; }
    public MenuButton Open { get; }
    public MenuButton Fullscreen { get; }
    public MenuButton VSync { get; }
    public MenuButton FrameCap { get; }
    public MenuButton AntiAliasing { get; }
    public MenuButton Back { get; }

    private readonly List<(MenuButton Button, Func<string> Text)> _shown = [];

    /// <summary>Shows what is stored now: F11 may have switched fullscreen since the page was built.</summary>
    public void Refresh()
    {
        foreach (var (button, text) in _shown) button.Text = text();
    }

    private MenuButton Add(UiElement card, int row, string name, Action step, Func<string> text)
    {
        var button = MenuStyle.Button(name, "", UiAnchor.Centre, new Vector2(0, Top + row * Row), ButtonSize, fontSize: 22);
        button.Clicked += () =>
        {
            step();
            button.Text = text();
        };
        button.Text = text();
        _shown.Add((button, text));
        card.Children.Add(button);
        return button;
    }

    private string OnOff(IntKey key) => key.Get(_store) == 1 ? "ON" : "OFF";

    private void Switch(IntKey key) => key.Set(_store, key.Get(_store) == 1 ? 0 : 1);

    private void NextFrameCap()
    {
        int at = Array.IndexOf(FrameCaps, StoreKeys.FrameCap.Get(_store));
        StoreKeys.FrameCap.Set(_store, FrameCaps[(at + 1) % FrameCaps.Length]);
    }

    // Auto, then on, then off, then auto again.
    private void NextAntiAliasing() =>
        StoreKeys.AntiAliasing.Set(_store, StoreKeys.AntiAliasing.Get(_store) switch { -1 => 1, 1 => 0, _ => -1 });
}
