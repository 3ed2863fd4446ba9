using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>
/// Keeps the frame that removes projectiles just inside the edges of the view, whatever the window's shape: its
/// four bars are laid along the view as the camera shows it at its starting zoom, and the streak's growth of the
/// frame (its scale) follows the zoom from there. Only a change of window shape moves the bars.
/// </summary>
public class ViewFrameFit : Component
{
    public Camera? Camera;
    public SceneObject? Top, Bottom, Left, Right;

    /// <summary>How far inside the view's edge the bars lie, in world units.</summary>
    public float Inset = 0.3f;

    private float _baseSize;
    private Vector2 _fittedFor;

    protected override void OnStart()
    {
        Camera ??= Object.Parent?.GetComponent<Camera>();
        _baseSize = Camera?.Size ?? 0;
        Fit();
    }

    protected override void OnFixedStep() => Fit();

    /// <summary>Half the width and height the frame spans at its own scale 1, in world units.</summary>
    public Vector2 HalfExtents { get; private set; }

    private void Fit()
    {
        if (Camera is null || _baseSize <= 0) return;
        var screen = World.Input.ScreenSize;
        if (screen == _fittedFor) return;
        _fittedFor = screen;

        float zoom = _baseSize / MathF.Max(Camera.Size, 0.01f);
        float halfHeight = Camera.HalfHeight(screen) * zoom;
        float halfWidth = halfHeight * MathF.Max(screen.X, 1f) / MathF.Max(screen.Y, 1f);
        HalfExtents = new Vector2(halfWidth - Inset, halfHeight - Inset);
        Place(Top, new Vector3(0, 0, HalfExtents.Y), HalfExtents.X * 2, alongX: true);
        Place(Bottom, new Vector3(0, 0, -HalfExtents.Y), HalfExtents.X * 2, alongX: true);
        Place(Left, new Vector3(-HalfExtents.X, 0, 0), HalfExtents.Y * 2, alongX: false);
        Place(Right, new Vector3(HalfExtents.X, 0, 0), HalfExtents.Y * 2, alongX: false);
    }

    private static void Place(SceneObject? bar, Vector3 at, float length, bool alongX)
    {
        if (bar is null) return;
        bar.Transform.LocalPosition = at with { Y = bar.Transform.LocalPosition.Y };
        if (bar.GetComponent<MeshRenderer>() is { } look) look.Size = Stretch(look.Size, length, alongX);
        if (bar.GetComponent<BoxCollider>() is { } box) box.Size = Stretch(box.Size, length, alongX);
    }

    private static Vector3 Stretch(Vector3 size, float length, bool alongX) => alongX ? size with { X = length } : size with { Z = length };
}
