/*
 * Puts one enemy at a time through simulated contacts and checks what it posts. A test asks the
 * fixture for an enemy of a numbered type, passes it a tagged collider through Kit.Arena.Enter,
 * then reads back the integer signals in the store, the explosion counts, the reported kinds and
 * whether each object is still alive. No simulation steps are run, so all that is asserted happens
 * inside the contact call itself. Store values that steer a contact, such as tankType, have to be
 * set before Enter.
 */
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class EnemyManagerContactTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so store values, explosion counts and
    /// reports start fresh and cannot leak from one row to the next.
    /// </summary>
    private readonly EnemyFixture _f = new();

    /// <summary>
    /// With a plain bullet, tank types 1 and 3 lose the shell and types 2 and 4 keep it, while the
    /// echo survives its hit. Tank contact costs 3 and shield contact nothing, both without score.
    /// Each scoring row reports 10; type 0 adds 11, type 1 adds 12 and type 5 adds nothing.
    /// </summary>
    public static TheoryData<int, string, int, int, int, int, bool, bool, int[]> OneHit => new()
    {
        // enemy type, other tag, tank type, enemyHit, scoreUp, bulletHit, other removed, pops, kinds reported
        { 0, "player", 1, 3, 0, 0, false, true, [] },
        { 0, "bulletSystem", 1, 3, 0, 0, false, true, [] },
        { 0, "shield", 1, 0, 0, 0, false, true, [] },
        { 0, "bullet", 1, 0, 7, 1, true, true, [10, 11] },
        { 0, "bullet", 2, 0, 7, 1, false, true, [10, 11] },
        { 0, "bullet", 4, 0, 7, 1, false, true, [10, 11] },
        { 1, "bullet", 3, 0, 7, 1, true, true, [10, 12] },
        { 1, "bulletSpecial", 1, 0, 7, 1, true, true, [10, 12] },
        { 0, "echoDestroy", 1, 0, 7, 1, false, true, [10, 11] },
        { 5, "bullet", 1, 0, 7, 1, true, true, [10] },
        { 0, "coin", 1, 0, 0, 0, false, false, [] },
        { 0, "enemy", 1, 0, 0, 0, false, false, [] },
    };

    [Theory]
    [MemberData(nameof(OneHit))]
    public void One_hit_enemies(int type, string tag, int tankType, int enemyHit, int scoreUp, int bulletHit, bool removed, bool pops, int[] kinds)
    {
        _f.Arena.Store.SetInt("tankType", tankType);
        var enemy = _f.Enemy(type);
        // Seeded with 9 after the enemy exists, so a row expecting 0 proves that the contact
        // itself cleared the old value. The coin row, for example, goes from 9 to 0 although the
        // enemy survives.
        _f.Arena.Store.SetInt("bulletHit", 9);
        var other = _f.Arena.Other(tag);

        Kit.Arena.Enter(enemy, other);

        Assert.Equal(enemyHit, _f.Arena.Int("enemyHit"));
        Assert.Equal(scoreUp, _f.Arena.Int("scoreUp"));
        Assert.Equal(bulletHit, _f.Arena.Int("bulletHit"));
        // The same expected number serves both signals, because a contact must post bulletReset in
        // step with bulletHit.
        Assert.Equal(bulletHit, _f.Arena.Int("bulletReset"));
        Assert.Equal(removed, !other.Object.IsAlive);
        Assert.Equal(pops, EnemyFixture.Dying(enemy));
        Assert.Equal(pops ? 1 : 0, _f.Explosions(0));
        // Sequence equality checks order as well as content, so an empty array demands that
        // nothing was reported at all.
        Assert.Equal(kinds, _f.Reported());
    }

    [Fact]
    public void The_ground_is_ignored_altogether()
    {
        var enemy = _f.Enemy(0);
        // Ground contact must leave this 9 alone, unlike a coin or another enemy, whose contact
        // resets it to 0.
        _f.Arena.Store.SetInt("bulletHit", 9);
        Kit.Arena.Enter(enemy, _f.Arena.Other("ground"));
        Assert.Equal(9, _f.Arena.Int("bulletHit"));
        Assert.False(enemy.EnemyDead);
    }

    /// <summary>
    /// The shield kills without scoring, so a scoreUp of 0 after the bullet shows that the second
    /// contact did nothing. The surviving shell and the single explosion confirm that the dying
    /// enemy neither used it up nor popped twice.
    /// </summary>
    [Fact]
    public void A_dying_enemy_ignores_every_contact()
    {
        var enemy = _f.Enemy(0);
        Kit.Arena.Enter(enemy, _f.Arena.Other("shield"));
        var shell = _f.Arena.Other("bullet");
        Kit.Arena.Enter(enemy, shell);
        Assert.True(shell.Object.IsAlive);
        Assert.Equal(0, _f.Arena.Int("scoreUp"));
        Assert.Equal(1, _f.Explosions(0));
    }

    /// <summary>
    /// Health 3 is traced hit by hit: the first turns the enemy pink with explosion 0, the second
    /// red with explosion 1, and the third kills it with explosion 2, a score of 7 and the second
    /// sound.
    /// </summary>
    [Fact]
    public void A_multi_hit_enemy_changes_colour_with_each_plain_hit_and_dies_on_the_third()
    {
        var enemy = _f.Enemy(2, health: 3);
        var body = enemy.GetComponent<IronArena.Engine.Rendering.MeshRenderer>()!;

        Kit.Arena.Enter(enemy, _f.Arena.Other("bullet"));
        // The counts are running totals, so going from (1, 0, 0) to (1, 1, 0) to (1, 1, 1) means
        // each hit adds one explosion of its own stage and repeats no earlier one.
        Assert.Equal((1, 0, 0), (_f.Explosions(0), _f.Explosions(1), _f.Explosions(2)));
        // Checked by reference, so body and trail must both carry the fixture's own material
        // object and not merely one of equal colour.
        Assert.Same(_f.Pink, body.Material);
        Assert.Same(_f.Pink, enemy.Trails[0].Material);
        Assert.Same(_f.Sounds[0], _f.Audio.Clip);

        Kit.Arena.Enter(enemy, _f.Arena.Other("bullet"));
        Assert.Equal((1, 1, 0), (_f.Explosions(0), _f.Explosions(1), _f.Explosions(2)));
        Assert.Same(_f.Red, body.Material);
        Assert.Equal(0, _f.Arena.Int("scoreUp"));
        Assert.False(enemy.EnemyDead);

        Kit.Arena.Enter(enemy, _f.Arena.Other("bullet"));
        Assert.Equal((1, 1, 1), (_f.Explosions(0), _f.Explosions(1), _f.Explosions(2)));
        Assert.Equal(7, _f.Arena.Int("scoreUp"));
        Assert.Equal([10, 13], _f.Reported());
        Assert.True(EnemyFixture.Dying(enemy));
        Assert.Same(_f.Sounds[1], _f.Audio.Clip);
    }

    /// <summary>
    /// These hitters skip the colour stages: only explosion 2, the death explosion of this type,
    /// may appear, and the sum of the other two must stay 0. A type 3 enemy differs, since a
    /// bulletSpecial takes just one hit from it.
    /// </summary>
    [Theory]
    [InlineData("bulletSpecial", 3)]
    [InlineData("bulletSpecial", 2)]
    [InlineData("echoDestroy", 3)]
    public void A_special_projectile_or_the_echo_kills_a_multi_hit_enemy_at_any_health(string tag, int health)
    {
        var enemy = _f.Enemy(2, health: health);
        Kit.Arena.Enter(enemy, _f.Arena.Other(tag));
        Assert.Equal(7, _f.Arena.Int("scoreUp"));
        Assert.Equal(1, _f.Explosions(2));
        Assert.Equal(0, _f.Explosions(0) + _f.Explosions(1));
        Assert.True(EnemyFixture.Dying(enemy));
    }

    /// <summary>
    /// Health 0 is the edge case: taking one away gives -1, so a death check that looked only for
    /// exactly 0 would leave the enemy alive.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void An_enemy_given_no_hits_in_the_scene_still_dies_to_one(int type)
    {
        var enemy = _f.Enemy(type, health: 0);
        Kit.Arena.Enter(enemy, _f.Arena.Other("bullet"));
        Assert.True(EnemyFixture.Dying(enemy));
        Assert.Equal(7, _f.Arena.Int("scoreUp"));
    }

    /// <summary>
    /// Contact with the tank or shield kills at once despite 3 health left. Only the tank tags cost
    /// damage, and neither path scores or reports a kind.
    /// </summary>
    [Theory]
    [InlineData(2, "player", 3)]
    [InlineData(2, "shield", 0)]
    [InlineData(3, "bulletSystem", 3)]
    [InlineData(3, "shield", 0)]
    public void Multi_hit_and_splitting_enemies_die_on_the_tank_or_shield_without_score(int type, string tag, int damage)
    {
        var enemy = _f.Enemy(type, health: 3);
        Kit.Arena.Enter(enemy, _f.Arena.Other(tag));
        Assert.Equal(damage, _f.Arena.Int("enemyHit"));
        Assert.Equal(0, _f.Arena.Int("scoreUp"));
        // The death explosion sits at a different index per type: 2 for type 2, which has two
        // colour stages before it, and 1 for type 3.
        Assert.Equal(1, _f.Explosions(type == 2 ? 2 : 1));
        Assert.True(EnemyFixture.Dying(enemy));
        Assert.Empty(_f.Reported());
        Assert.Equal(0, _f.Arena.CountNamed("child"));
    }

    /// <summary>
    /// Starting from health 2, the special projectile leaves 1 and plays explosion 0; the plain
    /// bullet then kills with explosion 1, scores 7 and reports only 10.
    /// </summary>
    [Fact]
    public void A_splitting_enemy_loses_one_hit_to_a_special_projectile_and_releases_a_child_per_spawn_point_when_it_dies()
    {
        // ToArray runs the query once, so the enemy and the final comparison share the same three
        // transforms. Enumerating the query again would create new point objects.
        var points = Enumerable.Range(0, 3).Select(i => _f.Arena.Other("point").Object.Transform).ToArray();
        var enemy = _f.Enemy(3, health: 2, spawnPoints: points);

        Kit.Arena.Enter(enemy, _f.Arena.Other("bulletSpecial"));
        Assert.Equal(1, enemy.EnemyHealth);
        Assert.Equal(1, _f.Explosions(0));
        Assert.False(enemy.EnemyDead);

        Kit.Arena.Enter(enemy, _f.Arena.Other("bullet"));
        Assert.Equal(1, _f.Explosions(1));
        Assert.Equal(7, _f.Arena.Int("scoreUp"));
        Assert.Equal([10], _f.Reported());
        var children = _f.Arena.World.Objects.Where(o => o.Name == "child").ToList();
        // Compares the two position sequences in order, which also fixes the number of children at
        // one per spawn point.
        Assert.Equal(points.Select(p => p.Position), children.Select(c => c.Transform.Position));
    }

    [Fact]
    public void The_echo_kills_a_splitting_enemy_at_once_and_is_not_used_up()
    {
        var enemy = _f.Enemy(3, health: 5, spawnPoints: _f.Arena.Other("point").Object.Transform);
        var echo = _f.Arena.Other("echoDestroy");
        Kit.Arena.Enter(enemy, echo);
        Assert.True(EnemyFixture.Dying(enemy));
        Assert.True(echo.Object.IsAlive);
        Assert.Equal(1, _f.Arena.CountNamed("child"));
    }

    /// <summary>
    /// The bullet has to come first: an unhurt sticky enemy would cling to the tank and post sticky
    /// 2. Once popped, it must ignore the tank, so the signal stays 0 and it gains no parent.
    /// </summary>
    [Fact]
    public void A_hit_sticky_enemy_pops_for_score_and_never_sticks()
    {
        var enemy = _f.Enemy(4, tag: "sticky");
        Kit.Arena.Enter(enemy, _f.Arena.Other("bullet"));
        Assert.Equal(7, _f.Arena.Int("scoreUp"));
        Assert.Equal([10], _f.Reported());
        Assert.Equal(1, _f.Explosions(0));

        Kit.Arena.Enter(enemy, _f.Arena.Other("player"));
        Assert.Equal(0, _f.Arena.Int("sticky"));
        Assert.Null(enemy.Object.Parent);
    }

    /// <summary>
    /// One value above and one below the handled types: bulletHit is still posted, but nothing
    /// scores, the shell is not used up and the enemy lives on.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void Any_other_kind_only_posts_the_hit_signals(int type)
    {
        var enemy = _f.Enemy(type);
        var shell = _f.Arena.Other("bullet");
        Kit.Arena.Enter(enemy, shell);
        Assert.Equal(1, _f.Arena.Int("bulletHit"));
        Assert.Equal(0, _f.Arena.Int("scoreUp"));
        Assert.True(shell.Object.IsAlive);
        Assert.False(enemy.EnemyDead);
    }

    [Fact]
    public void Without_a_challenge_component_kills_still_score()
    {
        // Retagged before the enemy is made, so a search by tag finds no challenge component at
        // any point in the enemy's life. The kill must then still post its 7 points without a
        // report.
        _f.Challenges.Object.Tag = "Untagged";
        var enemy = _f.Enemy(0);
        Kit.Arena.Enter(enemy, _f.Arena.Other("bullet"));
        Assert.Equal(7, _f.Arena.Int("scoreUp"));
        Assert.Empty(_f.Reported());
    }
}
