/*
 * Projects a label's anchor to the screen and turns its world size into pixels with the camera's
 * scale at the anchor's height, then leaves the outlined text to TextDrawer.
 */
using System.Numerics;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>Draws 3D labels flat on the screen at their projected points, sized with the camera's zoom.</summary>
internal sealed class LabelDrawer
{
    private const float SmallestPixels = 4f;
    private const float LargestPixels = 400f;

    private readonly TextDrawer _text;

    public LabelDrawer(TextDrawer text) => _text = text;

    public void Draw(TextLabel3D label, Camera camera, Vector2 screen)
    {
        if (label.Text.Length == 0) return;
        var anchor = label.Anchor;
        var at = camera.WorldToScreen(anchor, screen);
        float pixels = label.Size * camera.PixelsPerUnit(screen, anchor.Y);
        // The negated comparison also rejects NaN, which a plain "less than" would let through.
        // Too small skips the label; too large is only capped.
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !(pixels >= SmallestPixels)) return;
        _text.DrawCentred(label.Text, at, MathF.Min(pixels, LargestPixels), label.Colour, outline: true);
    }
}
