/*
 * Checks that a top-down camera maps world points to pixels and back. MakeCamera puts a camera on
 * an object in a fresh world for each case, so the tests share nothing but the constant Screen
 * size. World X runs right and world Z runs up the screen, while pixel Y grows downwards. Two
 * tests pin exact pixels by hand arithmetic; the others hold WorldToScreen, ScreenToWorldOnGround
 * and VisibleBounds against each other or against broken input.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(800, 600);

    /// <summary>
    /// The position goes on the object's transform, not on the camera, so the camera has to read
    /// its place from its owner. The size matters to the orthographic cases and fov to the
    /// perspective ones.
    /// </summary>
    private static Camera MakeCamera(Vector3 at, float size = 10, bool orthographic = true, float fov = 60)
    {
        var camera = new Camera { Size = size, Orthographic = orthographic, FieldOfView = fov };
        var obj = new SceneObject("Camera") { Components = { camera } };
        obj.Transform.Position = at;
        new World().Add(obj);
        return camera;
    }

    [Fact]
    public void Orthographic_view_puts_plus_x_right_and_plus_z_up_and_size_is_half_the_height()
    {
        var camera = MakeCamera(new Vector3(5, 20, -3), size: 10);
        // Size 10 means 10 units from centre to top edge, so 300 pixels / 10 = 30 pixels per unit.
        // One unit along x gives 400 + 30 = 430, and ten units along +z gives 300 - 300 = 0, the
        // top row.
        Assert.Equal(new Vector2(400, 300), camera.WorldToScreen(new Vector3(5, 0, -3), Screen));
        Assert.Equal(new Vector2(430, 300), camera.WorldToScreen(new Vector3(6, 0, -3), Screen));
        Assert.Equal(new Vector2(400, 0), camera.WorldToScreen(new Vector3(5, 0, 7), Screen));
        // Height does not matter to an orthographic view.
        Assert.Equal(new Vector2(400, 600), camera.WorldToScreen(new Vector3(5, 4, -13), Screen));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(false, 1.5f)]
    public void Screen_to_ground_undoes_world_to_screen(bool orthographic, float groundHeight)
    {
        var camera = MakeCamera(new Vector3(-2, 25, 4), size: 8, orthographic: orthographic);
        foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(400, 300), new Vector2(799, 13), new Vector2(120, 590) })
        {
            // Goes pixel, ground, pixel, because a pixel fixes one ground point only once a height
            // is given. The 1.5 case makes the perspective ray stop 23.5 units below the camera at
            // 25, instead of at the ground.
            var ground = camera.ScreenToWorldOnGround(pixel, Screen, groundHeight);
            Assert.NotNull(ground);
            Assert.Equal(groundHeight, ground.Value.Y);
            var back = camera.WorldToScreen(ground.Value, Screen);
            // Compared to two decimals, since the trip through world units and back leaves float
            // rounding.
            Assert.Equal(pixel.X, back.X, 2);
            Assert.Equal(pixel.Y, back.Y, 2);
        }
    }

    [Fact]
    public void Perspective_view_shrinks_with_distance_and_cannot_see_above_itself()
    {
        var camera = MakeCamera(new Vector3(0, 10, 0), orthographic: false, fov: 90);
        // With a 90° field of view the ground at distance 10 spans 20 units over 600 pixels.
        Assert.Equal(new Vector2(430, 300), camera.WorldToScreen(new Vector3(1, 0, 0), Screen));
        // At y = 5 the distance is 5, so the view spans 10 units over 600 pixels: 60 pixels per
        // unit, and x = 1 lands on 400 + 60.
        Assert.Equal(new Vector2(460, 300), camera.WorldToScreen(new Vector3(1, 5, 0), Screen));
        // A point above the downward-looking camera has no pixel, which is reported as NaN instead
        // of a mirrored position. Callers have to test for it.
        Assert.True(float.IsNaN(camera.WorldToScreen(new Vector3(0, 12, 0), Screen).X));
        // Ground level with the camera (both at 10) is never met by the view ray, so the answer is
        // null.
        Assert.Null(camera.ScreenToWorldOnGround(new Vector2(400, 300), Screen, groundHeight: 10));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Visible_bounds_are_the_ground_under_the_screen_corners(bool orthographic)
    {
        var camera = MakeCamera(new Vector3(3, 12, -1), size: 6, orthographic: orthographic);
        var bounds = camera.VisibleBounds(Screen);
        // The top-left pixel gives the smallest X but the largest Z, because pixel Y and world Z
        // run opposite ways.
        var topLeft = camera.ScreenToWorldOnGround(Vector2.Zero, Screen)!.Value;
        var bottomRight = camera.ScreenToWorldOnGround(Screen, Screen)!.Value;
        Assert.Equal(topLeft.X, bounds.MinX, 3);
        Assert.Equal(topLeft.Z, bounds.MaxZ, 3);
        Assert.Equal(bottomRight.X, bounds.MaxX, 3);
        Assert.Equal(bottomRight.Z, bounds.MinZ, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    [InlineData(float.NaN)]
    public void A_broken_size_or_screen_never_yields_nan_for_an_orthographic_view(float size)
    {
        // Zero, negative and NaN sizes are combined with a zero-sized screen, so both possible
        // divisors are bad at once. The asserts ask for finite numbers and leave open which ones.
        var camera = MakeCamera(Vector3.Zero, size: size);
        var p = camera.WorldToScreen(new Vector3(1, 0, 1), Vector2.Zero);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.True(float.IsFinite(camera.VisibleBounds(Vector2.Zero).Width));
    }
}
