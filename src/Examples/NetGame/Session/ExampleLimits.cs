namespace IronArena.Examples.NetGame.Session;

/// <summary>
/// What the example's server allows each player, on top of the package's limits. The client's shot cooldown is a
/// courtesy; these are the rule. Calls past them are dropped and counted with the server's drops.
/// </summary>
public sealed record ExampleLimits
{
    public const string FireRateDrop = "fire rate";
    public const string BulletsDrop = "bullets alive";
    public const string PawnsDrop = "pawns per player";
    public const string MoveDrop = "moves corrected";

    /// <summary>Seconds a player's gun needs between two shots the server makes; the pawn's own cooldown is 0.4 s.</summary>
    public float FireIntervalSeconds { get; init; } = 0.4f;

    /// <summary>Shots the server lets bunch up, for calls that arrive together after a delay on the way.</summary>
    public int FireBurst { get; init; } = 2;

    /// <summary>A player's bullets in flight at once.</summary>
    public int BulletsPerPlayer { get; init; } = 6;

    /// <summary>Pawns a player may have at once; its controller drives the newest.</summary>
    public int PawnsPerPlayer { get; init; } = 1;
}
