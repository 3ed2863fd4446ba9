using System.Numerics;
using IronArena.Engine.Rendering;

namespace IronArena.App.Sandbox;

/// <summary>The lighter squares of a checkerboard as one flat mesh, laid over a plain floor of the darker colour.</summary>
public static class CheckerFloor
{
    public static CustomMesh Squares(float halfExtent, float tile)
    {
        int count = (int)MathF.Round(2 * halfExtent / tile);
        var triangles = new List<Vector3>();
        for (int i = 0; i < count; i++)
            for (int j = 0; j < count; j++)
            {
                if ((i + j) % 2 != 0) continue;
                float x0 = -halfExtent + i * tile, z0 = -halfExtent + j * tile;
                var a = new Vector3(x0, 0, z0);
                var b = new Vector3(x0, 0, z0 + tile);
                var c = new Vector3(x0 + tile, 0, z0 + tile);
                var d = new Vector3(x0 + tile, 0, z0);
                triangles.AddRange([a, b, c, a, c, d]);
            }
        return new CustomMesh("checker", triangles);
    }
}
