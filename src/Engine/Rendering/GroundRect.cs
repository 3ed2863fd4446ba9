/*
 * Computes with X/Z intervals and ignores height; operations return new values, so callers chain
 * Around, Include and Grow.
 */
using System.Numerics;

namespace IronArena.Engine.Rendering;

/// <summary>An axis-aligned rectangle on the X/Z ground plane: what the camera sees, or what a drawable covers.</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>
    /// Takes half extents: centre X 5 with halfX 1 spans 4..6.
    /// </summary>
    public static GroundRect Around(Vector3 centre, float halfX, float halfZ) =>
        new(centre.X - halfX, centre.Z - halfZ, centre.X + halfX, centre.Z + halfZ);

    public float Width => MaxX - MinX;

    /// <summary>
    /// Touching edges count, so 0..2 overlaps 2..4.
    /// </summary>
    public bool Overlaps(GroundRect other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinZ <= other.MaxZ && other.MinZ <= MaxZ;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>
    /// Moves every side out, so Width gains twice the margin.
    /// </summary>
    public GroundRect Grow(float margin) => new(MinX - margin, MinZ - margin, MaxX + margin, MaxZ + margin);

    public GroundRect Include(float x, float z) =>
        new(MathF.Min(MinX, x), MathF.Min(MinZ, z), MathF.Max(MaxX, x), MathF.Max(MaxZ, z));
}
