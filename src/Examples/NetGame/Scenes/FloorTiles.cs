using System.Numerics;
using IronArena.Engine.Rendering;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>Every other square of a tiled floor as one flat mesh, laid just over a plain floor of the darker colour.</summary>
public static class FloorTiles
{
    public static CustomMesh Checker(float halfWidth, float halfDepth, float tile)
    {
        int across = (int)MathF.Round(2 * halfWidth / tile);
        int deep = (int)MathF.Round(2 * halfDepth / tile);
        var triangles = new List<Vector3>();
        for (int i = 0; i < across; i++)
            for (int j = 0; j < deep; j++)
            {
                if ((i + j) % 2 != 0) continue;
                float x0 = -halfWidth + i * tile, z0 = -halfDepth + j * tile;
                var a = new Vector3(x0, 0, z0);
                var b = new Vector3(x0, 0, z0 + tile);
                var c = new Vector3(x0 + tile, 0, z0 + tile);
                var d = new Vector3(x0 + tile, 0, z0);
                triangles.AddRange([a, b, c, a, c, d]);
            }
        return new CustomMesh("netgame-floor", triangles);
    }
}
