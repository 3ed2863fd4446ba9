using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// The server's rule for one pawn's shots: a bucket that refills one shot per fire interval up to a small burst, and
/// a cap on the pawn's bullets in flight. Shots past either are refused, whatever the caller's own cooldown said.
/// </summary>
public sealed class ServerGun
{
    private readonly List<SceneObject> _inFlight = new();
    private float _shots;
    private float _lastRefill = float.NaN;

    /// <summary>Why the last refused shot was refused; null after an allowed one.</summary>
    public string? Refusal { get; private set; }

    /// <summary>Whether a shot at <paramref name="now"/> is allowed; an allowed shot is taken from the bucket.</summary>
    public bool TryShoot(float now, ExampleLimits limits)
    {
        Refill(now, limits);
        _inFlight.RemoveAll(static bullet => !bullet.IsAlive);
        if (_shots < 1f)
        {
            Refusal = ExampleLimits.FireRateDrop;
            return false;
        }
        if (_inFlight.Count >= limits.BulletsPerPlayer)
        {
            Refusal = ExampleLimits.BulletsDrop;
            return false;
        }
        _shots -= 1f;
        Refusal = null;
        return true;
    }

    /// <summary>Counts the bullet the allowed shot made until it is gone.</summary>
    public void Fired(SceneObject bullet) => _inFlight.Add(bullet);

    private void Refill(float now, ExampleLimits limits)
    {
        if (float.IsNaN(_lastRefill))
        {
            _shots = limits.FireBurst;
            _lastRefill = now;
            return;
        }
        float interval = Math.Max(0.001f, limits.FireIntervalSeconds);
        _shots = Math.Min(limits.FireBurst, _shots + (now - _lastRefill) / interval);
        _lastRefill = now;
    }
}
