using System.Globalization;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;
using IronArena.Game.FrontEnd;

namespace IronArena.Game.Arena;

/// <summary>The game-over screen: the run's score, a new record or the best score to beat, and R to play again.</summary>
public class GameOver : Component
{
    public UiLabel? ScoreText;
    public UiLabel? NoRecordText;
    public UiLabel? RecordText;

    /// <summary>The object carrying the menu event component that restarts the run.</summary>
    public SceneObject? Trigger;
    public AudioSource? Audio;

    /// <summary>0 = no record, 1 = new record.</summary>
    public List<AudioClip> SoundEffects = new();
    public int Score, BestScore, NewRecord;

    /// <summary>While it holds the card's buttons dead, R waits too; optional.</summary>
    public Hud.CardGate? Gate;

    /// <summary>Raised when the screen first shows, for what the finished run should put away.</summary>
    public event Action? Shown;

    // Runs when the screen is first shown, since the screen's object starts switched off.
    protected override void OnStart()
    {
        Shown?.Invoke();
        var store = World.Store;
        Score = StoreKeys.Score.Get(store);
        BestScore = StoreKeys.BestScore.Get(store);
        NewRecord = StoreKeys.NewRecord.Get(store);

        if (ScoreText is not null) ScoreText.Text += Score.ToString(CultureInfo.InvariantCulture) + ".";
        if (NewRecord == 1)
        {
            if (RecordText is not null) RecordText.Visible = true;
            StoreKeys.NewRecord.Set(store, 0);
            Audio.PlayClip(Clip(1));
        }
        else
        {
            if (NoRecordText is not null)
            {
                NoRecordText.Visible = true;
                NoRecordText.Text += BestScore.ToString(CultureInfo.InvariantCulture) + ")";
            }
            Audio.PlayClip(Clip(0));
        }
    }

    // Read every frame: a key release lasts one frame, and most frames have no fixed step.
    protected override void OnFrame()
    {
        if (Gate is { IsLive: false }) return;
        if (World.Input.GetKeyUp(Key.R)) Trigger?.GetComponent<EventsTrigger>()?.Restart();
    }

    private AudioClip? Clip(int index) => index < SoundEffects.Count ? SoundEffects[index] : null;
}
