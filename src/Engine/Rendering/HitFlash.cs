using IronArena.Engine.Core;

namespace IronArena.Engine.Rendering;

/// <summary>
/// Flashes every shape of its object and the object's children white for a moment when <see cref="Flash"/> is
/// called, fading back over the flash's length in game time. It touches the renderers' own flash amount, not
/// their materials, so shapes that share a material do not flash along.
/// </summary>
public sealed class HitFlash : Component
{
    private List<MeshRenderer>? _shapes;
    private float _length, _left;

    /// <summary>How white the first moment of a flash is, 0..1; a setting for reduced flashing lowers it.</summary>
    public float Strength { get; set; } = 0.85f;

    public bool IsFlashing => _left > 0;

    public void Flash(float seconds = 0.12f)
    {
        if (!float.IsFinite(seconds) || seconds <= 0) return;
        _shapes ??= Object.GetComponentsInChildren<MeshRenderer>();
        _length = _left = seconds;
        Apply(Strength);
    }

    protected internal override void OnFrame()
    {
        if (_left <= 0) return;
        _left = MathF.Max(0, _left - Clock.DeltaTime);
        Apply(Strength * (_left / _length));
    }

    protected internal override void OnSwitchedOff()
    {
        _left = 0;
        Apply(0);
    }

    private void Apply(float amount)
    {
        if (_shapes is null) return;
        foreach (var shape in _shapes) shape.Flash = amount;
    }
}
