namespace IronArena.Game.Arena;

/// <summary>The contact rules the chasing enemies and the stationary hazards share.</summary>
public static class HitRules
{
    /// <summary>A hitter is a projectile, a special projectile or the echo.</summary>
    public static bool IsHitter(string tag) => tag is Tags.Bullet or Tags.SpecialBullet or Tags.Echo;

    /// <summary>Shells of tanks 1 and 3 are used up on contact; laser beams, flames and the echo pass through.</summary>
    public static bool IsUsedUp(int tankType, string tag) => (tankType == 1 || tankType == 3) && tag != Tags.Echo;
}
