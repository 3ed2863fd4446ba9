using IronArena.Engine.Core;
using IronArena.Engine.Ui;

namespace IronArena.Game.Menus;

/// <summary>
/// Fits a canvas's reference area inside any window, from 800×600 to 1920×1080 and beyond: a window narrower than the
/// reference scales by its width, a wider one by its height, so nothing laid out in the reference area is ever cut.
/// </summary>
public sealed class MenuCanvasFit : Component
{
    public UiCanvas? Canvas;

    protected override void OnStart() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (Canvas is null) return;
        var screen = World.Input.ScreenSize;
        var reference = Canvas.ReferenceResolution;
        if (screen.X <= 0 || screen.Y <= 0) return;
        float match = screen.X / screen.Y < reference.X / reference.Y ? 0f : 1f;
        if (Canvas.MatchWidthOrHeight != match) Canvas.MatchWidthOrHeight = match;
    }
}
