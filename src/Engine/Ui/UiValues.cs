using System.Numerics;

namespace IronArena.Engine.Ui;

/// <summary>Guards for values set from game code, so one bad number cannot spread NaN through a layout.</summary>
internal static class UiValues
{
    /// <summary>A fraction in 0..1; NaN counts as 0.</summary>
    public static float Fraction(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Keeps <paramref name="current"/> when <paramref name="value"/> is not a finite vector.</summary>
    public static Vector2 FiniteOr(Vector2 value, Vector2 current) => IsFinite(value) ? value : current;

    /// <summary>Keeps <paramref name="current"/> when <paramref name="value"/> is not a finite positive number.</summary>
    public static float PositiveOr(float value, float current) => float.IsFinite(value) && value > 0 ? value : current;
}
