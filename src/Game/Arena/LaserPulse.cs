using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>A laser beam shows, and hurts, for a short while each time the weapon switches it on, then switches itself off.</summary>
public class LaserPulse : Component
{
    /// <summary>Seconds of game time the beam lasts.</summary>
    public float Lifetime = 0.25f;

    private float _litAt;

    protected override void OnSwitchedOn() => _litAt = Clock.Time;

    protected override void OnStart() => _litAt = Clock.Time;

    protected override void OnFixedStep()
    {
        if (Clock.Time - _litAt >= Lifetime) Object.SetActive(false);
    }
}
