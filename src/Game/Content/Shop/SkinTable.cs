using IronArena.Engine.Rendering;
using IronArena.Game.Content.Looks;

namespace IronArena.Game.Content.Shop;

/// <summary>Which part of a skin a renderer wears: the main surface, the pattern over it, or the glowing trim.</summary>
public enum SkinRole { Primary, Pattern, Trim }

/// <summary>
/// One skin: a procedural material set of a main colour, a pattern colour for stripes, decks and tiles, and an
/// emissive trim colour that glows whatever the light. Its price is in coins; 0 is free.
/// </summary>
public sealed record Skin(string Name, int Price, Colour Primary, Colour Pattern, Colour Trim)
{
    public Material MaterialFor(SkinRole role) => role switch
    {
        SkinRole.Primary => new Material(Primary),
        SkinRole.Pattern => new Material(Pattern),
        _ => new Material(Trim, unlit: true),
    };
}

/// <summary>A skin group by its choice: 0 the terrain, 1..4 the tank bodies, 100..400 the tank turrets.</summary>
public sealed record SkinGroupSpec(int Choice, string Title, IReadOnlyList<Skin> Skins);

public static class SkinTable
{
    private static readonly int[] Prices = [0, 300, 650, 1100, 1800];

    public static readonly SkinGroupSpec Terrain = new(0, "ARENA FLOOR",
    [
        new("Slate", Prices[0], ArenaLooks.Ground, ArenaLooks.Lines, ArenaLooks.WallTop),
        new("Desert", Prices[1], new(176, 144, 96), new(150, 118, 74), new(255, 220, 120)),
        new("Frost", Prices[2], new(196, 220, 236), new(150, 186, 214), new(90, 230, 255)),
        new("Jungle", Prices[3], new(64, 136, 56), new(40, 96, 40), new(170, 255, 90)),
        new("Neon grid", Prices[4], new(16, 14, 34), new(120, 40, 200), new(255, 60, 220)),
    ]);

    private static readonly SkinGroupSpec[] Bodies = [.. TankTable.All.Select(BodyGroup)];
    private static readonly SkinGroupSpec[] Turrets = [.. TankTable.All.Select(TurretGroup)];

    public static SkinGroupSpec Body(int tank) => Bodies[tank - 1];
    public static SkinGroupSpec Turret(int tank) => Turrets[tank - 1];

    /// <summary>All nine groups: terrain, four bodies, four turrets.</summary>
    public static IEnumerable<SkinGroupSpec> All => [Terrain, .. Bodies, .. Turrets];

    /// <summary>The group of <paramref name="choice"/>, or null for a number that names none.</summary>
    public static SkinGroupSpec? Of(int choice) => All.FirstOrDefault(g => g.Choice == choice);

    private static SkinGroupSpec BodyGroup(TankSpec tank) => new(tank.Number, "BODY", Ladder(tank, "Factory", Parts.Darker(tank.Hull, 0.8f)));

    private static SkinGroupSpec TurretGroup(TankSpec tank) => new(tank.Number * 100, "TURRET", Ladder(tank, "Standard", Parts.Darker(tank.Hull, 0.75f))[..4]);

    /// <summary>The tank's own colours first, then four looks every tank can buy, each unlike the others at a glance.</summary>
    private static Skin[] Ladder(TankSpec tank, string first, Colour pattern) =>
    [
        new(first, Prices[0], tank.Hull, pattern, tank.Trim),
        new("Lagoon", Prices[1], new(20, 160, 140), new(14, 100, 96), new(140, 255, 230)),
        new("Arctic", Prices[2], new(226, 232, 238), new(150, 160, 176), new(80, 200, 255)),
        new("Gold rush", Prices[3], new(214, 168, 52), new(120, 84, 24), new(255, 250, 190)),
        new("Phantom", Prices[4], new(30, 30, 38), new(200, 30, 60), new(255, 40, 90)),
    ];
}
