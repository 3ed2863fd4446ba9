using IronArena.Engine.Rendering;

namespace IronArena.Game.Content;

/// <summary>
/// One tank's tuning: base speed (units per second), base delay between shots (seconds), the push given to its
/// projectiles, the turret it starts with (a choice number of the turret table), its colours and shot sound.
/// </summary>
public sealed record TankSpec(
    int Number, string Name, float Speed, float Delay, float Force, int BasicTurret,
    Colour Hull, Colour Trim, string ShotSound);

public static class TankTable
{
    public static readonly IReadOnlyList<TankSpec> All =
    [
        new(1, "Cannon", Speed: 5f, Delay: 0.4f, Force: 500f, BasicTurret: 1, new Colour(70, 120, 200), new Colour(220, 230, 240), "shot_cannon"),
        new(2, "Laser", Speed: 5.5f, Delay: 0.95f, Force: 500f, BasicTurret: 5, new Colour(150, 70, 190), new Colour(110, 240, 255), "shot_laser"),
        new(3, "Mortar", Speed: 5.5f, Delay: 0.38f, Force: 200f, BasicTurret: 8, new Colour(95, 130, 60), new Colour(240, 200, 60), "shot_lob"),
        new(4, "Flame", Speed: 5f, Delay: 0.3f, Force: 500f, BasicTurret: 11, new Colour(190, 70, 40), new Colour(255, 170, 40), "flame_loop"),
    ];

    public static TankSpec Of(int tank) => All[tank - 1];
}
