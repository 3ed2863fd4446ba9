/*
 * Follows two stored switches through FeelSettings to the camera shake and the hit flash. The four
 * cases cover each combination, which shows that the switches do not affect each other.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Feel;
using TestArena = IronArena.Game.Tests.Kit.Arena;

namespace IronArena.Game.Tests.Feel;

/// <summary>The shake and flashing switches reach the effects: what a hit does to the view and to the thing hit.</summary>
public class FeelSettingsTests
{
    [Theory]
    // screenShake, reducedFlashing; view shakes, flash strength
    [InlineData(1, 0, true, 0.85f)]
    [InlineData(0, 0, false, 0.85f)]
    [InlineData(1, 1, true, 0.85f * FeelSettings.ReducedFlash)]
    [InlineData(0, 1, false, 0.85f * FeelSettings.ReducedFlash)]
    public void A_hit_shakes_the_view_only_with_shake_on_and_flashes_softer_with_reduced_flashing(int shake, int reduced, bool shakes, float strength)
    {
        var arena = new TestArena();
        arena.Store.SetInt("screenShake", shake);
        arena.Store.SetInt("reducedFlashing", reduced);
        var view = new CameraShake();
        arena.Add(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Components = { new Camera(), view } });
        var flash = new HitFlash();
        var enemy = arena.Add(new SceneObject("Enemy") { Components = { flash } });
        // The settings are stored and both components added before this step, so they are in place
        // when the effects are asked for.
        arena.Run.StepFixed(1);

        FeelSettings.Shake(arena.World, 0.3f, 0.2f);
        FeelSettings.Flash(arena.World, enemy);

        // The flash is expected in all four cases: reduced flashing scales its strength by
        // ReducedFlash but does not suppress it, whereas shake turned off leaves the view still.
        Assert.Equal((shakes, true), (view.IsShaking, flash.IsFlashing));
        Assert.Equal(strength, flash.Strength, 4);
    }
}
