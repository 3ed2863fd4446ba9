/*
 * Moves and fades the object each frame from the time, place and colour captured in OnStart, so a
 * position or label colour set later is overwritten.
 */
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Feel;

/// <summary>A "+N" that rises from a kill and fades, then removes itself.</summary>
public class FloatingScore : Component
{
    public float Lifetime = 0.9f;
    public float Rise = 1.6f;

    private TextLabel3D? _label;
    private Colour _colour;
    private float _bornAt;
    private Vector3 _start;

    /// <summary>Shows the points the kill brought.</summary>
    public void Show(int points)
    {
        // Show and OnStart both look the label up, so either may run first.
        _label ??= GetComponent<TextLabel3D>();
        if (_label is not null) _label.Text = "+" + points.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnStart()
    {
        _label ??= GetComponent<TextLabel3D>();
        _colour = _label?.Colour ?? Colour.White;
        _bornAt = Clock.Time;
        _start = Transform.Position;
        World.Remove(Object, Lifetime);
    }

    protected override void OnFrame()
    {
        float t = Math.Clamp((Clock.Time - _bornAt) / Lifetime, 0f, 1f);
        // Fast at first, then slowing: at t = 0.5 this is 0.75, a rise of 1.2 out of 1.6.
        float eased = 1f - (1f - t) * (1f - t);
        Transform.Position = _start + new Vector3(0, 0, Rise * eased);
        // Scales the captured alpha, so the fade doesn't compound: full until t = 0.6, half at
        // 0.8, zero at 1.
        if (_label is not null) _label.Colour = _colour.WithAlpha((byte)(_colour.A * (t < 0.6f ? 1f : (1f - t) / 0.4f)));
    }
}
