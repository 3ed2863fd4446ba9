using System.Numerics;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Content.Looks;

/// <summary>The gem's own shape, made once from triangles because no built-in mesh kind looks cut.</summary>
public static class GemMesh
{
    /// <summary>A cut gem: a ring of <paramref name="sides"/> points around a flat top crown and a pointed base, one unit tall and wide.</summary>
    public static CustomMesh Cut(int sides = 6)
    {
        sides = Math.Max(3, sides);
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        var tris = new List<Vector3>(sides * 9);
        for (int i = 0; i < sides; i++)
        {
            var a = Ring(i, 0.5f, 0.1f);
            var b = Ring(i + 1, 0.5f, 0.1f);
            var ta = Ring(i, 0.28f, 0.5f);
            var tb = Ring(i + 1, 0.28f, 0.5f);
            tris.AddRange([top, ta, tb]);           // crown table
            tris.AddRange([ta, b, tb, ta, a, b]);   // crown facets
            tris.AddRange([b, a, bottom]);          // pavilion
        }
        return new CustomMesh($"gem{sides}", tris);

        Vector3 Ring(int i, float radius, float y)
        {
            float angle = MathF.Tau * i / sides;
            return new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
        }
    }
}
