using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Feel;

/// <summary>
/// Answers the tank losing health: the screen's edge flashes red, the tank flashes white and the view jolts,
/// harder the more was lost; a death shakes longest. It only watches the health component, so it changes nothing
/// of how damage works.
/// </summary>
public class DamageFeedback : Component
{
    public UiVignette? Edge;
    public HealthManager? Health;

    public float EdgeSeconds = 0.5f;
    public float ShakePerPoint = 0.18f;
    public float DeathShake = 0.55f, DeathShakeSeconds = 0.9f;

    private int _last = int.MinValue;
    private float _edgeLeft;

    protected override void OnStart()
    {
        Health ??= World.FindComponent<HealthManager>();
        if (Edge is not null) Edge.Visible = false;
    }

    protected override void OnFrame()
    {
        if (Health is not null) Watch(Health.PlayerHealth);
        Fade();
    }

    private void Watch(int health)
    {
        int before = _last;
        _last = health;
        if (before == int.MinValue || health >= before || before <= 0) return;

        bool died = health <= 0;
        int lost = died ? Math.Max(1, before) : before - health;
        _edgeLeft = EdgeSeconds * (died ? 2f : 1f);
        if (Edge is not null) Edge.Visible = true;
        if (died) FeelSettings.Shake(World, DeathShake, DeathShakeSeconds);
        else FeelSettings.Shake(World, ShakePerPoint * lost, 0.22f);
        if (Tank() is { } tank) FeelSettings.Flash(World, tank, 0.15f);
    }

    private void Fade()
    {
        if (Edge is null || _edgeLeft <= 0) return;
        _edgeLeft = MathF.Max(0, _edgeLeft - Clock.RealDeltaTime);
        float t = _edgeLeft / EdgeSeconds;
        Edge.Strength = MathF.Min(1f, t) * FeelSettings.FlashScale(World);
        if (_edgeLeft <= 0) Edge.Visible = false;
    }

    private SceneObject? Tank()
    {
        if (Health is null) return null;
        int i = Health.TankNumber - 1;
        return i >= 0 && i < Health.Player.Count ? Health.Player[i] : null;
    }
}
