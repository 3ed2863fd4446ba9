/*
 * Draws an icon as a handful of filled shapes placed around the centre of a rectangle. Draw looks
 * for a registered icon first and hands its parts to DrawPart; otherwise a switch on the name
 * draws the built-in shape directly. Both routes give positions as fractions of one size, with y
 * growing downwards, and share the helpers that turn centres into boxes and put triangle corners
 * in the order raylib needs. Nothing is kept between calls.
 */
using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// The named icons a <see cref="UiImage"/> can show, drawn from simple shapes in the image's colour:
/// the ones an application registered with <see cref="UiIcons"/>, then pause, play, heart, star, bolt, clock,
/// sound, mute, music, close, check, lock, arrow_left, arrow_right, arrow_up, arrow_down, circle, ring. Unknown names draw a plain rectangle.
/// </summary>
internal static class IconPainter
{
    /// <summary>Draws the icon called <paramref name="name"/> into <paramref name="rect"/>; false when the name is unknown.</summary>
    public static bool Draw(string name, UiRect rect, Colour colour)
    {
        // The shorter side sets the scale, so an icon keeps its proportions in a stretched
        // rectangle: 64 by 32 gives s = 32, centred.
        float s = MathF.Min(rect.Width, rect.Height);
        var c = rect.Centre;
        var col = colour.ToColor();
        var dark = colour.Scaled(0.6f).ToColor();
        // Registered icons are tried before the built-in ones, so a registered "play" replaces the
        // one below. Only their parts can use the darker shade.
        if (UiIcons.TryGet(name, out var parts))
        {
            foreach (var part in parts) DrawPart(part, c, s, part.Shaded ? dark : col);
            return true;
        }
        // Lower-casing is invariant so that a culture with its own rule for the letter I, such as
        // Turkish, still matches names like "RING".
        switch (name.ToLowerInvariant())
        {
            case "pause":
                // The bars span -0.28 to -0.08 and 0.08 to 0.28 of s, leaving a gap of 0.16 s.
                DrawRectangleRounded(Box(c + new Vector2(-0.18f * s, 0), 0.2f * s, 0.7f * s), 0.4f, 4, col);
                DrawRectangleRounded(Box(c + new Vector2(0.18f * s, 0), 0.2f * s, 0.7f * s), 0.4f, 4, col);
                return true;
            case "play":
                Triangle(c + new Vector2(-0.25f, -0.35f) * s, c + new Vector2(-0.25f, 0.35f) * s, c + new Vector2(0.35f, 0) * s, col);
                return true;
            case "heart":
                DrawCircleV(c + new Vector2(-0.2f, -0.1f) * s, 0.22f * s, col);
                DrawCircleV(c + new Vector2(0.2f, -0.1f) * s, 0.22f * s, col);
                // The upper corners sit at 0.41 s, just inside the circles' outer edges at 0.2 +
                // 0.22 = 0.42 s, so the sides run on from the lobes without a step.
                Triangle(c + new Vector2(-0.41f, -0.02f) * s, c + new Vector2(0, 0.42f) * s, c + new Vector2(0.41f, -0.02f) * s, col);
                return true;
            case "star":
                Star(c, 0.47f * s, 0.2f * s, col);
                return true;
            case "bolt":
                // The two halves overlap between -0.08 s and 0.08 s, which joins them into one
                // zigzag.
                Triangle(c + new Vector2(0.1f, -0.48f) * s, c + new Vector2(-0.28f, 0.08f) * s, c + new Vector2(0.05f, 0.08f) * s, col);
                Triangle(c + new Vector2(-0.05f, -0.08f) * s, c + new Vector2(-0.1f, 0.48f) * s, c + new Vector2(0.28f, -0.08f) * s, col);
                return true;
            case "clock":
                DrawRing(c, 0.36f * s, 0.46f * s, 0, 360, 40, col);
                // Thickness never falls below one pixel, so thin strokes survive in small icons:
                // at s = 10 the hand would be 0.8 pixels and is drawn as 1.
                DrawLineEx(c, c - new Vector2(0, 0.28f * s), MathF.Max(1, s * 0.08f), col);
                DrawLineEx(c, c + new Vector2(0.2f * s, 0), MathF.Max(1, s * 0.08f), col);
                return true;
            case "sound":
            case "mute":
                DrawRectangleRec(Box(c + new Vector2(-0.3f * s, 0), 0.16f * s, 0.3f * s), col);
                Triangle(c + new Vector2(-0.3f, 0) * s, c + new Vector2(0.02f, 0.38f) * s, c + new Vector2(0.02f, -0.38f) * s, col);
                // This tests the name as it was passed in, not the lower-cased copy, so it must
                // ignore case; otherwise "MUTE" would get sound waves instead of the cross.
                if (name.Equals("mute", StringComparison.OrdinalIgnoreCase))
                {
                    DrawLineEx(c + new Vector2(0.14f, -0.16f) * s, c + new Vector2(0.44f, 0.16f) * s, MathF.Max(1, s * 0.08f), col);
                    DrawLineEx(c + new Vector2(0.14f, 0.16f) * s, c + new Vector2(0.44f, -0.16f) * s, MathF.Max(1, s * 0.08f), col);
                }
                else
                {
                    // Angle 0 points right, so -50 to 50 opens the waves away from the speaker.
                    DrawRing(c + new Vector2(0.02f * s, 0), 0.18f * s, 0.25f * s, -50, 50, 16, col);
                    DrawRing(c + new Vector2(0.02f * s, 0), 0.33f * s, 0.4f * s, -50, 50, 16, col);
                }
                return true;
            case "music":
                DrawCircleV(c + new Vector2(-0.2f, 0.28f) * s, 0.14f * s, col);
                DrawCircleV(c + new Vector2(0.24f, 0.2f) * s, 0.14f * s, col);
                // Each stem stands 0.02 s inside the right edge of its note head: -0.2 + 0.14 -
                // 0.02 = -0.08.
                DrawLineEx(c + new Vector2(-0.08f, 0.28f) * s, c + new Vector2(-0.08f, -0.36f) * s, MathF.Max(1, s * 0.07f), col);
                DrawLineEx(c + new Vector2(0.36f, 0.2f) * s, c + new Vector2(0.36f, -0.44f) * s, MathF.Max(1, s * 0.07f), col);
                DrawLineEx(c + new Vector2(-0.08f, -0.36f) * s, c + new Vector2(0.36f, -0.44f) * s, MathF.Max(1, s * 0.12f), col);
                return true;
            case "close":
                DrawLineEx(c - new Vector2(0.3f, 0.3f) * s, c + new Vector2(0.3f, 0.3f) * s, MathF.Max(1, s * 0.12f), col);
                DrawLineEx(c + new Vector2(-0.3f, 0.3f) * s, c + new Vector2(0.3f, -0.3f) * s, MathF.Max(1, s * 0.12f), col);
                return true;
            case "check":
                DrawLineEx(c + new Vector2(-0.32f, 0.02f) * s, c + new Vector2(-0.08f, 0.28f) * s, MathF.Max(1, s * 0.12f), col);
                DrawLineEx(c + new Vector2(-0.12f, 0.28f) * s, c + new Vector2(0.34f, -0.26f) * s, MathF.Max(1, s * 0.12f), col);
                return true;
            case "lock":
                // With y growing downwards, 180 to 360 degrees passes through the top, giving the
                // upper half of the ring.
                DrawRing(c - new Vector2(0, 0.1f * s), 0.16f * s, 0.24f * s, 180, 360, 20, col);
                DrawRectangleRounded(Box(c + new Vector2(0, 0.16f * s), 0.62f * s, 0.48f * s), 0.25f, 6, col);
                return true;
            case "arrow_left": Arrow(c, s, new Vector2(-1, 0), col); return true;
            case "arrow_right": Arrow(c, s, new Vector2(1, 0), col); return true;
            case "arrow_up": Arrow(c, s, new Vector2(0, -1), col); return true;
            case "arrow_down": Arrow(c, s, new Vector2(0, 1), col); return true;
            case "circle":
                DrawCircleV(c, 0.5f * s, col);
                return true;
            case "ring":
                DrawRing(c, 0.4f * s, 0.5f * s, 0, 360, 48, col);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The meaning of B and Amount depends on the kind: B holds the inner and outer radius of a
    /// ring, the width and height of a box, or a second point. Amount is a radius or line thickness
    /// scaled by s, but for a box it is the corner roundness, already a proportion and so left
    /// unscaled. A kind without a case draws nothing.
    /// </summary>
    private static void DrawPart(IconPart part, Vector2 c, float s, Color colour)
    {
        switch (part.Kind)
        {
            case IconPartKind.Circle:
                DrawCircleV(c + part.A * s, part.Amount * s, colour);
                break;
            case IconPartKind.Ring:
                DrawRing(c + part.A * s, part.B.X * s, part.B.Y * s, 0, 360, 32, colour);
                break;
            case IconPartKind.Triangle:
                Triangle(c + part.A * s, c + part.B * s, c + part.C * s, colour);
                break;
            case IconPartKind.RoundedBox:
                DrawRectangleRounded(Box(c + part.A * s, part.B.X * s, part.B.Y * s), part.Amount, 6, colour);
                break;
            case IconPartKind.Line:
                DrawLineEx(c + part.A * s, c + part.B * s, MathF.Max(1, s * part.Amount), colour);
                break;
        }
    }

    private static Rectangle Box(Vector2 centre, float width, float height) =>
        new(centre.X - width / 2, centre.Y - height / 2, width, height);

    /// <summary>raylib fills triangles given counter-clockwise on screen; accept any order.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // With y pointing down, a negative cross product means counter-clockwise on screen. For
        // (0,0), (0,1), (1,0) it is 0*0 - 1*1 = -1, so the order is kept; otherwise b and c are
        // swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) DrawTriangle(a, b, c, colour);
        else DrawTriangle(a, c, b, colour);
    }

    /// <summary>
    /// Each of the five steps fills a point and the wedge between it and the centre. Neighbours
    /// share inner corners, as 0 + 36 and 72 - 36 are the same angle, so no gaps appear.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, Color colour)
    {
        for (int i = 0; i < 5; i++)
        {
            var tip = Polar(c, outer, i * 72f);
            var left = Polar(c, inner, i * 72f - 36f);
            var right = Polar(c, inner, i * 72f + 36f);
            Triangle(tip, left, right, colour);
            Triangle(c, left, right, colour);
        }
    }

    private static Vector2 Polar(Vector2 c, float r, float degreesFromTop)
    {
        // Taking off 90 degrees puts 0 at the top, where the sine is -1 and y points up the
        // screen; growing angles then run clockwise.
        float a = (degreesFromTop - 90f) * MathF.PI / 180f;
        return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    private static void Arrow(Vector2 c, float s, Vector2 dir, Color colour)
    {
        // A quarter turn of the direction gives the head's half-width axis: (1, 0) becomes (0, 1).
        // The head reaches forward from the centre and the shaft back from it.
        var side = new Vector2(-dir.Y, dir.X);
        Triangle(c + dir * 0.4f * s, c + side * 0.38f * s, c - side * 0.38f * s, colour);
        DrawLineEx(c, c - dir * 0.4f * s, MathF.Max(1, s * 0.18f), colour);
    }
}
