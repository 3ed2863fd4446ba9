using IronArena.Engine.Core;

namespace IronArena.Game.Hud;

/// <summary>Tells whoever listens each time its object is shown, for screens that come and go with their object.</summary>
public sealed class ShownSignal : Component
{
    public event Action? Shown;

    protected override void OnSwitchedOn() => Shown?.Invoke();
}
