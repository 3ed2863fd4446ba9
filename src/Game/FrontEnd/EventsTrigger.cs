using IronArena.Engine.Core;
using IronArena.Engine.Time;
using IronArena.Game.Arena;
using IronArena.Game.Progression;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// The target of the screens' buttons: showing and hiding panels, committing the run's coins, restarting the
/// scene and quitting. It also sets normal game speed and the frame rate when a scene starts.
/// </summary>
public class EventsTrigger : Component
{
    public const int TargetFrameRate = 120;

    /// <summary>The wallet committed before a scene is left; optional.</summary>
    public CoinSystem? CoinScript;

    protected override void OnCreate()
    {
        Clock.TimeScale = 1;
        // The clock outlives the scene: a run that ended in slow motion must not leave the next one with short fixed steps.
        Clock.FixedDeltaTime = GameClock.DefaultFixedDeltaTime;
    }

    protected override void OnStart() => Clock.TargetFrameRate = TargetFrameRate;

    /// <summary>Shows <paramref name="target"/> when hidden and hides it when shown.</summary>
    public void QuickToggle(SceneObject target) => target.SetActive(!target.ActiveSelf);

    /// <summary>Commits the run's coins now, before the scene is left.</summary>
    public void SaveCoins()
    {
        if (CoinScript is null) return;
        StoreKeys.CoinSave.Set(World.Store, 1);
        CoinScript.WalletStep();
    }

    /// <summary>Commits the coins and loads the active scene again.</summary>
    public void Restart()
    {
        SaveCoins();
        World.Scenes.Load(World.Scenes.ActiveSceneName);
    }

    /// <summary>Commits the coins and quits the game.</summary>
    public void Exit()
    {
        SaveCoins();
        World.Quit();
    }
}
