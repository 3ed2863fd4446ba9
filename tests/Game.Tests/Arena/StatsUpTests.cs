/*
 * Checks what a pickup does when something enters its trigger: the signal it posts to the store,
 * the kinds it reports, its sound and sparkle, and its own removal. A test builds an item through
 * Item, writes store values, then plays the collision with Kit.Arena.Enter. The order matters: an
 * upgrade level counts even when written just before the entry, while the gem total, the coin
 * bonus and the mine damage come from the last fixed step.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class StatsUpTests
{
    private readonly EnemyFixture _f = new();

    /// <summary>
    /// Steps the world once before returning, so the item has already copied what it takes from the
    /// store. A value the test wants copied must be written before this call or be followed by
    /// another step.
    /// </summary>
    private StatsUp Item(int objectType)
    {
        var item = new StatsUp { ObjectType = objectType, Explosion = _f.Arena.Counted("sparkle"), SoundEffect = _f.Sounds[0] };
        _f.Arena.Add(new SceneObject("item") { Components = { new SphereCollider { IsTrigger = true }, item } });
        _f.Arena.Run.StepFixed(1);
        return item;
    }

    /// <summary>
    /// Health rows follow 2 + level, gem rows 1 + level and coin rows 5 * (level + 1), so coins at
    /// level 2 post 15. The mine row sets a heart box level of 4 to show that the damage stays 1.
    /// </summary>
    public static TheoryData<int, string, int, string, int> Effects => new()
    {
        // item, level key, level, posted key, posted value
        { StatsUp.HealthBox, "heartBoxes_level", 0, "moreHealth", 2 },
        { StatsUp.HealthBox, "heartBoxes_level", 3, "moreHealth", 5 },
        { StatsUp.Coin, "coins_level", 0, "moreCoins", 5 },
        { StatsUp.Coin, "coins_level", 2, "moreCoins", 15 },
        { StatsUp.Mine, "heartBoxes_level", 4, "enemyHit", 1 },
        { StatsUp.Gem, "gems_level", 0, "gems", 1 },
        { StatsUp.Gem, "gems_level", 1, "gems", 2 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Taking_an_item_posts_its_effect_by_level(int objectType, string levelKey, int level, string key, int value)
    {
        var item = Item(objectType);
        _f.Arena.Store.SetInt(levelKey, level);
        Kit.Arena.Enter(item, _f.Arena.Other("player"));
        Assert.Equal(value, _f.Arena.Int(key));
    }

    [Fact]
    public void Bonus_coins_and_mine_damage_come_from_the_difficulty_copied_on_the_last_step()
    {
        var coin = Item(StatsUp.Coin);
        var mine = Item(StatsUp.Mine);
        _f.Arena.Store.SetInt("coins_level", 2);
        _f.Arena.Store.SetInt("bonusCoins", 10);
        _f.Arena.Store.SetInt("mineDamage", 2);
        _f.Arena.Run.StepFixed(1);
        // Written after the step, so it is ignored: level 2 gives 15 coins plus the copied 10
        // makes 25, and the mine posts 1 + 2 = 3.
        _f.Arena.Store.SetInt("bonusCoins", 100);

        Kit.Arena.Enter(coin, _f.Arena.Other("player"));
        Kit.Arena.Enter(mine, _f.Arena.Other("player"));
        Assert.Equal(25, _f.Arena.Int("moreCoins"));
        Assert.Equal(3, _f.Arena.Int("enemyHit"));
    }

    [Fact]
    public void A_gem_raises_the_gems_over_the_value_copied_at_the_last_step()
    {
        _f.Arena.Store.SetInt("gems", 40);
        var gem = Item(StatsUp.Gem);
        _f.Arena.Store.SetInt("gems_level", 1);
        // Comes after the step inside Item, so the gem adds its 2 to the copied 40; starting from
        // 45 would give 47.
        _f.Arena.Store.SetInt("gems", 45);
        Kit.Arena.Enter(gem, _f.Arena.Other("shield"));
        Assert.Equal(42, _f.Arena.Int("gems"));
    }

    [Fact]
    public void The_shield_sets_off_a_mine_without_damage()
    {
        var mine = Item(StatsUp.Mine);
        _f.Arena.Store.SetInt("pickupChoice", 1);
        _f.Arena.Run.StepFixed(1);
        Kit.Arena.Enter(mine, _f.Arena.Other("shield"));
        Assert.Equal(0, _f.Arena.Int("enemyHit"));
        // The removal and the two reports prove that the mine did go off, so the zero damage is
        // not just an entry that was ignored.
        Assert.False(mine.Object.IsAlive);
        Assert.Equal([40, 42], _f.Reported());
    }

    [Theory]
    [InlineData(StatsUp.HealthBox, 41)]
    [InlineData(StatsUp.Mine, 42)]
    [InlineData(StatsUp.Coin, 43)]
    [InlineData(StatsUp.Gem, 44)]
    public void Every_item_taken_reports_kind_40_and_its_own_kind_and_goes_with_a_sparkle(int objectType, int kind)
    {
        var item = Item(objectType);
        Kit.Arena.Enter(item, _f.Arena.Other("player"));
        // A second entry with no step in between must count for nothing, or the reports would
        // double and counter 40 would read 2.
        Kit.Arena.Enter(item, _f.Arena.Other("shield"));
        Assert.Equal([40, kind], _f.Reported());
        Assert.Equal(1, _f.Counter(40));
        Assert.False(item.Object.IsAlive);
        Assert.Equal(1, _f.Arena.CountNamed("sparkle"));
        Assert.Same(_f.Sounds[0], _f.Audio.Clip);
    }

    [Theory]
    [InlineData("enemy")]
    [InlineData("bullet")]
    public void Nothing_but_the_tank_and_the_shield_takes_an_item(string tag)
    {
        var item = Item(StatsUp.Coin);
        Kit.Arena.Enter(item, _f.Arena.Other(tag));
        Assert.True(item.Object.IsAlive);
        Assert.Equal(0, _f.Arena.Int("moreCoins"));
    }

    [Fact]
    public void A_new_item_clears_coins_and_health_posted_before_the_wallet_read_them()
    {
        // Both items must exist before either is taken, because adding an item wipes the posted
        // coins and health.
        var coin = Item(StatsUp.Coin);
        var box = Item(StatsUp.HealthBox);
        Kit.Arena.Enter(coin, _f.Arena.Other("player"));
        Kit.Arena.Enter(box, _f.Arena.Other("player"));
        _f.Arena.Add(new SceneObject("late item") { Components = { new StatsUp() } });
        Assert.Equal(0, _f.Arena.Int("moreCoins"));
        Assert.Equal(0, _f.Arena.Int("moreHealth"));
    }
}
