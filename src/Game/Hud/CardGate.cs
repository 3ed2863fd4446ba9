using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;

namespace IronArena.Game.Hud;

/// <summary>
/// Holds a card's buttons dead for its first moments, so a click meant for the arena (a player firing as the card
/// opens under the pointer) cannot press one. Meanwhile each button shows dimmed and fills in with its own colour,
/// and takes input once full. Shown with its object, the card also takes the keyboard's and the gamepad's focus.
/// </summary>
public sealed class CardGate : Component
{
    /// <summary>How long a card ignores input after it opens, in real seconds (a paused run has no game time).</summary>
    public const float WarmUpSeconds = 0.6f;

    /// <summary>How much of a button's colour shows while it is not yet live.</summary>
    private const float DimAlpha = 0.35f;

    private readonly List<(UiButton Button, UiProgressBar Fill)> _buttons = new();
    private float _shownFor = WarmUpSeconds;

    public CardGate(params UiButton[] buttons)
    {
        foreach (var button in buttons)
        {
            var c = button.NormalColour;
            button.DisabledColour = c with { A = (byte)(c.A * DimAlpha) };
            var fill = new UiProgressBar { Name = "Warm-up", FillColour = c, BackgroundColour = Colour.Clear, Rounded = button.Rounded, Visible = false };
            fill.FillParent();
            // Under the caption, so the text stays readable while the button fills.
            button.Children.Insert(0, fill);
            _buttons.Add((button, fill));
        }
    }

    /// <summary>Opened over the others when the card shows and closed when it hides; both optional.</summary>
    public MenuNavigator? Navigator;
    public MenuPage? Page;

    /// <summary>True once the card takes input.</summary>
    public bool IsLive => _shownFor >= WarmUpSeconds;

    /// <summary>Starts the wait again: the card has just opened.</summary>
    public void Restart()
    {
        _shownFor = 0;
        Show(0);
    }

    protected override void OnSwitchedOn()
    {
        Restart();
        if (Navigator is not null && Page is not null && Navigator.Current != Page) Navigator.Open(Page);
    }

    protected override void OnSwitchedOff()
    {
        if (Page is not null) Navigator?.Close(Page);
    }

    protected override void OnFrame()
    {
        if (IsLive) return;
        _shownFor += Clock.RealDeltaTime;
        Show(_shownFor / WarmUpSeconds);
    }

    private void Show(float fraction)
    {
        bool live = fraction >= 1;
        foreach (var (button, fill) in _buttons)
        {
            button.Interactable = live;
            fill.Visible = !live;
            fill.Value = fraction;
        }
    }
}
