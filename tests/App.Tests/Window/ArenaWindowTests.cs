using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Game.Content;
using IronArena.Game.Content.Looks;

namespace IronArena.App.Tests;

/// <summary>
/// The game as a player meets it: the arena opens with the chosen tank, the keyboard drives it, the mouse aims,
/// fire shoots, and enemies come. Colours are taken from the content tables, so the checks follow the looks.
/// </summary>
public class ArenaWindowTests
{
    private const int Frames = 240, Seed = 1;

    /// <summary>
    /// With this seed the first enemy comes in from above right, clear of the line of fire, and is still on its
    /// way when the last frame is taken: in sight, neither shot down nor yet at the tank, whose hit flash and the
    /// damage vignette would tint the colours looked for.
    /// </summary>
    private const int EnemyInSightSeed = 22;

    /// <summary>Shots are looked for right of the tank, past its barrels and any idle flame.</summary>
    private const float ShotBandStart = 2.6f, ShotBandHalfHeight = 0.5f;

    /// <summary>The heads-up display fills the top of the window; its heart, coin and gem share enemy colours.</summary>
    private const int HudBottom = 130;

    public static TheoryData<int, bool> Tanks => new()
    {
        { 1, true }, { 2, true }, { 3, true }, { 4, true },
        { 1, false },
    };

    /// <summary>
    /// The tank drives right for 40 frames with the mouse far right on its row, then fires: a tap for the weapons
    /// that fire on a press, the button held for the flame. The mortar's heavy shell climbs out slowly, so it is
    /// fired earlier to be past the muzzle by the last frame. A run without fire shows what the band holds anyway.
    /// </summary>
    private static string Script(int tank, bool fire)
    {
        string script = $"1 mouse {ArenaRun.Width - 130} {ArenaRun.Height / 2}; 1 key D down; 40 key D up";
        if (!fire) return script;
        if (tank == 4) return script + $"; {Frames - 30} key Space down";
        int press = tank == 3 ? Frames - 30 : Frames - 10;
        return script + $"; {press} key Space down; {press + 2} key Space up";
    }

    [WindowTheory]
    [MemberData(nameof(Tanks))]
    public void Each_tank_drives_aims_and_fires_with_an_enemy_in_sight(int tank, bool fire)
    {
        var spec = TankTable.Of(tank);
        var run = ArenaRun.Start(Frames, EnemyInSightSeed, Script(tank, fire), "--tank", $"{tank}");
        var image = run.Image;

        Assert.Equal((tank, tank, 1), (run.Int("tank"), run.Int("tankType"), run.Int("isDesktop")));
        Assert.True(run.Int("health") == RunTables.TankHealths[tank - 1], $"Nothing should have reached tank {tank} by the last frame: {run.Result.Output}");
        Assert.True(run.TankAt.X > 2.5f && MathF.Abs(run.TankAt.Y) < 0.1f, $"Holding D should have driven tank {tank} right; it is at {run.TankAt}.");
        Assert.True(MathF.Abs(run.Float("aim")) < 2f, $"The turret should point at the mouse, straight right; it points at {run.Float("aim")}°.");

        // The camera follows the tank, so its hull fills the middle of the window.
        var c = ArenaRun.ScreenCentre;
        int reach = (int)ArenaRun.PixelsPerUnit;
        int hull = image.Count((int)c.X - reach, (int)c.Y - reach, (int)c.X + reach, (int)c.Y + reach, p => ScreenColour.Lit(p, spec.Hull));
        Assert.True(hull > 1000, $"Tank {tank}'s hull colour {spec.Hull} covers only {hull} pixels in the middle of the window.");

        var shotColour = tank == 4 ? EffectLooks.FlameFire : spec.Trim;
        int bandLeft = (int)(c.X + ShotBandStart * ArenaRun.PixelsPerUnit), halfBand = (int)(ShotBandHalfHeight * ArenaRun.PixelsPerUnit);
        int shot = image.Count(bandLeft, (int)c.Y - halfBand, ArenaRun.Width, (int)c.Y + halfBand, p => ScreenColour.Flat(p, shotColour));
        if (fire) Assert.True(shot >= 25, $"Tank {tank} fired, yet only {shot} pixels of its shot colour {shotColour} lie ahead of the turret.");
        else Assert.True(shot <= 2, $"Tank {tank} did not fire, yet {shot} pixels of its shot colour {shotColour} lie ahead of the turret.");

        AssertEnemyShows(run);
    }

    /// <summary>The nearest enemy, wherever the state line puts it, shows its body colour there.</summary>
    private static void AssertEnemyShows(ArenaRun run)
    {
        Assert.True(run.Int("inView") >= 1, $"No enemy came into view: {run.Result.Output}");
        var (kind, at) = run.Nearest;
        var body = EnemyTable.Of(Enum.Parse<EnemyKind>(kind)).Body;
        var p = run.OnScreen(at);
        Assert.True(p.Y > HudBottom && p.X is > 0 and < ArenaRun.Width && p.Y < ArenaRun.Height, $"The nearest enemy ({kind}) is at {p} on screen, not in the open play area.");
        int r = (int)(0.8f * ArenaRun.PixelsPerUnit);
        int shown = run.Image.Count((int)p.X - r, (int)p.Y - r, (int)p.X + r, (int)p.Y + r, q => ScreenColour.Lit(q, body));
        Assert.True(shown > 100, $"The {kind} at {p} on screen shows only {shown} pixels of its colour {body}.");
    }

    [WindowFact]
    public void In_touch_mode_the_mouse_is_a_finger_that_drives_with_one_stick_and_aims_and_fires_with_the_other()
    {
        // The sticks sit 50 pixels in from the bottom corners and are 220 pixels across.
        var move = new Vector2(50 + 110, ArenaRun.Height - 50 - 110);
        var aim = new Vector2(ArenaRun.Width - 50 - 110, move.Y);
        string script =
            $"1 mouse {move.X} {move.Y}; 3 mouse left down; 5 mouse {move.X + 100} {move.Y}; 60 mouse left up; " +
            $"200 mouse {aim.X} {aim.Y}; 202 mouse left down; 204 mouse {aim.X} {aim.Y - 100}";
        var run = ArenaRun.Start(Frames, Seed, script, "--touch");

        Assert.Equal((0, 1), (run.Int("isDesktop"), run.Int("shootOn")));
        Assert.True(run.TankAt.X > 2f, $"Dragging the move stick right should have driven the tank right; it is at {run.TankAt}.");
        Assert.True(MathF.Abs(run.Float("aim") - 90f) < 2f, $"Holding the aim stick up should point the turret up; it points at {run.Float("aim")}°.");

        // Shells fly up from the turret, inside a band above the muzzle (whose ring has the shell's colour too).
        var c = ArenaRun.ScreenCentre;
        int half = (int)(ShotBandHalfHeight * ArenaRun.PixelsPerUnit), beyondMuzzle = (int)(1.6f * ArenaRun.PixelsPerUnit);
        int shot = run.Image.Count((int)c.X - half, HudBottom, (int)c.X + half, (int)c.Y - beyondMuzzle, p => ScreenColour.Flat(p, TankTable.Of(1).Trim));
        Assert.True(shot >= 25, $"Holding the aim stick should fire; only {shot} pixels of shell colour lie above the turret.");
    }

    [WindowFact]
    public void The_autopilot_plays_when_asked()
    {
        var run = ArenaRun.Start(600, Seed, "1 mouse 640 360", "--autoplay");
        Assert.True(run.TankAt.Length() > 3f, $"With no input but the autopilot the tank should have moved; it is at {run.TankAt}.");
        Assert.True(run.Int("score") > 0, $"Ten seconds of the autopilot should have scored: {run.Result.Output}");
    }

    [WindowFact]
    public void A_tank_tried_with_the_tank_option_is_not_saved_as_the_selected_one()
    {
        var saved = Directory.CreateTempSubdirectory("ironarena-trial-");
        try
        {
            var tried = AppProcess.Run(["--frames", "5", "--print-state", "--tank", "3"], DisplayServer.Acquire(), saved);
            // Without --tank the game opens on the title; the arena is asked for by name to see which tank it plays.
            var next = AppProcess.Run(["--frames", "5", "--print-state", "--scene", "Arena"], DisplayServer.Acquire(), saved);
            Assert.True(tried.ExitCode == 0 && next.ExitCode == 0, $"{tried.Errors}\n{next.Errors}");
            Assert.Contains("tank=3 ", tried.Output);
            Assert.Contains("tank=1 ", next.Output);
            Assert.Contains("tankType=1", next.Output);
        }
        finally
        {
            saved.Delete(recursive: true);
        }
    }
}
