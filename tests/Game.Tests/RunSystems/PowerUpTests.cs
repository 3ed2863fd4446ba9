/*
 * Checks the power-ups from touching an item to the end of the effect: duration, screen filters,
 * shield, echo, challenge counters and behaviour while dead or paused. Fixture builds a bare arena
 * with one tank, four shields and a PickupManager. A touch only reports the contact; the following
 * fixed step makes the power-up active, which shows as its kind in the pickupChoice key, and 0
 * there means that none is running. Tests then advance steps, frames or real seconds and read the
 * store, the clock and the manager's UI.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Progression;
using TestArena = IronArena.Game.Tests.Kit.Arena;

namespace IronArena.Game.Tests.RunSystems;

public class PowerUpTests
{
    /// <summary>
    /// Holds the arena and the parts the tests look at. The constructor ends with one fixed step,
    /// so the components are running before a test creates its first item.
    /// </summary>
    private sealed class Fixture
    {
        public readonly TestArena Kit = new();
        public readonly SceneObject Tank;
        public readonly Collider TankBody;
        public readonly List<SceneObject> Shields = new();
        public readonly List<UiElement> Filters = [new UiPanel { Visible = false }, new UiPanel { Visible = false }, new UiPanel { Visible = false }];
        public readonly PickupManager Manager;
        public int EchoesBuilt;

        public Fixture(int timeLevel = 0, int tank = 1)
        {
            // Both keys are written before any object is added, so components find them when they
            // start.
            Kit.Store.SetInt("time_level", timeLevel);
            Kit.Store.SetInt("tankType", tank);
            // Supplies the challenge component, whose counter keys the counting tests read back.
            Kit.Add(new SceneObject("ScriptManager")
            {
                Tag = "ScriptManager",
                Components = { new ChallengeHandler { ChallengeIdentifiers = ChallengeKinds.Identifiers(), PrefsName = ChallengeKinds.CounterKeys() } },
            });
            TankBody = new SphereCollider();
            Tank = Kit.Add(new SceneObject("Tank") { Tag = "player", Components = { new Body(), TankBody } });
            Tank.Transform.Position = new Vector3(5, 0.5f, 7);
            // One shield per tank type, all inactive. Tank type n owns index n - 1, so the order
            // of this list must match the tank numbers.
            for (int i = 0; i < 4; i++)
            {
                var shield = new SceneObject("Shield " + (i + 1)) { Tag = "shield" };
                shield.SetActive(false);
                Shields.Add(Kit.Add(shield));
            }
            Manager = new PickupManager
            {
                PickupUI = new UiPanel { Visible = false },
                FilterScreens = Filters,
                Slider = new UiProgressBar(),
                IconDisplay = new UiImage(),
                Icons = RunTables.PowerUps.Select(p => p.Icon).ToList(),
                BgArray = RunTables.PowerUps.Select(p => p.Background).ToList(),
                FillArray = RunTables.PowerUps.Select(p => p.Fill).ToList(),
                Shields = Shields,
                Delay = RunTables.PowerUpDelay,
                EchoTemplate = new Template("Echo", () =>
                {
                    // Counts calls of the factory, so a test can tell one echo built from several
                    // built and removed.
                    EchoesBuilt++;
                    return new SceneObject("Echo") { Tag = "echoDestroy" };
                }),
            };
            Kit.Add(new SceneObject("Power-ups") { Components = { Manager } });
            Kit.Run.StepFixed(1);
        }

        /// <summary>
        /// Adds an item without touching it and runs a step so that it has started. The renderer is
        /// needed because items that cannot be taken are hidden through it.
        /// </summary>
        public Pickup Item(int kind)
        {
            var item = new Pickup { Choice = kind };
            Kit.Add(new SceneObject("Item " + kind) { Components = { new SphereCollider { IsTrigger = true }, item, new MeshRenderer() } });
            Kit.Run.StepFixed(1);
            return item;
        }

        /// <summary>
        /// Runs no step, so several touches can fall into the same one.
        /// </summary>
        public void Touch(Pickup item) => TestArena.Enter(item, TankBody);

        /// <summary>
        /// Creates a fresh item each time, then touches it and steps once. Items made earlier with
        /// Item stay untouched.
        /// </summary>
        public void Take(int kind)
        {
            Touch(Item(kind));
            Kit.Run.StepFixed(1);
        }

        public int Active => Kit.Int("pickupChoice");
        public World World => Kit.World;
    }

    [Theory]
    // kind, "time_level"
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    public void Every_power_up_lasts_about_ten_real_seconds(int kind, int timeLevel)
    {
        var f = new Fixture(timeLevel);
        var item = f.Item(kind);
        // Real time is used because slow motion stretches game time: at a time scale of 0.25, ten
        // real seconds are only 2.5 game seconds, yet the effect has to last as long as the
        // others.
        float takenAt = f.World.Clock.RealTime;
        f.Touch(item);

        // Waits for the active kind to return to 0. The 15 s limit makes a power-up that never
        // ends fail here instead of hanging the test.
        Assert.True(f.Kit.Run.RunUntil(() => f.Active == 0, maxSeconds: 15f, frameSeconds: 0.02f));

        float lasted = f.World.Clock.RealTime - takenAt;
        Assert.InRange(lasted, 9.8f, 10.05f);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Equal(0.02f, f.World.Clock.FixedDeltaTime);
        Assert.False(f.Manager.PickupUI!.Visible);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.25f)]
    public void Slow_motion_slows_the_game_and_shortens_the_fixed_step_by_the_same_factor(int timeLevel, float scale)
    {
        var f = new Fixture(timeLevel);
        f.Take(PickupManager.SlowMotion);

        Assert.Equal(scale, f.World.Clock.TimeScale);
        // At scale 0.5 the step is 0.01 s, at 0.25 it is 0.005 s. Since both shrink alike, a real
        // second still holds 50 fixed steps.
        Assert.Equal(scale * 0.02f, f.World.Clock.FixedDeltaTime, 6);
        Assert.True(f.Filters[2].Visible);
        Assert.True(f.Manager.PickupUI!.Visible);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void Rapid_fire_and_speed_show_their_filter_while_active(int kind, int filter)
    {
        var f = new Fixture();
        f.Take(kind);
        Assert.True(f.Filters[filter].Visible);
        // Kinds count from 1 and the tables from 0, so kind 2 uses entry 1.
        Assert.Equal(RunTables.PowerUps[kind - 1].Icon, f.Manager.IconDisplay!.Icon);
        Assert.Equal(RunTables.PowerUps[kind - 1].Fill, f.Manager.Slider!.FillColour);

        f.Kit.Run.RunSeconds(10.2f);
        Assert.False(f.Filters[filter].Visible);
    }

    [Fact]
    public void While_speed_is_active_shield_items_are_hidden_and_cannot_be_taken_but_speed_items_restart_the_timer()
    {
        var f = new Fixture();
        var shieldItem = f.Item(PickupManager.Shield);
        var speedItem = f.Item(PickupManager.Speed);
        // Takes a third item, so speedItem is still there to be touched later.
        f.Take(PickupManager.Speed);
        f.Kit.Run.RunSeconds(5f);

        Assert.False(shieldItem.GetComponent<MeshRenderer>()!.Visible);
        f.Touch(shieldItem);
        f.Kit.Run.StepFixed(1);
        // A refused item must survive the touch and leave the running power-up as it was.
        Assert.True(shieldItem.Object.IsAlive);
        Assert.Equal(PickupManager.Speed, f.Active);

        Assert.True(speedItem.GetComponent<MeshRenderer>()!.Visible);
        float barBefore = f.Manager.BarValue;
        f.Touch(speedItem);
        f.Kit.Run.StepFixed(1);
        // The bar rises while a power-up runs, so falling below a tenth of its value after five
        // seconds shows that the timer started over.
        Assert.True(f.Manager.BarValue < barBefore / 10);
        Assert.False(speedItem.Object.IsAlive);
    }

    [Fact]
    public void Two_items_taken_in_one_step_count_once()
    {
        var f = new Fixture();
        var a = f.Item(PickupManager.RapidFire);
        var b = f.Item(PickupManager.RapidFire);
        // Both touches come before the step, so the second happens before the first has taken
        // effect. One count in each of the three keys shows that only one was accepted.
        f.Touch(a);
        f.Touch(b);
        f.Kit.Run.StepFixed(1);

        Assert.Equal(1, f.Kit.Int("pickupsInt"));
        Assert.Equal(1, f.Kit.Int("powerupsTaken"));
        Assert.Equal(1, f.Kit.Int("rapidFiresInRun"));
    }

    [Fact]
    public void The_challenge_counters_count_every_power_up_and_each_kind_in_the_run()
    {
        var f = new Fixture(tank: 2);
        f.Kit.Store.SetInt("speedsInRun", 1);
        f.Take(PickupManager.Speed);
        f.Take(PickupManager.Speed);
        // Waits until speed has run out, because shield items cannot be taken while it is active.
        f.Kit.Run.RunSeconds(10.2f);
        f.Take(PickupManager.Shield);

        Assert.Equal(3, f.Kit.Int("powerupsTaken"));
        Assert.Equal(2, f.Kit.Int("speedsInRun"));
        Assert.Equal(1, f.Kit.Int("shieldsInRun"));
        Assert.Equal(0, f.Kit.Int("echoesInRun"));
    }

    [Fact]
    public void The_shield_is_the_selected_tanks_and_goes_when_the_tank_dies()
    {
        var f = new Fixture(tank: 3);
        f.Take(PickupManager.Shield);
        // Tank type 3 owns index 2; the other shields must stay off.
        Assert.Equal([false, false, true, false], f.Shields.Select(s => s.ActiveSelf));

        // The changed tag is what marks the tank as dead. The step lets the manager notice it.
        f.Tank.Tag = "playerDead";
        f.Kit.Run.StepFixed(1);
        Assert.False(f.Shields[2].ActiveSelf);
        // The power-up itself waits for the revive.
        Assert.Equal(PickupManager.Shield, f.Active);
        float bar = f.Manager.BarValue;
        // Fifty steps are one game second, in which a running timer would have moved the bar.
        f.Kit.Run.StepFixed(50);
        Assert.Equal(bar, f.Manager.BarValue);
    }

    [Fact]
    public void The_echo_is_made_once_on_the_floor_at_the_tank_and_removed_when_the_power_up_ends()
    {
        var f = new Fixture();
        f.Take(PickupManager.Echo);
        // Two more seconds of steps, in which an echo created on every step would show up as a
        // higher count.
        f.Kit.Run.StepFixed(100);

        Assert.Equal(1, f.EchoesBuilt);
        var echo = Assert.Single(f.World.FindAllWithTag("echoDestroy"));
        // The tank stands at height 0.5. The echo takes its X and Z but is placed at height 0.
        Assert.Equal(new Vector3(5, 0, 7), echo.Transform.Position);

        f.Kit.Run.RunSeconds(10f);
        Assert.Empty(f.World.FindAllWithTag("echoDestroy"));
        Assert.False(f.Manager.EchoAlready);
    }

    [Fact]
    public void A_paused_run_holds_the_timer_and_keeps_the_effect()
    {
        var f = new Fixture();
        f.Take(PickupManager.RapidFire);
        f.Kit.Store.SetInt("isPaused", 1);
        // Twice the normal duration, so a timer that ignored the pause would have ended the
        // effect.
        f.Kit.Run.RunSeconds(20f);

        Assert.Equal(PickupManager.RapidFire, f.Active);
        Assert.True(f.Filters[0].Visible);
    }
}
