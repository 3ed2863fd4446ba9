using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Game.Arena;

namespace IronArena.Game.Menus;

/// <summary>
/// Moves a visible focus over the buttons of the open page and presses them, so every menu works without a mouse:
/// arrows, W A S D, the d-pad or the left stick move the focus to the nearest button in that direction, Tab to the
/// next one in order, Enter or the gamepad's accept button press it, Escape or its back button go back. The mouse
/// keeps working as usual; a button it rests on takes the focus. Pages open over one another.
/// </summary>
public sealed class MenuNavigator : Component
{
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>A held direction moves once, then again after this many seconds, then every <see cref="RepeatEvery"/>.</summary>
    public const float RepeatAfter = 0.45f, RepeatEvery = 0.14f;

    private readonly List<MenuPage> _pages = new();
    private Vector2 _heldDirection;
    private float _heldFor;
    private float _nextRepeat;
    private bool _focusPending;
    private long _openedAtStep;
    private long _openedAtFrame = -1;

    public AudioSource? Audio;
    public AudioClip? Click;

    /// <summary>While set, the navigator leaves every key and button to whoever reads them (a control being rebound).</summary>
    public bool Suspended { get; set; }

    /// <summary>The page shown and navigated now, or null before any is opened.</summary>
    public MenuPage? Current => _pages.Count > 0 ? _pages[^1] : null;

    /// <summary>The button holding the focus, or null.</summary>
    public MenuButton? Focused { get; private set; }

    /// <summary>Shows <paramref name="page"/> over the current one and focuses its default button.</summary>
    public void Open(MenuPage page)
    {
        if (Current is { } below) below.Root.Visible = false;
        _pages.Add(page);
        page.Root.Visible = true;
        Hook(page);
        WaitForFocus();
        // The key that opened the page (Escape for a pause) must not also act on it in the same frame.
        _openedAtFrame = Clock.FrameCount;
    }

    /// <summary>Takes <paramref name="page"/> off wherever it lies, hiding it unless <paramref name="hide"/> is false; the page below it shows again.</summary>
    public void Close(MenuPage page, bool hide = true)
    {
        int at = _pages.IndexOf(page);
        if (at < 0) return;
        bool wasCurrent = at == _pages.Count - 1;
        _pages.RemoveAt(at);
        if (hide) page.Root.Visible = false;
        if (!wasCurrent) return;
        if (Current is { } below) below.Root.Visible = true;
        WaitForFocus();
    }

    // The page's own components show or hide buttons on their first fixed step, so the focus waits for one.
    private void WaitForFocus()
    {
        Focus(null);
        _focusPending = true;
        _openedAtStep = Object is { IsAlive: true } ? Clock.FixedStepCount : -1;
    }

    /// <summary>Goes back on the current page: its own back action, else it closes and the page below shows again.</summary>
    public void Back()
    {
        if (Current is not { } page) return;
        if (page.Back is { } back)
        {
            back();
            return;
        }
        if (_pages.Count < 2) return;
        _pages.RemoveAt(_pages.Count - 1);
        page.Root.Visible = false;
        Current!.Root.Visible = true;
        WaitForFocus();
    }

    /// <summary>Gives the focus to <paramref name="button"/> (null clears it).</summary>
    public void Focus(MenuButton? button)
    {
        if (Focused == button) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = button;
        if (button is not null) button.IsFocused = true;
    }

    protected override void OnFrame()
    {
        // Keys typed into a name field are text, not menu moves: W A S D and Enter would otherwise move or press.
        if (Current is not { } page || World.Ui.IsTyping || Suspended || Clock.FrameCount == _openedAtFrame) return;
        var input = World.Input;
        // A frozen run (the pause) has no fixed steps to wait for: its page is ready on the next frame.
        // A card that holds its buttons dead for a moment gets its focus once they come alive.
        if (_focusPending && (Clock.FixedStepCount > _openedAtStep || Clock.TimeScale == 0) && FirstFocus(page) is { } first)
        {
            _focusPending = false;
            Focus(first);
        }
        if (Focused is { } f && (!f.IsShown || !f.Interactable)) Focus(Nearest(page, Vector2.Zero));
        if (World.Ui.Hovered is MenuButton hovered && input.MouseMovedThisFrame && Holds(page.Root, hovered)) Focus(hovered);

        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Back))
        {
            Back();
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.Accept))
        {
            if (Focused is null) Focus(page.Focusable().FirstOrDefault());
            else Focused.Press();
            return;
        }
        if (input.GetKeyDown(Key.Tab)) Focus(NextInOrder(page));
        var direction = HeldDirection(input);
        if (Steps(direction)) Focus(Focused is null ? page.Focusable().FirstOrDefault() : Nearest(page, direction) ?? Focused);
    }

    /// <summary>True on the frame a direction is first held and at each repeat while it stays held.</summary>
    private bool Steps(Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return false;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _heldFor = 0;
            _nextRepeat = RepeatAfter;
            return true;
        }
        _heldFor += Clock.RealDeltaTime > 0 ? Clock.RealDeltaTime : Clock.FrameDeltaTime;
        if (_heldFor < _nextRepeat) return false;
        _nextRepeat += RepeatEvery;
        return true;
    }

    /// <summary>One of the four directions (x right, y down, as on the screen) or zero.</summary>
    private static Vector2 HeldDirection(InputState input)
    {
        // The keys also feed the axes on a desktop, so keys, d-pad and axes make one signal and never move twice.
        float x = input.GetAxis(InputState.Horizontal), y = -input.GetAxis(InputState.Vertical);
        if (input.GetPadButton(PadButton.Left) || input.GetKey(Key.Left) || input.GetKey(Key.A)) x = -1;
        if (input.GetPadButton(PadButton.Right) || input.GetKey(Key.Right) || input.GetKey(Key.D)) x = 1;
        if (input.GetPadButton(PadButton.Up) || input.GetKey(Key.Up) || input.GetKey(Key.W)) y = -1;
        if (input.GetPadButton(PadButton.Down) || input.GetKey(Key.Down) || input.GetKey(Key.S)) y = 1;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }

    /// <summary>
    /// The page's default button; when the page hides it (the garage's next arrow on the last tank), the button closest
    /// to where it sits, so the focus still starts among the page's own controls rather than on the first tab.
    /// </summary>
    private static MenuButton? FirstFocus(MenuPage page)
    {
        if (page.DefaultFocus is not { } wanted) return page.Focusable().FirstOrDefault();
        if (wanted.IsShown && wanted.Interactable) return wanted;
        var at = wanted.ScreenRect.Centre;
        return page.Focusable().MinBy(b => Vector2.DistanceSquared(b.ScreenRect.Centre, at));
    }

    private MenuButton? NextInOrder(MenuPage page)
    {
        var buttons = page.Focusable().ToList();
        if (buttons.Count == 0) return null;
        int at = Focused is null ? -1 : buttons.IndexOf(Focused);
        return buttons[(at + 1) % buttons.Count];
    }

    /// <summary>
    /// The closest button whose centre lies in <paramref name="direction"/> from the focused one, the sideways distance
    /// weighing more the more it outgrows the distance ahead, so the focus keeps to rows and columns and a press
    /// down never lands on a button that lies mostly to the side; with no direction, simply the closest button.
    /// </summary>
    private MenuButton? Nearest(MenuPage page, Vector2 direction)
    {
        var from = Focused?.ScreenRect.Centre ?? Vector2.Zero;
        MenuButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var button in page.Focusable())
        {
            if (button == Focused) continue;
            var offset = button.ScreenRect.Centre - from;
            float along = Vector2.Dot(offset, direction);
            if (direction != Vector2.Zero && along <= 0.5f) continue;
            float across = direction == Vector2.Zero ? offset.Length() : MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = direction == Vector2.Zero ? across : along + across * across / along;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        return best;
    }

    private static bool Holds(Engine.Ui.UiElement root, Engine.Ui.UiElement element)
    {
        for (var e = element; e is not null; e = e.Parent)
            if (e == root) return true;
        return false;
    }

    private void Hook(MenuPage page)
    {
        foreach (var button in page.Root.SelfAndDescendants<MenuButton>())
        {
            button.Pressed -= OnPressed;
            button.Pressed += OnPressed;
        }
    }

    private void OnPressed(MenuButton button)
    {
        Focus(button);
        if (button.ClickSound) Audio.PlayClip(Click);
    }
}
