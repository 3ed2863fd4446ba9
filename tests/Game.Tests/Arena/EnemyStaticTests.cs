/*
 * Checks a stationary hazard against one contact for each kind of tag. Hazard() builds the object
 * and steps the arena once, the test sends a tagged collider into it, and the result is read from
 * the store, the blast count and the state of both objects.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class EnemyStaticTests
{
    private readonly EnemyFixture _f = new();

    /// <summary>
    /// The single fixed step lets the hazard's start-up run before any contact reaches it.
    /// </summary>
    private EnemyStatic Hazard()
    {
        var hazard = new EnemyStatic { Explosion = _f.Arena.Counted("blast"), SoundEffect = _f.Sounds[0] };
        _f.Arena.Add(new SceneObject("hazard") { Components = { new SphereCollider { IsTrigger = true }, hazard } });
        _f.Arena.Run.StepFixed(1);
        return hazard;
    }

    /// <summary>
    /// Tank contact costs 2 and shield contact nothing. Bullets are used up by tank types 1 and 3
    /// but survive with 2 and 4, and the echo survives too. The last two rows leave the hazard in
    /// place.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, bool> Contacts => new()
    {
        // other tag, tank type, enemyHit, bulletHit, other removed, hazard explodes
        { "player", 1, 2, 0, false, true },
        { "bulletSystem", 1, 2, 0, false, true },
        { "shield", 1, 0, 0, false, true },
        { "bullet", 1, 0, 1, true, true },
        { "bulletSpecial", 3, 0, 1, true, true },
        { "bullet", 2, 0, 1, false, true },
        { "bullet", 4, 0, 1, false, true },
        { "echoDestroy", 1, 0, 1, false, true },
        { "ground", 1, 0, 0, false, false },
        { "Untagged", 1, 0, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_hazard_explodes_on_the_tank_the_shield_and_hitters_and_gives_no_score(string tag, int tankType, int enemyHit, int bulletHit, bool removed, bool explodes)
    {
        _f.Arena.Store.SetInt("tankType", tankType);
        // Starts at 9 so that the rows expecting 0 prove a reset; even the ground row must end at
        // 0, whereas an enemy from the fixture leaves the 9 after ground contact.
        _f.Arena.Store.SetInt("bulletHit", 9);
        var hazard = Hazard();
        var other = _f.Arena.Other(tag);

        Kit.Arena.Enter(hazard, other);

        Assert.Equal(enemyHit, _f.Arena.Int("enemyHit"));
        Assert.Equal(bulletHit, _f.Arena.Int("bulletHit"));
        Assert.Equal(bulletHit, _f.Arena.Int("bulletReset"));
        Assert.Equal(removed, !other.Object.IsAlive);
        // Read without another step, so the hazard must be gone as soon as the contact returns,
        // with no fading delay.
        Assert.Equal(explodes, !hazard.Object.IsAlive);
        Assert.Equal(explodes ? 1 : 0, _f.Arena.CountNamed("blast"));
        Assert.Equal(0, _f.Arena.Int("scoreUp"));
        Assert.Empty(_f.Reported());
    }
}
