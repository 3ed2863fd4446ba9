using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Content;

namespace IronArena.Game.Arena;

/// <summary>Raises enemy speed, coin value, mine damage and spawn pressure as the score passes twenty thresholds.</summary>
public class Difficulty : Component
{
    public UiLabel? ScoreText;

    /// <summary>The twenty score thresholds, ascending.</summary>
    public int[] Steps = RunTables.Steps.ToArray();
    public int Score;

    protected override void OnCreate()
    {
        var store = World.Store;
        StoreKeys.EnemySpeedAdd.Set(store, 0);
        StoreKeys.BonusCoins.Set(store, 0);
        StoreKeys.MineDamage.Set(store, 0);
    }

    protected override void OnFixedStep()
    {
        if (ScoreManager.ReadNumber(ScoreText) is not { } shown || shown == Score) return;
        Score = shown;
        PimpUp();
    }

    /// <summary>
    /// Applies every band whose threshold the score is strictly above, lowest first. Climbing one band at a time
    /// this is the highest band over the keys the bands below left; a score that leaps several bands in one step
    /// also gets the keys of the bands it leapt.
    /// </summary>
    public void PimpUp()
    {
        var store = World.Store;
        var bands = RunTables.DifficultyBands;
        for (int k = 0; k < bands.Length && k < Steps.Length && Score > Steps[k]; k++)
        {
            var band = bands[k];
            Write(StoreKeys.EnemySpeedAdd, band.EnemySpeedAdd);
            Write(StoreKeys.BonusCoins, band.BonusCoins);
            Write(StoreKeys.MineDamage, band.MineDamage);
            Write(StoreKeys.EnemyFreq, band.EnemyFreq);
            Write(StoreKeys.HealthFreq, band.HealthFreq);
            Write(StoreKeys.MineFreq, band.MineFreq);
        }

        void Write(IntKey key, int? value)
        {
            if (value is { } v) key.Set(store, v);
        }
    }
}
