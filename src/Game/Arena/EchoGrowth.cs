/*
 * Size and alpha are worked out on each fixed step from the age since OnStart and the stored
 * starting colour, so nothing accumulates from step to step.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>The echo's look: it swells from the tank to its full reach, then breathes there until it is removed.</summary>
public class EchoGrowth : Component
{
    public float StartScale = 1f;
    public float FullScale = 9f;
    public float GrowSeconds = 0.8f;

    private float _bornAt;
    private MeshRenderer? _look;
    private Colour _colour;

    protected override void OnStart()
    {
        _bornAt = Clock.Time;
        _look = Object.GetComponentInChildren<MeshRenderer>();
        if (_look is not null)
        {
            // Copied so that the pulsing alpha changes this object's material only.
            _look.Material = _look.Material.Copy();
            _colour = _look.Material.Colour;
        }
        Transform.LocalScale = new Vector3(StartScale, 1, StartScale);
    }

    protected override void OnFixedStep()
    {
        float age = Clock.Time - _bornAt;
        float t = MathX.Clamp01(age / GrowSeconds);
        // Growth starts fast and slows to a stop: halfway through, t = 0.5 gives 0.75, a scale of
        // 7 with the defaults.
        float eased = 1f - (1f - t) * (1f - t);
        float s = MathX.Lerp(StartScale, FullScale, eased);
        Transform.LocalScale = new Vector3(s, 1, s);
        // The factor swings between 0.5 and 1, so alpha never exceeds the starting value.
        if (_look is not null)
            _look.Material.Colour = _colour.WithAlpha((byte)(_colour.A * (0.75f + 0.25f * MathF.Sin(age * 6f))));
    }
}
