using System.Numerics;
using IronArena.Engine.Maths;

namespace IronArena.Game.Content;

/// <summary>
/// Where one barrel ends, in the turret's own space: the barrel runs along the turret's +X, <see cref="Offset"/> is
/// its muzzle and <see cref="Pitch"/> lifts it (degrees, lobbing barrels point upwards).
/// </summary>
public sealed record Barrel(Vector3 Offset, float Pitch = 0f)
{
    /// <summary>Where the barrel is hinged on the turret.</summary>
    public Vector3 Pivot => Offset with { X = 0 };

    public float Length => Offset.X;

    /// <summary>The muzzle once the barrel is lifted by its pitch.</summary>
    public Vector3 Tip
    {
        get
        {
            float lift = MathX.Rad(-Pitch);
            return Pivot + new Vector3(MathF.Cos(lift), MathF.Sin(lift), 0) * Length;
        }
    }

    /// <summary>The muzzle's rotation: its forward (+Z) runs along the lifted barrel.</summary>
    public Quaternion Aim => MathX.FromEuler(new Vector3(Pitch, 90f, 0f));
}

/// <summary>A turret by choice number (1..13): its name, the tank that carries it and its barrels, one projectile or beam each.</summary>
public sealed record TurretLayout(int Choice, string Name, int Tank, IReadOnlyList<Barrel> Barrels);

public static class TurretLayouts
{
    private const float Muzzle = 1.25f, Height = 0.1f, Lob = -35f;

    public static readonly IReadOnlyList<TurretLayout> All =
    [
        new(1, "Normal", 1, Row(0f)),
        new(2, "dualNormal", 1, Row(-0.18f, 0.18f)),
        new(3, "tripleNormal", 1, Row(-0.3f, 0f, 0.3f)),
        new(4, "quadNormal", 1, Row(-0.39f, -0.13f, 0.13f, 0.39f)),
        new(5, "laserNormal", 2, Row(0f)),
        new(6, "laserDual", 2, Row(-0.2f, 0.2f)),
        new(7, "laserTriple", 2, Row(-0.3f, 0f, 0.3f)),
        new(8, "projectileNormal", 3, Lobbed(0f)),
        new(9, "projectileDual", 3, Lobbed(-0.2f, 0.2f)),
        new(10, "projectileQuad", 3, Lobbed(-0.39f, -0.13f, 0.13f, 0.39f)),
        new(11, "flameNormal", 4, Row(0f)),
        new(12, "flameDual", 4, Row(-0.25f, 0.25f)),
        new(13, "flameQuad", 4, Row(-0.45f, -0.15f, 0.15f, 0.45f)),
    ];

    public static TurretLayout Of(int choice) => All[choice - 1];

    private static Barrel[] Row(params float[] sideways) => Barrels(0f, sideways);

    private static Barrel[] Lobbed(params float[] sideways) => Barrels(Lob, sideways);

    private static Barrel[] Barrels(float pitch, float[] sideways) =>
        sideways.Select(z => new Barrel(new Vector3(Muzzle, Height, z), pitch)).ToArray();
}
