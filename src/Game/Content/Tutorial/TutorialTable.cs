namespace IronArena.Game.Content.Tutorial;

/// <summary>What a tutorial page shows beside its text.</summary>
public enum TutorialPicture { Move, Aim, Fire, Items, PowerUps, Streaks, Shops }

/// <summary>One page of the tutorial: its heading, its lines and its picture.</summary>
public sealed record TutorialPage(string Heading, IReadOnlyList<string> Lines, TutorialPicture Picture);

/// <summary>The tutorial's pages in order, from driving to spending what a run earned.</summary>
public static class TutorialTable
{
    public static readonly IReadOnlyList<TutorialPage> Pages =
    [
        new("MOVING", ["Drive with W A S D or the arrow keys,", "or the left stick of a gamepad.", "Goo slows you down; mines hurt."], TutorialPicture.Move),
        new("AIMING", ["The turret turns towards the mouse pointer,", "or aim with I J K L or the right stick (it fires pushed far).", "On a touch screen, drag the right stick."], TutorialPicture.Aim),
        new("FIRING", ["Fire with Space, left Ctrl or the left button.", "Each tank has its own weapon:", "shells, a laser, lobbed shells or a flame."], TutorialPicture.Fire),
        new("ITEMS", ["Health boxes heal, coins and gems fill your wallet.", "Mines explode under you: steer round them.", "Gems also buy a continue when you are beaten."], TutorialPicture.Items),
        new("POWER-UPS", ["Drive over a power-up to take it for a while:", "the bar under your health shows how long is left."], TutorialPicture.PowerUps),
        new("STREAKS", ["Hit enemies in quick succession to build a streak.", "Every ten hits of a streak add a point to each kill,", "and the view widens as it grows."], TutorialPicture.Streaks),
        new("SPEND IT", ["A run pays its score and the coins you took.", "Coins buy tanks, turrets, skins and upgrades;", "gems buy continues. Claim challenges for both."], TutorialPicture.Shops),
    ];

    /// <summary>What each item does, in the item page's order: health box, coin, gem, mine, goo.</summary>
    public static readonly IReadOnlyList<string> ItemLines =
    [
        "HEALTH BOX: heals you", "COIN: one more coin", "GEM: buys continues", "MINE: blows up, hurts", "GOO: slows you down",
    ];

    /// <summary>What each power-up does, by kind − 1, for the power-up page.</summary>
    public static readonly IReadOnlyList<string> PowerUpLines =
    [
        "no damage while it lasts", "fires much faster", "drives much faster", "slows the whole arena", "a wave that wrecks enemies",
    ];
}
