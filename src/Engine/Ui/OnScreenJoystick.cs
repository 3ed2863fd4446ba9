using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Ui;

/// <summary>Which directions a stick reports: both, or only one axis.</summary>
public enum AxisOptions { Both, Horizontal, Vertical }

/// <summary>
/// An on-screen stick. A finger on the <see cref="Area"/> (the background unless set) drives <see cref="Input"/>:
/// x to the right and y upwards, each in −1..1, length at most 1, zero inside the dead zone. The handle follows
/// the finger within <see cref="HandleRange"/> of the background's half width, and letting go recentres both.
/// Derived sticks override the pointer handlers and call the base ones, or use <see cref="ApplyDrag"/> with
/// a centre of their own. The stick's elements show only while this component is on and its object active.
/// </summary>
public class OnScreenJoystick : Component
{
    private UiElement? _background, _handle, _area, _bound;
    private float _handleRange = 1f, _deadZone;

    /// <summary>How far the handle may travel, as a fraction of the background's half width.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set { if (float.IsFinite(value) && value >= 0) _handleRange = value; }
    }

    /// <summary>Inputs shorter than this (0..1) read as zero.</summary>
    public float DeadZone { get => _deadZone; set => _deadZone = UiValues.Fraction(value); }

    public AxisOptions AxisOptions { get; set; }

    public UiElement? Background
    {
        get => _background;
        set { _background = Own(value); Bind(); }
    }

    public UiElement? Handle
    {
        get => _handle;
        set => _handle = Own(value);
    }

    /// <summary>The element that takes the touches; a floating stick uses a zone larger than its background.</summary>
    public UiElement? Area
    {
        get => _area ?? _background;
        set { _area = Own(value); Bind(); }
    }

    public Vector2 Input { get; protected set; }
    public float Horizontal => Input.X;
    public float Vertical => Input.Y;

    /// <summary>The background's centre in window pixels.</summary>
    public Vector2 BackgroundCentre => _background?.ScreenRect.Centre ?? Vector2.Zero;

    protected virtual void OnPointerDown(UiPointer pointer) => OnDrag(pointer);

    protected virtual void OnDrag(UiPointer pointer) => ApplyDrag(BackgroundCentre, pointer.Position);

    protected virtual void OnPointerUp(UiPointer pointer)
    {
        Input = Vector2.Zero;
        PlaceHandle();
    }

    /// <summary>
    /// Sets the input from a finger at <paramref name="pointer"/> and a stick centred at <paramref name="centre"/>
    /// (window pixels): beyond the background's radius the input has length 1, inside it grows linearly;
    /// then the axis clamp and the dead zone apply and the handle moves to match.
    /// </summary>
    protected void ApplyDrag(Vector2 centre, Vector2 pointer)
    {
        if (!UiValues.IsFinite(centre) || !UiValues.IsFinite(pointer)) return;
        var d = pointer - centre;
        d.Y = -d.Y;
        float radius = (_background?.ScreenRect.Width ?? 0f) * 0.5f;
        float length = d.Length();
        var input = length <= 0 ? Vector2.Zero : length > radius ? d / length : d / radius;
        input = ClampAxes(input);
        Input = input.Length() < _deadZone ? Vector2.Zero : input;
        PlaceHandle();
    }

    /// <summary>In a one-axis mode the other axis reads 0.</summary>
    protected Vector2 ClampAxes(Vector2 input) => AxisOptions switch
    {
        AxisOptions.Horizontal => input with { Y = 0 },
        AxisOptions.Vertical => input with { X = 0 },
        _ => input,
    };

    /// <summary>Puts the handle at the input × half the background's width × the handle range from the background's centre.</summary>
    protected void PlaceHandle()
    {
        if (_handle is null || _background is null) return;
        var rect = _background.ScreenRect;
        var offset = new Vector2(Input.X, -Input.Y) * (rect.Width * 0.5f * _handleRange);
        _handle.MoveTo(rect.Centre + offset);
    }

    private UiElement? Own(UiElement? element)
    {
        if (element is not null) element.Owner ??= this;
        return element;
    }

    private void Bind()
    {
        var area = Area;
        if (area == _bound) return;
        if (_bound is not null)
        {
            _bound.PointerDown -= Down;
            _bound.Dragged -= Drag;
            _bound.PointerUp -= Up;
        }
        _bound = area;
        if (area is null) return;
        area.HitTarget = true;
        area.PointerDown += Down;
        area.Dragged += Drag;
        area.PointerUp += Up;
    }

    private void Down(UiPointer p) { if (IsActiveAndEnabled) OnPointerDown(p); }
    private void Drag(UiPointer p) { if (IsActiveAndEnabled) OnDrag(p); }
    private void Up(UiPointer p) { if (IsActiveAndEnabled) OnPointerUp(p); }
}
