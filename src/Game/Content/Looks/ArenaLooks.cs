/*
 * Gives the floor and the border walls their shapes, by adding a box renderer to the object passed
 * in and hanging thin boxes under it as children.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using static IronArena.Game.Content.Looks.Parts;

namespace IronArena.Game.Content.Looks;

/// <summary>The floor with its grid of lines and the border walls.</summary>
public static class ArenaLooks
{
    public static readonly Colour Ground = new(46, 54, 62);
    public static readonly Colour Lines = new(60, 72, 84);
    public static readonly Colour Wall = new(90, 100, 118);
    public static readonly Colour WallTop = new(255, 120, 60);

    public static void DressFloor(SceneObject floor, float halfSize, float spacing = 15f)
    {
        // The box is 1 thick and lowered by half of that, so its top face lies at y = 0.
        floor.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, Size = new Vector3(halfSize * 2, 1f, halfSize * 2), Offset = new Vector3(0, -0.5f, 0), CastsShadow = false, Material = new Material(Ground) });
        // Starts one spacing in and stops short of the far edge: halfSize 45 gives -30, -15, 0, 15
        // and 30. Spacing must be above zero or the loop never ends.
        for (float at = -halfSize + spacing; at < halfSize; at += spacing)
        {
            floor.Children.Add(Line(new Vector3(at, 0.01f, 0), new Vector3(0.12f, 0.02f, halfSize * 2)));
            floor.Children.Add(Line(new Vector3(0, 0.01f, at), new Vector3(halfSize * 2, 0.02f, 0.12f)));
        }
    }

    private static SceneObject Line(Vector3 at, Vector3 size)
    {
        var line = Part("Line", MeshKind.Box, size, Lines, at);
        line.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return line;
    }

    public static void DressBorder(SceneObject wall, Vector3 size)
    {
        wall.AddComponent(Renderer(MeshKind.Box, size, Wall));
        // Slightly wider than the wall and centred on its top edge, so no faces coincide and
        // flicker.
        wall.Children.Add(Part("Glow", MeshKind.Box, size with { Y = 0.15f } + new Vector3(0.05f, 0, 0.05f), WallTop, new Vector3(0, size.Y / 2, 0), unlit: true));
    }
}
