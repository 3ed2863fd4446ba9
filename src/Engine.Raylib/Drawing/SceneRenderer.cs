using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// Draws what the world's main camera sees: shaded shapes with crisp box edges, their ground shadows, trails,
/// then the 3D labels on top. Only drawables whose bounds meet the camera's view are looked at.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Light from the upper left of the screen, so shadows fall to the lower right, when a scene has no light.</summary>
    public static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, -0.45f));

    private static readonly Colour NoCameraBackground = new(12, 14, 18);

    private readonly MeshLibrary _meshes = new();
    private readonly LitShader _shader = new();
    private readonly ShadowDrawer _shadows = new();
    private readonly TrailDrawer _trails = new();
    private readonly SparkDrawer _sparks = new();
    private readonly LabelDrawer _labels;
    private readonly List<Drawable> _visible = new();
    private readonly List<MeshRenderer> _seeThrough = new();

    public SceneRenderer(TextDrawer text) => _labels = new LabelDrawer(text);

    public void Draw(World world, Vector2 screen)
    {
        var camera = world.Rendering.MainCamera;
        if (camera is null)
        {
            ClearBackground(NoCameraBackground.ToColor());
            return;
        }
        ClearBackground(camera.Background.ToColor());
        world.Rendering.CollectVisible(camera.VisibleBounds(screen).Grow(ShadowDrawer.Reach), _visible);

        var light = world.Rendering.MainLight;
        var lightDirection = light is not null && light.Direction.LengthSquared() > 1e-6f ? Vector3.Normalize(light.Direction) : DefaultLightDirection;
        _shader.SetLight(lightDirection, light?.Colour ?? Colour.White, light?.Intensity ?? 1f);

        SceneView.Begin(camera, screen);
        DrawSolids();
        DrawShadows(lightDirection);
        DrawSeeThrough();
        _sparks.Draw(world, camera.VisibleBounds(screen), _meshes.Of(MeshKind.Box), _shader);
        foreach (var d in _visible)
            if (d is TrailRenderer trail) _trails.Draw(trail);
        SceneView.End();

        foreach (var d in _visible)
            if (d is TextLabel3D label) _labels.Draw(label, camera, screen);
    }

    private void DrawSolids()
    {
        _seeThrough.Clear();
        foreach (var d in _visible)
        {
            if (d is not MeshRenderer r) continue;
            if (r.Material.Colour.A < 255) _seeThrough.Add(r);
            else DrawShape(r);
        }
    }

    private void DrawShadows(Vector3 lightDirection)
    {
        foreach (var d in _visible)
            if (d is MeshRenderer { CastsShadow: true, Mesh: not MeshKind.Plane } r && !r.Material.Unlit && r.Material.Colour.A == 255)
                _shadows.Draw(r, lightDirection);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>See-through shapes go last, lowest first, without writing depth, so what lies under them still shows.</summary>
    private void DrawSeeThrough()
    {
        if (_seeThrough.Count == 0) return;
        _seeThrough.Sort(static (a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
        Rlgl.DisableDepthMask();
        foreach (var r in _seeThrough) DrawShape(r);
        Rlgl.EnableDepthMask();
    }

    private void DrawShape(MeshRenderer r)
    {
        if (_meshes.For(r) is not { } fitted) return;
        var shape = r.ShapeMatrix;
        var material = r.Material;
        var colour = material.Colour;
        bool unlit = material.Unlit;
        if (r.Flash > 0)
        {
            // A flashing shape glows: blended towards white and no longer shaded, so it reads even in shadow.
            colour = Colour.Lerp(colour, Colour.White.WithAlpha(colour.A), r.Flash);
            unlit |= r.Flash > 0.25f;
        }
        _shader.SetColour(colour, unlit);
        DrawMesh(fitted.Mesh, _shader.Material, (fitted.Fit * shape).ToRaylib());
        if (r.Mesh == MeshKind.Box && !unlit && colour.A == 255 && BoxEdges.Show(shape)) DrawEdges(shape, colour);
    }

    /// <summary>A fine darker outline along a box's edges keeps stacked and touching boxes apart.</summary>
    private static void DrawEdges(Matrix4x4 shape, Colour colour)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(shape.ToRaylib());
        DrawCubeWires(Vector3.Zero, 1.002f, 1.002f, 1.002f, colour.Scaled(0.55f).WithAlpha((byte)200).ToColor());
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
