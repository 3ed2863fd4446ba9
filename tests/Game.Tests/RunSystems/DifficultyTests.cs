/*
 * Checks which store keys the difficulty bands write as the score passes its thresholds. The score
 * reaches the component as the text of a label, so Fixture changes that text and runs one fixed
 * step for each value. Written then reads the six keys back in a fixed order that the expected
 * rows follow. Thresholds are strict, and a jump over several bands must end with the same keys as
 * a slow climb.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.RunSystems;

public class DifficultyTests
{
    // Thresholds 10, 20, ..., 200 keep the table below readable.
    private static readonly int[] Steps = Enumerable.Range(1, 20).Select(i => i * 10).ToArray();
    /// <summary>
    /// The order is relied on twice: the first three are reset to 0 when the component starts, and
    /// Keys[3..] picks the frequency keys that Fixture sets to -1.
    /// </summary>
    private static readonly string[] Keys = ["enemySpeedAdd", "bonusCoins", "mineDamage", "enemyFreq", "healthFreq", "mineFreq"];

    private sealed class Fixture
    {
        public readonly Kit.Arena Kit = new();
        public readonly UiLabel ScoreText = new() { Text = "0" };

        public Fixture()
        {
            // The spawner resets the frequency keys when the arena is built; -1 shows which ones the bands wrote.
            foreach (var key in Keys[3..]) Kit.Store.SetInt(key, -1);
            Kit.Add(new SceneObject("Difficulty") { Components = { new Difficulty { ScoreText = ScoreText, Steps = Steps } } });
            Kit.Run.StepFixed(1);
        }

        public void Show(int score)
        {
            ScoreText.Text = score.ToString();
            Kit.Run.StepFixed(1);
        }

        /// <summary>The score rising one point a step, as kills raise it.</summary>
        public void Climb(int to)
        {
            for (int s = 1; s <= to; s++) Show(s);
        }

        public int[] Written => Keys.Select(k => Kit.Int(k)).ToArray();
    }

    /// <summary>
    /// A score equal to a threshold does not open its band: 10 leaves the keys untouched, while 11
    /// passes the first threshold and writes 1, 2 and 1. Past 200, the last threshold, nothing more
    /// changes, so 201 and 5000 give the same row.
    /// </summary>
    [Theory]
    // score climbed to; enemySpeedAdd, bonusCoins, mineDamage, enemyFreq, healthFreq, mineFreq
    [InlineData(10, 0, 0, 0, -1, -1, -1)]
    [InlineData(11, 1, 2, 1, -1, -1, -1)]
    [InlineData(30, 2, 4, 1, -1, -1, -1)]
    [InlineData(31, 3, 6, 1, -1, 1, -1)]
    [InlineData(41, 4, 8, 2, 1, 1, -1)]
    [InlineData(51, 4, 10, 2, 1, 1, 1)]
    [InlineData(71, 5, 14, 3, 1, 1, 1)]
    [InlineData(91, 6, 18, 3, 1, 1, 1)]
    [InlineData(100, 6, 18, 3, 1, 1, 1)]
    [InlineData(101, 8, 20, 3, 1, 1, 1)]
    [InlineData(141, 12, 45, 3, 1, 1, 1)]
    [InlineData(151, 15, 95, 3, 1, 1, 1)]
    [InlineData(201, 30, 205, 3, 1, 1, 1)]
    [InlineData(5000, 30, 205, 3, 1, 1, 1)]
    public void Each_band_writes_its_keys_once_the_score_is_strictly_above_its_threshold(int score, params int[] expected)
    {
        var f = new Fixture();
        // 300 already lies above the last threshold, so the rest can be covered in one leap
        // instead of thousands of steps.
        if (score > 300) { f.Climb(300); f.Show(score); }
        else f.Climb(score);

        Assert.Equal(expected, f.Written);
    }

    /// <summary>
    /// Starting from 12 the first band is already open, so the leap to 95 must add only the later
    /// ones; the leap from 0 to 201 crosses all twenty at once.
    /// </summary>
    [Theory]
    [InlineData(0, 55)]
    [InlineData(12, 95)]
    [InlineData(0, 201)]
    public void A_score_that_leaps_several_bands_in_one_step_gets_what_climbing_there_gives(int from, int to)
    {
        var leap = new Fixture();
        leap.Show(from);
        leap.Show(to);
        var climb = new Fixture();
        climb.Climb(to);

        Assert.Equal(climb.Written, leap.Written);
    }

    [Fact]
    public void Creation_resets_the_run_keys_and_an_unchanged_or_unreadable_score_writes_nothing()
    {
        var f = new Fixture();
        Assert.Equal([0, 0, 0], f.Written[..3]);
        f.Climb(15);
        // 99 is a value no band writes, so it survives only if neither the repeated 15 nor the
        // unreadable text makes the component write its keys again.
        f.Kit.Store.SetInt("bonusCoins", 99);
        f.Show(15);
        f.ScoreText.Text = "fifteen";
        f.Kit.Run.StepFixed(1);

        Assert.Equal(99, f.Kit.Int("bonusCoins"));
    }
}
