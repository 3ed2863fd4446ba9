using IronArena.Game.Content;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Hud;
using IronArena.Game.Scenes;

namespace IronArena.Game.Tests.RunSystems;

public class AutopilotTests
{
    private sealed class Fixture : IDisposable
    {
        public void Dispose() => Store.Dispose();

        public readonly MemoryStore Store = new();
        public readonly World World;
        public readonly HeadlessRunner Run;
        public int Loads;

        public Fixture(bool desktop, int gems = 0)
        {
            Store.SetInt("gems", gems);
            World = new World(Store, seed: 5);
            Run = new HeadlessRunner(World);
            IronArena.Game.Autopilot.Autopilot.Attach(World);
            GameScenes.Register(World.Scenes, desktop);
            // Subscribed before the first load, so Loads is 1 for the opening scene and 2 after
            // one restart.
            World.Scenes.SceneLoaded += _ => Loads++;
            World.Scenes.LoadImmediately(GameScenes.ArenaIndex);
            Run.StepFixed(1);
        }

        public SceneObject Tank => World.FindComponent<PlayerMove>()!.Object;
        public HealthManager Health => World.FindComponent<HealthManager>()!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_drives_aims_and_scores_through_the_players_own_controls(bool desktop)
    {
        var f = new Fixture(desktop);
        var start = f.Tank.Transform.Position;
        bool aimStickHeld = false;

        // Gives up after 40 * 25 = 1000 fixed steps and stops early at the first point scored.
        for (int i = 0; i < 40 && f.Store.GetInt("score") == 0; i++)
        {
            f.Run.StepFixed(25);
            // Collected over the whole loop, since the stick may be released again by the time the
            // score changes. Only the touch layout is expected to set this key.
            aimStickHeld |= f.Store.GetInt("shootOn") == 1;
        }

        Assert.True(f.Store.GetInt("score") > 0);
        Assert.True((f.Tank.Transform.Position - start).Length() > 1f);
        Assert.Equal(!desktop, aimStickHeld);
    }

    [Theory]
    // gems held when the tank dies, what the autopilot ends up in, the window's frame length: a frame of 40 ms
    // runs two fixed steps, one of 1/120 s mostly none, and the card reads R once per frame either way
    [InlineData(10, false, 0.02f)]
    [InlineData(0, true, 0.02f)]
    [InlineData(0, true, 0.04f)]
    [InlineData(0, true, 1f / 120f)]
    public void It_buys_an_offered_continue_and_plays_again_after_a_game_over(int gems, bool restarted, float frameSeconds)
    {
        var f = new Fixture(desktop: true, gems: gems);
        f.Run.StepFixed(50);
        f.Store.SetInt("pickupChoice", 0);
        f.Store.SetInt("enemyHit", 1000);
        f.Run.StepFixed(10);
        // The wreck burns a moment before the card it answers; then the countdown or a new run.
        f.Run.RunSeconds(FeelTable.DeathSeconds + CardGate.WarmUpSeconds + 3.5f, frameSeconds);

        Assert.Equal(restarted ? 2 : 1, f.Loads);
        Assert.Equal("player", f.Tank.Tag);
        Assert.Equal(0, f.Store.GetInt("isPaused"));
        Assert.Equal(restarted ? 0 : 1, f.Health.TimesRestart);
    }
}
