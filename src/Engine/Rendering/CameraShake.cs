using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Rendering;

/// <summary>
/// Shakes the drawn view of the camera on its object for a moment: <see cref="Shake"/> adds a jolt that dies away
/// over its duration, the strongest jolt of the moment wins, and the offset only moves the picture, never the
/// camera's place, so aiming, culling and the game's own sums are untouched. It runs on real time, so a paused
/// or slowed game still settles.
/// </summary>
public sealed class CameraShake : Component
{
    private Camera? _camera;
    private float _strength, _duration, _left;
    private float _phase;

    /// <summary>Multiplies every jolt: 0 switches shaking off (a player setting), 1 is as asked.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Jolts stronger than this (world units) are cut down to it, so many hits at once do not throw the view about.</summary>
    public float MaxStrength { get; set; } = 0.6f;

    /// <summary>True while the view is still moving.</summary>
    public bool IsShaking => _left > 0;

    /// <summary>
    /// Shakes the view by up to <paramref name="strength"/> world units for <paramref name="seconds"/>; a weaker
    /// jolt during a stronger one does not cut it short.
    /// </summary>
    public void Shake(float strength, float seconds)
    {
        if (!float.IsFinite(strength) || !float.IsFinite(seconds) || strength <= 0 || seconds <= 0) return;
        strength = MathF.Min(strength * MathF.Max(0, Scale), MaxStrength);
        if (strength <= 0) return;
        float now = Remaining;
        if (strength < now) return;
        _strength = strength;
        _duration = _left = seconds;
    }

    /// <summary>How far the view may move right now, in world units.</summary>
    public float Remaining => _left <= 0 || _duration <= 0 ? 0 : _strength * (_left / _duration) * (_left / _duration);

    protected internal override void OnStart() => _camera = GetComponent<Camera>();

    protected internal override void OnFrame()
    {
        if (_camera is null) return;
        if (_left <= 0)
        {
            _camera.ViewOffset = Vector2.Zero;
            return;
        }
        float dt = MathF.Min(Clock.RealDeltaTime, 0.1f);
        _left = MathF.Max(0, _left - dt);
        _phase += dt;
        float reach = Remaining;
        // Two unrelated frequencies per axis make a jitter that neither repeats nor drifts to one side.
        var wobble = new Vector2(
            MathF.Sin(_phase * 71f) * 0.6f + MathF.Sin(_phase * 43f + 1.3f) * 0.4f,
            MathF.Sin(_phase * 61f + 0.7f) * 0.6f + MathF.Sin(_phase * 37f + 2.1f) * 0.4f);
        _camera.ViewOffset = wobble * reach;
    }

    protected internal override void OnSwitchedOff()
    {
        _left = 0;
        if (_camera is not null) _camera.ViewOffset = Vector2.Zero;
    }
}
