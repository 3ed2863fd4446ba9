using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>Adds each kill's score plus the streak bonus (one per ten hits of the running streak) and keeps the best score.</summary>
public class ScoreManager : Component
{
    /// <summary>Shows the score; its text at start-up is the starting score, and it always holds a plain number.</summary>
    public UiLabel? ScoreText;

    /// <summary>Shows the streak count; optional.</summary>
    public UiLabel? StreaksText;
    public ChallengeHandler? Challenges;
    public int Score, BestScore, ScoreUp;

    /// <summary>The current bonus per kill.</summary>
    public int StreaksInt;

    protected override void OnCreate()
    {
        StoreKeys.ScoreUp.Set(World.Store, 0);
        StoreKeys.NewRecord.Set(World.Store, 0);
    }

    protected override void OnStart()
    {
        Score = ReadNumber(ScoreText) ?? 0;
        Challenges ??= ChallengeHandler.Find(World);
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        ScoreUp = StoreKeys.ScoreUp.Get(store);
        if (ReadNumber(StreaksText) is { } streak && streak % 10 == 0) StreaksInt = streak / 10;

        if (ScoreUp > 0)
        {
            Score = Score + ScoreUp + StreaksInt;
            StoreKeys.ScoreUp.Set(store, 0);
            Challenges?.DetermineChallenge(ChallengeKinds.ScoreReached, 1, Score);
        }
        if (ScoreText is not null) ScoreText.Text = Score.ToString(CultureInfo.InvariantCulture);

        BestScore = StoreKeys.BestScore.Get(store);
        StoreKeys.Score.Set(store, Score);
        if (BestScore < Score)
        {
            StoreKeys.BestScore.Set(store, Score);
            StoreKeys.NewRecord.Set(store, 1);
        }
    }

    /// <summary>The plain decimal number a label shows, or null when there is no label or no number.</summary>
    public static int? ReadNumber(UiLabel? label) =>
        label is not null && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
}
