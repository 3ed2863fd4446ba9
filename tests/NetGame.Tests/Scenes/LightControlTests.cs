/*
 * Steps a small world frame by frame and checks that the flicker component draws a fresh value
 * each frame and writes it, scaled, to the light beside it.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Tests.Scenes;

public sealed class LightControlTests
{
    [Fact]
    public void Every_frame_the_light_takes_a_new_strength_between_4_and_5_on_its_scale()
    {
        var world = new World(seed: 5);
        var light = new Light();
        // A scale other than 1 shows that it is applied: a draw of 4.6 must give an intensity of
        // 2.3.
        var flicker = new LightControl { intensityScale = 0.5f };
        world.Add(new SceneObject("Sun") { Components = { light, flicker } });

        var seen = new HashSet<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            world.Frame(1f / 60f);
            Assert.InRange(flicker.nRand, 4f, 5f);
            Assert.Equal(flicker.nRand * 0.5f, light.Intensity);
            seen.Add(flicker.nRand);
        }
        Assert.True(seen.Count > 20, "the light hardly flickers");
    }
}
