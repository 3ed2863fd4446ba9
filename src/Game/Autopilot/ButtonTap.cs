using IronArena.Engine.Core;
using IronArena.Engine.Ui;

namespace IronArena.Game.Autopilot;

/// <summary>Taps a named button of a screen with an injected finger, as a player's click would.</summary>
internal sealed class ButtonTap(int pointer)
{
    private long _frame = -1;

    /// <summary>
    /// Taps at most once per frame, so queued taps cannot land on what opens next, and only a button that takes input
    /// (a card just opened holds its buttons dead a moment); false when nothing was tapped.
    /// </summary>
    public bool Tap(World world, SceneObject screen, string buttonName)
    {
        if (_frame == world.Clock.FrameCount) return false;
        if (screen.GetComponent<UiCanvas>()?.Root.Find(buttonName) is not UiButton { IsShown: true, Interactable: true } button) return false;
        _frame = world.Clock.FrameCount;
        var at = button.ScreenRect.Centre;
        world.Ui.InjectDown(pointer, at);
        world.Ui.InjectUp(pointer, at);
        return true;
    }
}
