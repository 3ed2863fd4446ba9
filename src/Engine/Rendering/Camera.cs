using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;

namespace IronArena.Engine.Rendering;

/// <summary>
/// The view onto the world. The camera always looks straight down (−Y) onto the X/Z ground plane with +Z up on
/// the screen and +X to the right; its object's rotation is ignored. Orthographic by default, with
/// <see cref="Size"/> = half the visible height in world units; a perspective camera sees from its height instead.
/// The scene's main camera is tagged <see cref="MainCameraTag"/>.
/// </summary>
public sealed class Camera : Component, IDrawable
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units (orthographic); the streak zoom raises it.</summary>
    public float Size { get; set; } = 10f;

    public bool Orthographic { get; set; } = true;

    /// <summary>Vertical field of view in degrees, used when not orthographic.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Colour of the screen where nothing is drawn.</summary>
    public Colour Background { get; set; } = new(18, 22, 30);

    /// <summary>How many screen pixels one world unit covers at <paramref name="height"/> above the ground.</summary>
    public float PixelsPerUnit(Vector2 screenSize, float height = 0f)
    {
        float screenHeight = MathF.Max(1f, screenSize.Y);
        if (Orthographic) return screenHeight / (2f * SafeSize);
        float depth = Transform.Position.Y - height;
        return depth > 1e-4f ? FocalLength(screenHeight) / depth : float.NaN;
    }

    /// <summary>Pixel position (origin top-left) of a world point; NaN when a perspective camera cannot see it (at or above the camera).</summary>
    public Vector2 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var eye = Transform.Position;
        float scale = PixelsPerUnit(screenSize, world.Y);
        if (!float.IsFinite(scale)) return new Vector2(float.NaN, float.NaN);
        return new Vector2(
            screenSize.X * 0.5f + (world.X - eye.X) * scale,
            screenSize.Y * 0.5f - (world.Z - eye.Z) * scale);
    }

    /// <summary>
    /// The ground point under a screen pixel: the ray through the pixel meets the plane y = <paramref name="groundHeight"/>.
    /// Null when a perspective camera is not above that plane.
    /// </summary>
    public Vector3? ScreenToWorldOnGround(Vector2 screenPoint, Vector2 screenSize, float groundHeight = 0f)
    {
        float scale = PixelsPerUnit(screenSize, groundHeight);
        if (!float.IsFinite(scale)) return null;
        var eye = Transform.Position;
        return new Vector3(
            eye.X + (screenPoint.X - screenSize.X * 0.5f) / scale,
            groundHeight,
            eye.Z - (screenPoint.Y - screenSize.Y * 0.5f) / scale);
    }

    /// <summary>
    /// The part of the ground plane the camera sees. Everything above the ground seen by a perspective camera lies
    /// inside it too, so it serves for culling.
    /// </summary>
    public GroundRect VisibleBounds(Vector2 screenSize)
    {
        float scale = PixelsPerUnit(screenSize);
        var eye = Transform.Position;
        if (!float.IsFinite(scale)) return GroundRect.Around(eye, 0, 0);
        float halfWidth = MathF.Max(1f, screenSize.X) * 0.5f / scale;
        float halfHeight = MathF.Max(1f, screenSize.Y) * 0.5f / scale;
        return GroundRect.Around(eye, halfWidth, halfHeight);
    }

    private float SafeSize => float.IsFinite(Size) && Size > 0.01f ? Size : 0.01f;

    private float FocalLength(float screenHeight)
    {
        float fov = Math.Clamp(float.IsFinite(FieldOfView) ? FieldOfView : 60f, 1f, 179f);
        return screenHeight * 0.5f / MathF.Tan(MathX.Rad(fov) * 0.5f);
    }
}
