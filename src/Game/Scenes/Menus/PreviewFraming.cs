using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;

namespace IronArena.Game.Scenes.Menus;

/// <summary>
/// Keeps the preview where the page's controls expect it: moves the camera so the stage's centre lands
/// <see cref="Offset"/> reference units from the middle of the canvas, whatever the window's size and shape.
/// </summary>
public sealed class PreviewFraming : Component
{
    public UiCanvas? Canvas;
    public Vector2 Offset;
    public float Height = 16f;

    protected override void OnStart() => Frame();

    protected override void OnLateFrame() => Frame();

    private void Frame()
    {
        var camera = GetComponent<Camera>();
        if (Canvas is null || camera is null) return;
        float pixelsPerUnit = camera.PixelsPerUnit(World.Input.ScreenSize);
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0) return;
        var shift = Offset * Canvas.Root.ScreenScale / pixelsPerUnit;
        Transform.Position = new Vector3(-shift.X, Height, shift.Y);
    }
}
