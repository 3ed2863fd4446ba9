using System.Numerics;
using IronArena.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>Sets raylib's 3D view up to match an engine <see cref="Rendering.Camera"/> exactly, so its WorldToScreen agrees with the pixels.</summary>
internal static class SceneView
{
    /// <summary>An orthographic view ignores distance, so the eye sits high above anything a scene holds.</summary>
    private const float OrthographicEyeHeight = 1000f;

    public static void Begin(Camera camera)
    {
        var eye = camera.Transform.Position;
        Camera3D view;
        if (camera.Orthographic)
        {
            Rlgl.SetClipPlanes(1.0, 2.0 * OrthographicEyeHeight);
            var high = eye with { Y = OrthographicEyeHeight };
            view = new Camera3D(high, high - Vector3.UnitY, Vector3.UnitZ, 2f * MathF.Max(camera.Size, 0.01f), CameraProjection.Orthographic);
        }
        else
        {
            Rlgl.SetClipPlanes(0.1, 2.0 * OrthographicEyeHeight);
            view = new Camera3D(eye, eye - Vector3.UnitY, Vector3.UnitZ, Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        }
        BeginMode3D(view);

        // Looking down with +Z up, a right-handed view puts +X on the left; the game is laid out with +X on the
        // right, so the projection mirrors x. Mirroring flips triangle winding, hence no back-face culling.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }
}
