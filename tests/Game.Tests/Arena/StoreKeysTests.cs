/*
 * Pins the names and defaults of the store keys, which decide whether saved progress is found
 * again. Most tests read keys from an empty store, where a key answers with its own default, and
 * the others compare the names built for tanks, turrets, skins and challenges. A renamed key or a
 * changed default fails here.
 */
using IronArena.Engine.Store;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public sealed class StoreKeysTests : IDisposable
{
    public void Dispose() => _fresh.Dispose();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a value set in one test
    /// never reaches another.
    /// </summary>
    private readonly MemoryStore _fresh = new();

    [Fact]
    public void A_fresh_install_reads_the_catalogue_defaults()
    {
        Assert.Equal(1, StoreKeys.TankType.Get(_fresh));
        Assert.Equal(0, StoreKeys.Coins.Get(_fresh));
        Assert.Equal(0, StoreKeys.Gems.Get(_fresh));
        Assert.Equal("_empty_", StoreKeys.Username.Get(_fresh));
        Assert.Equal(1, StoreKeys.AudioOn.Get(_fresh));
        Assert.Equal(1, StoreKeys.SongOn.Get(_fresh));
        Assert.Equal(1, StoreKeys.ThemeOn.Get(_fresh));
        Assert.Equal([1, 5, 8, 11], StoreKeys.TurretChoice.Select(k => k.Get(_fresh)));
    }

    [Fact]
    public void Every_upgrade_level_reads_its_family_default()
    {
        // Choices run from 1 to 12, three for each of four tanks. Their levels start at 1, whereas
        // the six levels read below start at 0.
        for (int choice = 1; choice <= 12; choice++)
        {
            var upgrade = StoreKeys.UpgradeOf(choice)!;
            Assert.Equal(1, upgrade.Level.Get(_fresh));
            Assert.Equal(0f, upgrade.Increment.Get(_fresh));
        }
        foreach (var level in new[] { StoreKeys.SpeedLevel, StoreKeys.AttackLevel, StoreKeys.TimeLevel, StoreKeys.HeartBoxesLevel, StoreKeys.CoinsLevel, StoreKeys.GemsLevel })
            Assert.Equal(0, level.Get(_fresh));
    }

    [Fact]
    public void The_borders_switch_reads_shown_in_the_menu_and_hidden_in_the_arena_on_a_fresh_install()
    {
        // Two keys share one stored name and differ only in their default: 0 for the menu, 1 for
        // the arena. The default counts only while nothing is stored, so a single write through
        // either key makes both agree.
        Assert.Equal("materialOn", StoreKeys.MaterialOnMenu.Name);
        Assert.Equal(StoreKeys.MaterialOnMenu.Name, StoreKeys.MaterialOnArena.Name);
        Assert.Equal(0, StoreKeys.MaterialOnMenu.Get(_fresh));
        Assert.Equal(1, StoreKeys.MaterialOnArena.Get(_fresh));

        StoreKeys.MaterialOnMenu.Set(_fresh, 0);
        Assert.Equal(0, StoreKeys.MaterialOnArena.Get(_fresh));
    }

    [Theory]
    [InlineData(1, "speedAdd", "playerSpeed", "delayChange", "delay", "healthPlus", "playerHealth")]
    [InlineData(2, "speed1Add", "player1Speed", "durationMinus", "laserDuration", "health1Plus", "player1Health")]
    [InlineData(3, "speed2Add", "player2Speed", "waitMinus", "projectileWait", "health2Plus", "player2Health")]
    [InlineData(4, "speed3Add", "player3Speed", "timeMinus", "flameWait", "health3Plus", "player3Health")]
    public void Stat_keys_are_chosen_by_tank(int tank, string speedAdd, string speed, string delayMinus, string delay, string healthPlus, string health)
    {
        var keys = StoreKeys.StatsOf(tank)!;
        Assert.Equal(
            [speedAdd, speed, delayMinus, delay, healthPlus, health],
            [keys.SpeedIncrement.Name, keys.SpeedStat.Name, keys.DelayDecrement.Name, keys.DelayStat.Name, keys.HealthIncrement.Name, keys.HealthStat.Name]);
        // The speed upgrade is the first of a tank's three choices: 3 * tank - 2 gives 1, 4, 7 and
        // 10 for tanks 1 to 4. Its level key is the increment's name with _lvl added.
        Assert.Equal(speedAdd + "_lvl", StoreKeys.UpgradeOf(3 * tank - 2)!.Level.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_tank_number_outside_one_to_four_has_no_stat_keys(int tank) => Assert.Null(StoreKeys.StatsOf(tank));

    [Fact]
    public void Families_build_their_names()
    {
        Assert.Equal("tank3Bought", StoreKeys.TankBought(3).Name);
        // Turret names are indexed from zero, so turret 6 sits at index 5. TankSkin is indexed
        // from zero too, while the skin number passed beside it goes into the name unchanged.
        Assert.Equal("laserDual_bought", StoreKeys.TurretBought(StoreKeys.TurretNames[6 - 1]).Name);
        Assert.Equal("tank1Skin2_bought", StoreKeys.SkinBought(StoreKeys.TankSkin[0], 2).Name);
        Assert.Equal("challenge199", StoreKeys.ChallengeClaimed(199).Name);
        Assert.Equal("heartBoxes_level", StoreKeys.HeartBoxesLevel.Name);
        Assert.Equal(13, StoreKeys.TurretNames.Length);
    }

    [Fact]
    public void A_signal_written_twice_before_its_consumer_keeps_only_the_later_value()
    {
        StoreKeys.EnemyHit.Set(_fresh, 3);
        // A signal is overwritten, not summed: 3 followed by 1 reads 1, not 4, so the earlier hit
        // is lost if nobody consumed it in time.
        StoreKeys.EnemyHit.Set(_fresh, 1);
        Assert.Equal(1, StoreKeys.EnemyHit.Get(_fresh));
    }
}
