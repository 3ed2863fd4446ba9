using System.Numerics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Content.Looks;

/// <summary>
/// Flat shapes that read from straight above, for the power-up tokens: outlines on the ground plane (x right,
/// z up the screen) made into thin slabs. Tokens glow unlit, so only the top face shows and it needs no shading.
/// </summary>
public static class TokenShapes
{
    /// <summary>A heraldic shield: square shoulders and a point at the bottom.</summary>
    public static readonly CustomMesh Shield = Slab("token shield",
    [
        new(-0.42f, 0.42f), new(0.42f, 0.42f), new(0.42f, 0.05f), new(0.28f, -0.22f), new(0f, -0.46f),
        new(-0.28f, -0.22f), new(-0.42f, 0.05f),
    ]);

    /// <summary>A lightning bolt, in two slanted strokes.</summary>
    public static readonly CustomMesh Bolt = Pieces("token bolt",
    [
        [new(0.05f, 0.48f), new(0.26f, 0.48f), new(0.06f, 0.02f), new(-0.2f, 0.02f)],
        [new(-0.1f, 0.08f), new(0.22f, 0.08f), new(-0.12f, -0.48f)],
    ]);

    /// <summary>A double chevron pointing right: "fast".</summary>
    public static readonly CustomMesh Chevrons = Pieces("token chevrons",
    [
        [new(-0.46f, 0.38f), new(-0.26f, 0.38f), new(0.02f, 0f), new(-0.26f, -0.38f), new(-0.46f, -0.38f), new(-0.18f, 0f)],
        [new(-0.04f, 0.38f), new(0.16f, 0.38f), new(0.44f, 0f), new(0.16f, -0.38f), new(-0.04f, -0.38f), new(0.24f, 0f)],
    ], fanFromFirst: false);

    /// <summary>An hourglass: two triangles meeting at their tips, with caps.</summary>
    public static readonly CustomMesh Hourglass = Pieces("token hourglass",
    [
        [new(-0.32f, 0.4f), new(0.32f, 0.4f), new(0.03f, 0f), new(-0.03f, 0f)],
        [new(-0.03f, 0f), new(0.03f, 0f), new(0.32f, -0.4f), new(-0.32f, -0.4f)],
        [new(-0.4f, 0.48f), new(0.4f, 0.48f), new(0.4f, 0.4f), new(-0.4f, 0.4f)],
        [new(-0.4f, -0.4f), new(0.4f, -0.4f), new(0.4f, -0.48f), new(-0.4f, -0.48f)],
    ]);

    /// <summary>Ripples: a dot inside two open rings.</summary>
    public static readonly CustomMesh Ripples = Rings("token ripples", [(0f, 0.1f), (0.2f, 0.28f), (0.38f, 0.46f)]);

    /// <summary>One convex or centre-visible outline as a slab's top face.</summary>
    private static CustomMesh Slab(string name, Vector2[] outline) => Pieces(name, [outline]);

    /// <summary>
    /// Several outlines as one top face. Each is fanned from its centre, which suits convex outlines and those
    /// whose every corner can be seen from the centre; <paramref name="fanFromFirst"/> false fans a chevron from
    /// the midpoint of its inner notch and outer tip instead.
    /// </summary>
    private static CustomMesh Pieces(string name, Vector2[][] outlines, bool fanFromFirst = true)
    {
        var tris = new List<Vector3>();
        foreach (var outline in outlines)
        {
            var centre = fanFromFirst ? Centre(outline) : (outline[2] + outline[5]) / 2;
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                tris.AddRange([Top(centre), Top(b), Top(a)]);
            }
        }
        return new CustomMesh(name, tris);
    }

    /// <summary>A flat ring between two radii (the whole shape is one unit across at radius 0.5).</summary>
    public static CustomMesh Ring(string name, float inner, float outer) => Rings(name, [(inner, outer)], 48);

    private static CustomMesh Rings(string name, (float Inner, float Outer)[] rings, int sides = 28)
    {
        var tris = new List<Vector3>();
        foreach (var (inner, outer) in rings)
            for (int i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
                Vector2 o0 = Dir(a0) * outer, o1 = Dir(a1) * outer, n0 = Dir(a0) * inner, n1 = Dir(a1) * inner;
                if (inner <= 0) tris.AddRange([Top(Vector2.Zero), Top(o1), Top(o0)]);
                else tris.AddRange([Top(n0), Top(o1), Top(o0), Top(n0), Top(n1), Top(o1)]);
            }
        return new CustomMesh(name, tris);

        static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector2 Centre(Vector2[] outline)
    {
        var sum = Vector2.Zero;
        foreach (var p in outline) sum += p;
        return sum / outline.Length;
    }

    /// <summary>Outline points are (x, screen-up); the ground plane's screen-up is +z.</summary>
    private static Vector3 Top(Vector2 p) => new(p.X, 0, p.Y);
}
