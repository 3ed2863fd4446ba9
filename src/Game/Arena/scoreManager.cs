using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Progression;

namespace IronArena.Game.Arena;

/// <summary>Adds each kill's score plus the streak bonus (one per ten hits of the running streak) and keeps the best score.</summary>
public class scoreManager : Component
{
    /// <summary>Shows the score; its text at start-up is the starting score, and it always holds a plain number.</summary>
    public UiLabel? scoreText;

    /// <summary>Shows the streak count; optional.</summary>
    public UiLabel? streaksText;
    public challengeHandler? challenges;
    public int score, bestScore, scoreUp;

    /// <summary>The current bonus per kill.</summary>
    public int streaksInt;

    protected override void OnCreate()
    {
        StoreKeys.ScoreUp.Set(World.Store, 0);
        StoreKeys.NewRecord.Set(World.Store, 0);
    }

    protected override void OnStart()
    {
        score = ReadNumber(scoreText) ?? 0;
        challenges ??= challengeHandler.Find(World);
    }

    protected override void OnFixedStep()
    {
        var store = World.Store;
        scoreUp = StoreKeys.ScoreUp.Get(store);
        if (ReadNumber(streaksText) is { } streak && streak % 10 == 0) streaksInt = streak / 10;

        if (scoreUp > 0)
        {
            score = score + scoreUp + streaksInt;
            StoreKeys.ScoreUp.Set(store, 0);
            challenges?.determineChallenge(20, 1, score);
        }
        if (scoreText is not null) scoreText.Text = score.ToString(CultureInfo.InvariantCulture);

        bestScore = StoreKeys.BestScore.Get(store);
        StoreKeys.Score.Set(store, score);
        if (bestScore < score)
        {
            StoreKeys.BestScore.Set(store, score);
            StoreKeys.NewRecord.Set(store, 1);
        }
    }

    /// <summary>The plain decimal number a label shows, or null when there is no label or no number.</summary>
    public static int? ReadNumber(UiLabel? label) =>
        label is not null && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
}
