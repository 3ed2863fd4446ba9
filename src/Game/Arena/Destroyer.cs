using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>Removes a short-lived effect object a fixed time after it starts.</summary>
public class Destroyer : Component
{
    public float Delay = 3f;

    protected override void OnStart() => World.Remove(Object, Delay);
}
