using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Content;

/// <summary>A collectible kind: its item type, the pickup sound, its colour and the seconds it lies on the floor if nobody takes it.</summary>
public sealed record ItemSpec(string Name, int ObjectType, string Sound, Colour Colour, float Lifetime);

public static class ItemTable
{
    public static readonly ItemSpec HealthBox = new("Health box", StatsUp.HealthBox, "pickup_health", new Colour(245, 245, 245), Lifetime: 180f);
    public static readonly ItemSpec Mine = new("Mine", StatsUp.Mine, "mine", new Colour(50, 50, 58), Lifetime: 120f);
    public static readonly ItemSpec Coin = new("Coin", StatsUp.Coin, "pickup_coin", new Colour(255, 200, 40), Lifetime: 120f);
    public static readonly ItemSpec Gem = new("Gem", StatsUp.Gem, "pickup_gem", new Colour(80, 230, 255), Lifetime: 60f);

    /// <summary>Goo puddles wear one of these at random.</summary>
    public static readonly IReadOnlyList<Colour> GooSkins =
    [
        new(90, 200, 60, 220), new(160, 90, 210, 220), new(60, 170, 190, 220), new(200, 170, 50, 220),
    ];

    /// <summary>Seconds between squelches while the tank stands in goo.</summary>
    public const float GooSquelchDelay = 1.25f;

    /// <summary>Spin of coins and gems: degrees per step counter unit, about the upright axis.</summary>
    public const float SpinSpeed = 15f;
}
