using System.Numerics;
using IronArena.Engine.Ui;

namespace IronArena.Game.Menus;

/// <summary>
/// A button the keyboard and the gamepad can reach: it carries a focus ring, shown while it holds the menu's focus,
/// and can be pressed without a pointer (Enter, the gamepad's accept button), raising the same <see cref="UiButton.Clicked"/>.
/// </summary>
public class MenuButton : UiButton
{
    private const float Ring = 4f;
    private readonly UiElement _ring;
    private bool _focused;

    public MenuButton()
    {
        _ring = new UiElement { Name = "Focus ring", Visible = false };
        _ring.FillParent(-Ring * 1.5f);
        foreach (var (min, max) in Edges())
            _ring.Children.Add(new UiImage { Name = "Focus edge", Colour = MenuStyle.Focus, AnchorMin = min, AnchorMax = max, Pivot = (min + max) / 2, Size = EdgeSize(min, max) });
        Children.Add(_ring);
    }

    /// <summary>True while the menu's focus is on this button; shows the ring.</summary>
    public bool IsFocused
    {
        get => _focused;
        internal set
        {
            _focused = value;
            _ring.Visible = value;
        }
    }

    /// <summary>Plays the menu's click when pressed; off for buttons whose own handler plays a shop sound.</summary>
    public bool ClickSound { get; set; } = true;

    /// <summary>Raised on every press that reaches the handlers, by pointer or by key.</summary>
    public event Action<MenuButton>? Pressed;

    /// <summary>Presses the button as a click would; a button that is hidden or not interactable ignores it.</summary>
    public void Press()
    {
        if (!IsShown || !Interactable) return;
        var centre = ScreenRect.Centre;
        OnClick(new UiPointer(UiRoot.MousePointerId, centre, centre));
    }

    protected override void OnClick(UiPointer pointer)
    {
        if (!Interactable) return;
        Pressed?.Invoke(this);
        base.OnClick(pointer);
    }

    /// <summary>The four edges of the ring as anchor spans: top, bottom, left, right.</summary>
    private static (Vector2 Min, Vector2 Max)[] Edges() =>
        [(new(0, 0), new(1, 0)), (new(0, 1), new(1, 1)), (new(0, 0), new(0, 1)), (new(1, 0), new(1, 1))];

    private static Vector2 EdgeSize(Vector2 min, Vector2 max) => min.Y == max.Y ? new Vector2(0, Ring) : new Vector2(Ring, 0);
}
