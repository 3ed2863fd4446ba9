using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Menus;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// The play-and-comfort row of the settings page: hold to fire, screen shake and reduced flashing, each one button
/// that shows its state and flips it. The arena reads the keys when it starts, so a change counts from the next
/// run; the page is built afresh with the title scene, so it shows what is stored.
/// </summary>
public sealed class FeelSwitches
{
    private static readonly Vector2 ButtonSize = new(226, 48);
    private const float Spacing = 240, FontSize = 18;

    /// <summary>Adds the caption and the three switches to <paramref name="card"/>, their row centred at height <paramref name="y"/>.</summary>
    public FeelSwitches(World world, UiElement card, float y)
    {
        _store = world.Store;
        card.Children.Add(MenuStyle.Label("Feel caption", "PLAY AND COMFORT", MenuStyle.SmallSize, UiAnchor.Centre,
            new Vector2(-260, y - 40), new Vector2(200, 24), MenuStyle.Muted, UiAlign.Start));
        HoldToFire = Add(card, new Setting("Hold to fire", StoreKeys.HoldToFire, "HOLD TO FIRE: ON", "HOLD TO FIRE: OFF"), -Spacing, y);
        ScreenShake = Add(card, new Setting("Screen shake", StoreKeys.ScreenShake, "SCREEN SHAKE: ON", "SCREEN SHAKE: OFF"), 0, y);
        ReducedFlashing = Add(card, new Setting("Reduced flashing", StoreKeys.ReducedFlashing, "FLASHES: REDUCED", "FLASHES: FULL"), Spacing, y);
    }

    public MenuButton HoldToFire { get; }
    public MenuButton ScreenShake { get; }
    public MenuButton ReducedFlashing { get; }

    private sealed record Setting(string Name, IntKey Key, string OnText, string OffText);

    private readonly IGameStore _store;

    private MenuButton Add(UiElement card, Setting setting, float x, float y)
    {
        var button = MenuStyle.Button(setting.Name, "", UiAnchor.Centre, new Vector2(x, y), ButtonSize, fontSize: FontSize);
        button.Clicked += () =>
        {
            setting.Key.Set(_store, setting.Key.Get(_store) != 0 ? 0 : 1);
            Show(button, setting);
        };
        Show(button, setting);
        card.Children.Add(button);
        return button;
    }

    private void Show(MenuButton button, Setting setting)
    {
        bool on = setting.Key.Get(_store) != 0;
        button.Text = on ? setting.OnText : setting.OffText;
        var colour = on ? MenuStyle.Buy : MenuStyle.Neutral;
        button.NormalColour = colour;
        button.HoverColour = colour.Scaled(1.2f);
        button.PressedColour = colour.Scaled(0.75f);
    }
}
