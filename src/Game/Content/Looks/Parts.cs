using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Content.Looks;

/// <summary>Small makers of primitive-mesh parts, so the look builders read like a list of shapes.</summary>
public static class Parts
{
    /// <summary>A child object showing one shape at <paramref name="at"/>, turned by <paramref name="euler"/> degrees.</summary>
    public static SceneObject Part(string name, MeshKind mesh, Vector3 size, Colour colour, Vector3 at, Vector3? euler = null, bool unlit = false)
    {
        var part = new SceneObject(name) { Components = { Renderer(mesh, size, colour, unlit) } };
        part.Transform.LocalPosition = at;
        if (euler is { } e) part.Transform.LocalRotation = MathX.FromEuler(e);
        return part;
    }

    public static MeshRenderer Renderer(MeshKind mesh, Vector3 size, Colour colour, bool unlit = false) =>
        new() { Mesh = mesh, Size = size, Material = new Material(colour, unlit) };

    /// <summary>A cylinder lying along +X (round shapes stand along +Y until turned).</summary>
    public static SceneObject Rod(string name, float length, float diameter, Colour colour, Vector3 centre, bool unlit = false) =>
        Part(name, MeshKind.Cylinder, new Vector3(diameter, length, diameter), colour, centre, new Vector3(0, 0, -90), unlit);

    public static TrailRenderer Trail(Colour colour, float time, float width) => new()
    {
        Time = time, Width = width, EndWidth = width * 0.2f,
        StartColour = colour.WithAlpha((byte)200), EndColour = colour.WithAlpha((byte)0),
    };

    public static Colour Darker(Colour c, float factor = 0.6f) => c.Scaled(factor);
}
