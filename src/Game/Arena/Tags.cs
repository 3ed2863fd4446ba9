namespace IronArena.Game.Arena;

/// <summary>
/// Every tag the game's objects carry and its components look for, in one place like the store keys: a component
/// names the tag it means from here instead of holding its own copy of the text.
/// </summary>
public static class Tags
{
    // ------------------------------------------------------------ the tank and what it fires

    public const string Player = "player";

    /// <summary>The tank while it is destroyed and waiting for the game-over or a continue.</summary>
    public const string PlayerDead = "playerDead";

    /// <summary>The tank's turret, which touches enemies like the hull does.</summary>
    public const string Turret = "bulletSystem";

    public const string Bullet = "bullet";
    public const string SpecialBullet = "bulletSpecial";

    /// <summary>The echo power-up's blast wave, which destroys whatever it meets.</summary>
    public const string Echo = "echoDestroy";

    /// <summary>The shield power-up's bubble around the tank.</summary>
    public const string Shield = "shield";

    // ------------------------------------------------------------ enemies and items

    public const string Enemy = "enemy";

    /// <summary>The sticky enemy kind, which clings to the tank instead of dying on it.</summary>
    public const string Sticky = "sticky";

    /// <summary>An enemy in its removal routine: no longer a target for anything.</summary>
    public const string EnemyDead = "enemyDead";

    public const string Hazard = "hazard";
    public const string Item = "item";
    public const string Pickup = "pickup";
    public const string Goo = "goo";
    public const string Effect = "effect";

    // ------------------------------------------------------------ the world

    public const string Ground = "ground";

    /// <summary>The borders round the arena, which stop projectiles.</summary>
    public const string Border = "antiBullet";

    /// <summary>The trigger round the view that wakes items up as they come near.</summary>
    public const string Activator = "activator";

    /// <summary>The object holding the challenge counters.</summary>
    public const string ChallengeHolder = "ScriptManager";

    public const string MoveStick = "moveJoystick";
    public const string AimStick = "turnJoystick";

    // ------------------------------------------------------------ sound sources

    /// <summary>The source the chasing enemies and the stats items play on.</summary>
    public const string Audio = "audio";

    /// <summary>The second source, for hazards, goo and projectiles, so they do not cut the first one off.</summary>
    public const string Audio1 = "audio1";

    public const string PickupSound = "pickupSound";
}
