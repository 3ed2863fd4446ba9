using IronArena.Engine.Core;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Feel;

/// <summary>
/// Carried by blasts and pickup sparkles: when the effect appears it throws a burst of sparks and shakes the view
/// as much as the event deserves. The sparks are pooled by the renderer, so an impact costs no scene objects.
/// </summary>
public class Impact : Component
{
    public BurstStyle Sparks;

    /// <summary>How far the view is thrown, in world units; 0 leaves it still.</summary>
    public float Shake;

    public float ShakeSeconds = 0.25f;

    protected override void OnStart()
    {
        var sparks = Sparks;
        if (FeelSettings.FlashScale(World) < 1f) sparks = sparks with { Count = sparks.Count / 2 };
        World.Rendering.Particles.Emit(Transform.Position, sparks, Clock.Time);
        if (Shake > 0) FeelSettings.Shake(World, Shake, ShakeSeconds);
    }
}
