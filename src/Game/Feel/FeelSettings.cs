using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Feel;

/// <summary>The player's settings for feedback, read where an effect happens so a change shows at once.</summary>
public static class FeelSettings
{
    /// <summary>How much of an effect's flash shows with reduced flashing switched on.</summary>
    public const float ReducedFlash = 0.35f;

    public static bool ShakeOn(World world) => StoreKeys.ScreenShake.Get(world.Store) != 0;

    /// <summary>1 in full, <see cref="ReducedFlash"/> with reduced flashing.</summary>
    public static float FlashScale(World world) => StoreKeys.ReducedFlashing.Get(world.Store) != 0 ? ReducedFlash : 1f;

    /// <summary>Shakes the main camera when the player allows it and the camera can shake.</summary>
    public static void Shake(World world, float strength, float seconds)
    {
        if (!ShakeOn(world)) return;
        world.Rendering.MainCamera?.GetComponent<CameraShake>()?.Shake(strength, seconds);
    }

    /// <summary>Flashes an object's shapes white, as strong as the player allows.</summary>
    public static void Flash(World world, SceneObject target, float seconds = 0.12f)
    {
        if (target.GetComponent<HitFlash>() is not { } flash) return;
        flash.Strength = 0.85f * FlashScale(world);
        flash.Flash(seconds);
    }
}
