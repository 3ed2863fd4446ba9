/*
 * Walks the world's draw list in order and paints each element in screen pixels, later ones
 * covering earlier ones. Draw picks a helper by element type, and most filled rectangles pass
 * through Box, which skips empty or fully clear ones and keeps corner sizes consistent. Text is
 * measured and drawn by the TextDrawer handed in, which this class does not dispose.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>Draws every live canvas over the 3D view, bottom canvas first, each element over its parent.</summary>
internal sealed class UiDrawer
{
    private const float CornerRadius = 10f;
    private const int CornerSegments = 8;

    private readonly TextDrawer _text;

    public UiDrawer(TextDrawer text) => _text = text;

    public void Draw(World world)
    {
        foreach (var e in world.Ui.DrawList())
        {
            // Cases are tried from top to bottom, so a derived type must stand before its base; an
            // element that matches none is not drawn.
            switch (e)
            {
                case UiButton b: DrawButton(b); break;
                case UiToggle t: DrawToggle(t); break;
                case UiTextField f: DrawField(f); break;
                case UiProgressBar p: DrawBar(p); break;
                case UiImage i: DrawImage(i); break;
                case UiPanel p: Box(p.ScreenRect, p.Colour, p.Rounded, p.ScreenScale); break;
                case UiVignette v: DrawVignette(v); break;
                case UiLabel l: DrawLabel(l); break;
            }
        }
    }

    private static void DrawButton(UiButton b)
    {
        var r = b.ScreenRect;
        // The darker copy peeks out below the face as a raised edge, at least one pixel high.
        // Pressing sets it to zero, so the copy lies exactly behind the face and the button looks
        // pushed in.
        float lift = b.IsPressed ? 0 : MathF.Max(1, 3 * b.ScreenScale);
        Box(r with { Y = r.Y + lift }, b.CurrentColour.Scaled(0.55f), b.Rounded, b.ScreenScale);
        Box(r, b.CurrentColour, b.Rounded, b.ScreenScale);
    }

    private static void DrawToggle(UiToggle t)
    {
        var r = t.ScreenRect;
        float scale = t.ScreenScale;
        Box(r, new Colour(30, 34, 44, 200), rounded: true, scale);
        float height = r.Height * 0.46f;
        float width = height * 1.9f;
        // The track sits 14 scaled units in from the right edge. A row 50 pixels high gives a
        // track 23 high and 43.7 wide.
        var track = new UiRect(r.X + r.Width - width - 14 * scale, r.Y + (r.Height - height) / 2, width, height);
        DrawRectangleRounded(track.ToRectangle(), 1f, CornerSegments, t.CurrentColour.ToColor());
        float knob = height * 0.4f;
        // Half a track height from either end is the centre of the rounded cap, so the knob keeps
        // an even margin around it.
        var knobCentre = new Vector2(t.IsOn ? track.X + track.Width - height / 2 : track.X + height / 2, track.Centre.Y);
        DrawCircleV(knobCentre, knob, Color.White);
    }

    private void DrawField(UiTextField f)
    {
        var r = f.ScreenRect;
        float scale = f.ScreenScale;
        Box(r, f.BackgroundColour, rounded: true, scale);
        // An error outranks focus, so a focused field with bad input still shows the error colour.
        var border = f.HasError ? f.ErrorColour : f.IsFocused ? f.FocusColour : new Colour(255, 255, 255, 40);
        DrawRectangleRoundedLinesEx(r.ToRectangle(), Roundness(r, scale), CornerSegments, MathF.Max(1, 2 * scale), border.ToColor());

        float size = f.ScreenFontSize;
        string shown = f.ShowsPlaceholder ? f.Placeholder : f.Text;
        var measure = _text.Measure(shown, size, bold: false);
        var at = new Vector2(r.X + 12 * scale, r.Centre.Y - size / 2);
        _text.Draw(shown, at, size, f.ShowsPlaceholder ? f.PlaceholderColour : f.TextColour, bold: false);
        // The caret blinks on a one-second cycle, shown for the first 0.55 of it.
        if (f.IsFocused && GetTime() % 1.0 < 0.55)
        {
            // With no text typed, the measured string may be the placeholder, so the caret stays
            // at the start instead of following its width.
            float x = at.X + (f.Text.Length == 0 ? 0 : measure.X) + 2 * scale;
            DrawLineEx(new Vector2(x, at.Y), new Vector2(x, at.Y + size), MathF.Max(1, 2 * scale), f.TextColour.ToColor());
        }
    }

    private static void DrawBar(UiProgressBar p)
    {
        var r = p.ScreenRect;
        if (p.Direction == UiFillDirection.Radial)
        {
            float radius = MathF.Min(r.Width, r.Height) / 2;
            DrawRing(r.Centre, radius * 0.7f, radius, 0, 360, 48, p.BackgroundColour.ToColor());
            // Angle -90 is the top and angles grow clockwise on screen, so a value of 0.25 fills
            // from the top to the right-hand side.
            DrawRing(r.Centre, radius * 0.7f, radius, -90, -90 + 360 * p.Value, 48, p.FillColour.ToColor());
            return;
        }
        Box(r, p.BackgroundColour, p.Rounded, p.ScreenScale);
        if (p.Value > 0) Box(p.FillRect, p.FillColour, p.Rounded, p.ScreenScale);
    }

    private static void DrawImage(UiImage i)
    {
        var r = i.ScreenRect;
        // When the icon painter reports that it drew the icon, the picture is done; otherwise the
        // plain fill below is used.
        if (i.Icon is { } icon && IconPainter.Draw(icon, r, i.Colour)) return;
        if (i.FillDirection == UiFillDirection.Radial)
        {
            if (i.Fill > 0) DrawCircleSector(r.Centre, MathF.Min(r.Width, r.Height) / 2, -90, -90 + 360 * i.Fill, 48, i.Colour.ToColor());
            return;
        }
        if (i.Fill > 0) Box(i.FilledRect, i.Colour, i.Rounded, i.ScreenScale);
    }

    /// <summary>Four bands, each fading from the edge colour to clear towards the middle.</summary>
    private static void DrawVignette(UiVignette v)
    {
        var edge = v.EdgeColour;
        if (edge.A == 0) return;
        var r = v.ScreenRect;
        // Capped at half the shorter side so opposite bands cannot cross: on an 800 by 600 area a
        // band is at most 300 wide.
        float w = MathF.Min(v.Width * v.ScreenScale, MathF.Min(r.Width, r.Height) / 2);
        if (w < 1) return;
        var solid = edge.ToColor();
        // Keeps the edge's red, green and blue and drops just the alpha, so the fade does not
        // shift in hue.
        var clear = edge.WithAlpha((byte)0).ToColor();
        int x = (int)r.X, y = (int)r.Y, width = (int)r.Width, height = (int)r.Height, band = (int)w;
        DrawRectangleGradientV(x, y, width, band, solid, clear);
        DrawRectangleGradientV(x, y + height - band, width, band, clear, solid);
        DrawRectangleGradientH(x, y, band, height, solid, clear);
        DrawRectangleGradientH(x + width - band, y, band, height, clear, solid);
    }

    private void DrawLabel(UiLabel l)
    {
        if (l.Text.Length == 0) return;
        var r = l.ScreenRect;
        float size = l.ScreenFontSize;
        // Chosen from the size before shrinking and then kept, so measuring and drawing use the
        // same weight.
        bool bold = size >= 20;
        var measure = _text.Measure(l.Text, size, bold);
        float room = r.Width * UiLabel.FitShare;
        if (l.ShrinkToFit && measure.X > room && room > 0)
        {
            // Text 300 wide in a room of 240 shrinks from size 30 to 24. It is measured again
            // because a new size can switch to another atlas, whose widths differ slightly.
            size *= room / measure.X;
            measure = _text.Measure(l.Text, size, bold);
        }
        var at = new Vector2(Align(r.X, r.Width, measure.X, l.AlignX), Align(r.Y, r.Height, measure.Y, l.AlignY));
        if (l.Outline) _text.DrawOutlined(l.Text, at, size, l.Colour, bold);
        else _text.Draw(l.Text, at, size, l.Colour, bold);
    }

    /// <summary>
    /// With start 10, room 100 and used 40, Start gives 10, End 70 and centring 40. Text larger
    /// than its room overhangs both sides equally when centred.
    /// </summary>
    private static float Align(float start, float room, float used, UiAlign align) => align switch
    {
        UiAlign.Start => start,
        UiAlign.End => start + room - used,
        _ => start + (room - used) / 2,
    };

    private static void Box(UiRect r, Colour colour, bool rounded, float scale)
    {
        if (r.Width <= 0 || r.Height <= 0 || colour.A == 0) return;
        if (rounded) DrawRectangleRounded(r.ToRectangle(), Roundness(r, scale), CornerSegments, colour.ToColor());
        else DrawRectangleRec(r.ToRectangle(), colour.ToColor());
    }

    /// <summary>raylib's roundness is a fraction of the shorter side; corners should be the same size on every box.</summary>
    private static float Roundness(UiRect r, float scale)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        // A box 40 pixels on its shorter side at scale 1 gets 0.5, which raylib turns into a
        // 10-pixel radius. Below 20 pixels the clamp holds it at 1, a fully rounded end.
        return shorter <= 0 ? 0 : Math.Clamp(2 * CornerRadius * scale / shorter, 0f, 1f);
    }
}
