/*
 * Checks when, where and how many items and enemies the Spawner places. Each template is counted
 * by name, and some also record build times, from which wave intervals are worked out. Begin
 * creates the spawner, which clears the pause and frequency keys; its start-up in the first step
 * then reads the frequencies. Difficulty keys must therefore be written between Begin and that
 * step. Later tests pause, cancel and resume the schedules.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class SpawnerTests
{
    private readonly Kit.Arena _arena = new();
    private readonly List<float> _enemyTimes = new();
    private readonly List<float> _healthTimes = new();
    private readonly List<float> _mineTimes = new();
    private readonly Spawner _spawner;

    /// <summary>
    /// There is one enemy template and one spawn point at a known place, so enemy positions can be
    /// checked exactly although the items land at random.
    /// </summary>
    public SpawnerTests()
    {
        _spawner = new Spawner
        {
            Enemies = { _arena.Counted("enemy", _enemyTimes) },
            HealthBox = _arena.Counted("health", _healthTimes),
            Coin = _arena.Counted("coin"),
            Gem = _arena.Counted("gem"),
            Mine = _arena.Counted("mine", _mineTimes),
            Goo = _arena.Counted("goo"),
            Pickups = { _arena.Counted("pickup") },
        };
        var point = new SceneObject("spawn point");
        point.Transform.Position = new Vector3(40, 0.5f, -40);
        _arena.Add(point);
        _spawner.SpawnPoints.Add(point.Transform);
    }

    private void Begin() => _arena.Add(new SceneObject("Spawner") { Components = { _spawner } });

    [Theory]
    [InlineData("health", 6)]
    [InlineData("coin", 6)]
    [InlineData("gem", 3)]
    [InlineData("mine", 6)]
    [InlineData("pickup", 4)]
    [InlineData("goo", 26)]
    [InlineData("enemy", 1)]
    public void The_first_waves_come_at_once_with_the_default_counts(string item, int count)
    {
        Begin();
        _arena.Run.StepFixed(1);
        Assert.Equal(count, _arena.CountNamed(item));
    }

    /// <summary>
    /// The repeat count works as an inclusive upper bound: 0 places one item, and -1 or anything
    /// lower places none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(-5, 0)]
    public void A_repeat_count_places_one_more_than_itself_and_a_negative_one_none(int repeat, int count)
    {
        _spawner.RepeatCoins = repeat;
        _spawner.RepeatPickups = repeat;
        _spawner.RepeatGoo = repeat;
        Begin();
        _arena.Run.StepFixed(1);
        Assert.Equal(count, _arena.CountNamed("coin"));
        Assert.Equal(count, _arena.CountNamed("pickup"));
        Assert.Equal(count, _arena.CountNamed("goo"));
    }

    /// <summary>
    /// Each kind of item has a fixed height, and only x and z vary, within 225 of the centre. The
    /// enemy instead takes its spawn point's position unchanged.
    /// </summary>
    [Fact]
    public void Items_land_within_the_arena_at_their_heights()
    {
        Begin();
        _arena.Run.StepFixed(1);
        var heights = new Dictionary<string, float> { ["health"] = 0.5f, ["coin"] = 0.5f, ["mine"] = 0.5f, ["gem"] = 0.25f, ["pickup"] = -0.2f, ["goo"] = -0.05f };
        foreach (var o in _arena.World.Objects.Where(o => heights.ContainsKey(o.Name)))
        {
            var p = o.Transform.Position;
            Assert.InRange(p.X, -225f, 225f);
            Assert.InRange(p.Z, -225f, 225f);
            Assert.Equal(heights[o.Name], p.Y);
        }
        var enemy = _arena.World.FindByName("enemy")!;
        Assert.Equal(new Vector3(40, 0.5f, -40), enemy.Transform.Position);
    }

    public static TheoryData<float, float> PlacementCentres => new()
    {
        // where the placement centre stands: mid-floor, and in a corner where the square runs off the floor
        { 0f, 0f },
        { 215f, -220f },
    };

    /// <summary>
    /// Placement stays within 30 of the centre on each axis, is cut off at the floor's edge and
    /// keeps 20 away from the centre itself. Round (215, -220) that leaves x from 185 to 225 and z
    /// from -225 to -190. The quarter with smaller x and larger z lies on the floor for both
    /// centres, so it can be checked in either case.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacementCentres))]
    public void Waves_placed_round_a_centre_land_on_the_floor_within_reach_and_outside_the_clear_zone(float x, float z)
    {
        var centre = new SceneObject("view");
        centre.Transform.Position = new Vector3(x, 8f, z);
        _arena.Add(centre);
        _spawner.PlaceAround = centre.Transform;
        _spawner.PlaceReach = 30f;
        _spawner.PlaceClear = 20f;
        Begin();
        _arena.Run.RunSeconds(20);

        string[] waves = ["health", "coin", "mine", "gem", "pickup"];
        var placed = _arena.World.Objects.Where(o => waves.Contains(o.Name)).Select(o => o.Transform.Position).ToList();
        // Makes sure there is plenty to check, as Assert.All passes on an empty list.
        Assert.True(placed.Count > 50);
        Assert.All(placed, p =>
        {
            Assert.InRange(p.X, Math.Max(-225f, x - 30f), Math.Min(225f, x + 30f));
            Assert.InRange(p.Z, Math.Max(-225f, z - 30f), Math.Min(225f, z + 30f));
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(x, z)) >= 20f, $"{p} lies in the clear zone");
        });
        // The square is filled, not only its rim: some land in each quarter of it that lies on the floor.
        Assert.Contains(placed, p => p.X < x && p.Z > z);
        // Goo still covers the whole floor, far beyond the square.
        Assert.Contains(_arena.World.Objects, o => o.Name == "goo" && Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Z), new Vector2(x, z)) > 60f);
    }

    /// <summary>
    /// A key of 0 means the default of 2 seconds. Larger values bring enemies and mines faster but
    /// health more slowly, and the extreme values 10, -5 and 9 all end at 0.02 instead of reaching
    /// zero or below.
    /// </summary>
    public static TheoryData<int, int, int, float, float, float> Frequencies => new()
    {
        // enemyFreq, healthFreq, mineFreq, enemy interval, health interval, mine interval
        { 0, 0, 0, 2f, 2f, 2f },
        { 1, 1, 1, 2f, 3f, 2f },
        { 2, 0, 3, 1f, 2f, 1f },
        { 10, -5, 9, 0.02f, 0.02f, 0.02f },
    };

    [Theory]
    [MemberData(nameof(Frequencies))]
    public void Difficulty_keys_read_at_start_up_set_the_intervals(int enemyFreq, int healthFreq, int mineFreq, float enemy, float health, float mine)
    {
        // Begin has to come before the keys are written, because creation resets them to 0. They
        // are read in the first step of the run, and 6.5 seconds leaves room for three waves even
        // at the slowest interval of 3.
        Begin();
        _arena.Store.SetInt("enemyFreq", enemyFreq);
        _arena.Store.SetInt("healthFreq", healthFreq);
        _arena.Store.SetInt("mineFreq", mineFreq);
        _arena.Run.RunSeconds(6.5f);

        AssertInterval(enemy, _enemyTimes);
        AssertInterval(health, _healthTimes);
        AssertInterval(mine, _mineTimes);
    }

    /// <summary>A wave builds several items at one moment; the gap between the second and third wave is its interval.</summary>
    private static void AssertInterval(float expected, List<float> buildTimes)
    {
        // Items of one wave share a build time, so Distinct leaves one entry per wave.
        var waves = buildTimes.Distinct().ToList();
        Assert.True(waves.Count >= 3, $"only {waves.Count} waves");
        Assert.Equal(expected, waves[2] - waves[1], 3);
    }

    /// <summary>
    /// The keys are cleared at two moments: four of them by creation, while destroyEnemy stays at 1
    /// until the first step runs start-up.
    /// </summary>
    [Fact]
    public void Creation_clears_the_pause_and_the_frequencies_and_start_up_clears_destroy_enemy()
    {
        foreach (var key in new[] { "isPaused", "enemyFreq", "healthFreq", "mineFreq", "destroyEnemy" }) _arena.Store.SetInt(key, 1);
        Begin();
        Assert.Equal([0, 0, 0, 0, 1], new[] { "isPaused", "enemyFreq", "healthFreq", "mineFreq", "destroyEnemy" }.Select(k => _arena.Int(k)));
        _arena.Run.StepFixed(1);
        Assert.Equal(0, _arena.Int("destroyEnemy"));
    }

    /// <summary>
    /// The schedule keeps ticking during the pause and its waves place nothing. After the pause 2.1
    /// seconds is enough to see a wave, as enemies are due every 2 seconds.
    /// </summary>
    [Fact]
    public void A_paused_run_spawns_nothing_while_the_schedules_go_on()
    {
        Begin();
        _arena.Run.StepFixed(1);
        _arena.Store.SetInt("isPaused", 1);
        _arena.Run.StepFixed(1);
        int enemies = _arena.CountNamed("enemy"), coins = _arena.CountNamed("coin");
        _arena.Run.RunSeconds(5);
        Assert.Equal(enemies, _arena.CountNamed("enemy"));
        Assert.Equal(coins, _arena.CountNamed("coin"));

        _arena.Store.SetInt("isPaused", 0);
        _arena.Run.RunSeconds(2.1f);
        Assert.True(_arena.CountNamed("enemy") > enemies);
    }

    /// <summary>
    /// Cancelling is checked by build times, which still hold when enemies are removed. Resuming
    /// lays another 26 goo at once, making 52, and reads the frequencies again, so healthFreq 1
    /// gives 3 seconds.
    /// </summary>
    [Fact]
    public void Cancelling_stops_every_wave_and_clears_the_enemies_and_resuming_starts_again_with_new_frequencies()
    {
        Begin();
        _arena.Run.StepFixed(1);
        _spawner.CancelEverything(true);
        Assert.Equal(1, _arena.Int("destroyEnemy"));
        int enemies = _enemyTimes.Count, health = _healthTimes.Count;
        _arena.Run.RunSeconds(5);
        Assert.Equal(enemies, _enemyTimes.Count);
        Assert.Equal(health, _healthTimes.Count);

        _arena.Store.SetInt("healthFreq", 1);
        // Dropping the earlier times makes the measured gap belong to the resumed schedule only.
        _healthTimes.Clear();
        _spawner.CancelEverything(false);
        Assert.Equal(0, _arena.Int("destroyEnemy"));
        Assert.Equal(52, _arena.CountNamed("goo"));
        _arena.Run.RunSeconds(6.5f);
        AssertInterval(3f, _healthTimes);
    }

    [Fact]
    public void Resuming_while_paused_places_no_more_goo()
    {
        Begin();
        _arena.Run.StepFixed(1);
        _arena.Store.SetInt("isPaused", 1);
        _arena.Run.StepFixed(1);
        _spawner.CancelEverything(true);
        _spawner.CancelEverything(false);
        Assert.Equal(26, _arena.CountNamed("goo"));
    }

    /// <summary>
    /// Three seconds takes in waves after the first, so repeated waves must cope with the missing
    /// templates too, and enemies still come.
    /// </summary>
    [Fact]
    public void Missing_templates_and_an_empty_power_up_list_place_nothing_and_do_not_fail()
    {
        _spawner.HealthBox = _spawner.Coin = _spawner.Gem = _spawner.Mine = _spawner.Goo = null;
        _spawner.Pickups.Clear();
        Begin();
        _arena.Run.RunSeconds(3);
        Assert.Equal(0, _arena.CountNamed("pickup") + _arena.CountNamed("coin"));
        Assert.True(_arena.CountNamed("enemy") > 0);
    }
}
