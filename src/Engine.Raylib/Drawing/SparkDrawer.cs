/*
 * Collects the sparks in view into one reused buffer, then draws each as a scaled copy of the
 * caller's cube mesh with the shared lit shader, unlit.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>Draws the sparks of the bursts in view as small glowing cubes, see-through as they fade.</summary>
internal sealed class SparkDrawer
{
    private readonly Spark[] _sparks = new Spark[ParticleField.Capacity * ParticleField.MaxSparksPerBurst];

    public void Draw(World world, GroundRect view, MeshLibrary.FittedMesh cube, LitShader shader)
    {
        int count = world.Rendering.Particles.Collect(view, world.Clock.FrameTime, _sparks);
        if (count == 0) return;
        // Sparks still test depth but do not write it, so one faded cube cannot hide another drawn
        // after it.
        Raylib_cs.Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            var s = _sparks[i];
            shader.SetColour(s.Colour, unlit: true);
            // Scale comes before translation, otherwise the size would also multiply the position.
            var shape = Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Position);
            DrawMesh(cube.Mesh, shader.Material, (cube.Fit * shape).ToRaylib());
        }
        Raylib_cs.Rlgl.EnableDepthMask();
    }
}
