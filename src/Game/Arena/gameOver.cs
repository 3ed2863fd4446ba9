using System.Globalization;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;
using IronArena.Game.FrontEnd;

namespace IronArena.Game.Arena;

/// <summary>The game-over screen: the run's score, a new record or the best score to beat, and R to play again.</summary>
public class gameOver : Component
{
    public UiLabel? scoreText;
    public UiLabel? noRecordText;
    public UiLabel? recordText;

    /// <summary>The object carrying the menu event component that restarts the run.</summary>
    public SceneObject? Trigger;
    public AudioSource? audio;

    /// <summary>0 = no record, 1 = new record.</summary>
    public List<AudioClip> soundEffects = new();
    public int score, bestScore, newRecord;

    // Runs when the screen is first shown, since the screen's object starts switched off.
    protected override void OnStart()
    {
        var store = World.Store;
        score = StoreKeys.Score.Get(store);
        bestScore = StoreKeys.BestScore.Get(store);
        newRecord = StoreKeys.NewRecord.Get(store);

        if (scoreText is not null) scoreText.Text += score.ToString(CultureInfo.InvariantCulture) + ".";
        if (newRecord == 1)
        {
            if (recordText is not null) recordText.Visible = true;
            StoreKeys.NewRecord.Set(store, 0);
            audio.PlayClip(Clip(1));
        }
        else
        {
            if (noRecordText is not null)
            {
                noRecordText.Visible = true;
                noRecordText.Text += bestScore.ToString(CultureInfo.InvariantCulture) + ")";
            }
            audio.PlayClip(Clip(0));
        }
    }

    // Read every frame: a key release lasts one frame, and most frames have no fixed step.
    protected override void OnFrame()
    {
        if (World.Input.GetKeyUp(Key.R)) Trigger?.GetComponent<eventsTrigger>()?.restart();
    }

    private AudioClip? Clip(int index) => index < soundEffects.Count ? soundEffects[index] : null;
}
