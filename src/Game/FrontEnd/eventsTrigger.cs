using IronArena.Engine.Core;
using IronArena.Engine.Time;
using IronArena.Game.Arena;
using IronArena.Game.Progression;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// The target of the screens' buttons: showing and hiding panels, committing the run's coins, restarting the
/// scene and quitting. It also sets normal game speed and the frame rate when a scene starts.
/// </summary>
public class eventsTrigger : Component
{
    public const int TargetFrameRate = 120;

    /// <summary>The wallet committed before a scene is left; optional.</summary>
    public coinSystem? coinScript;

    protected override void OnCreate()
    {
        Clock.TimeScale = 1;
        // The clock outlives the scene: a run that ended in slow motion must not leave the next one with short fixed steps.
        Clock.FixedDeltaTime = GameClock.DefaultFixedDeltaTime;
    }

    protected override void OnStart() => Clock.TargetFrameRate = TargetFrameRate;

    /// <summary>Shows <paramref name="Target"/> when hidden and hides it when shown.</summary>
    public void quickToggle(SceneObject Target) => Target.SetActive(!Target.ActiveSelf);

    /// <summary>Commits the run's coins now, before the scene is left.</summary>
    public void saveCoins()
    {
        if (coinScript is null) return;
        StoreKeys.CoinSave.Set(World.Store, 1);
        coinScript.WalletStep();
    }

    /// <summary>Commits the coins and loads the active scene again.</summary>
    public void restart()
    {
        saveCoins();
        World.Scenes.Load(World.Scenes.ActiveSceneName);
    }

    /// <summary>Commits the coins and quits the game.</summary>
    public void exit()
    {
        saveCoins();
        World.Quit();
    }
}
