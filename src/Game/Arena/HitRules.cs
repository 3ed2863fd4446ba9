namespace IronArena.Game.Arena;

/// <summary>The contact rules the chasing enemies and the stationary hazards share.</summary>
public static class HitRules
{
    /// <summary>A hitter is a projectile, a special projectile or the echo.</summary>
    public static bool IsHitter(string tag, string bulletTag, string specialBulletTag, string echoTag) =>
        tag == bulletTag || tag == specialBulletTag || tag == echoTag;

    /// <summary>Shells of tanks 1 and 3 are used up on contact; laser beams, flames and the echo pass through.</summary>
    public static bool IsUsedUp(int tankType, string tag, string echoTag) =>
        (tankType == 1 || tankType == 3) && tag != echoTag;
}
