using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>
/// Removes an item nobody took after its time on the floor, so what lies about stays bounded however long a run
/// lasts. Hidden and shown items count alike; a taken item is gone before its time comes.
/// </summary>
public class ItemLifetime : Component
{
    public float Seconds = 60f;

    protected override void OnStart()
    {
        if (Seconds > 0) World.Remove(Object, Seconds);
    }
}
