/*
 * Checks scoring, the best score and the hit streak with its camera and border effects. Fixture
 * puts ScoreManager and StreaksEnabler on one object and gives both the same streak label:
 * StreaksEnabler writes the count there and ScoreManager reads it to work out the bonus for a
 * kill. Hits and kills are posted as store keys and handled in the fixed step that follows. Tests
 * that fake a streak through the label therefore have to switch StreaksEnabler off first.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.RunSystems;

public class ScoreAndStreakTests
{
    private sealed class Fixture
    {
        public readonly Kit.Arena Kit = new();
        public readonly UiLabel ScoreText = new() { Text = "0" };
        public readonly UiLabel StreakText = new() { Text = "0" };
        public readonly Camera Camera = new() { Size = 11f };
        public readonly SceneObject Borders = new("Borders");
        public readonly List<MeshRenderer> BorderPieces = [new(), new()];
        public readonly ScoreManager Score;
        public readonly StreaksEnabler Streaks;

        public Fixture(int? materialOn = 0, Action<Kit.Arena>? before = null)
        {
            // Null leaves the key unwritten, which is a different case from storing 0 or 1.
            if (materialOn is { } m) Kit.Store.SetInt("materialOn", m);
            before?.Invoke(Kit);
            Kit.Add(new SceneObject("ScriptManager")
            {
                Tag = "ScriptManager",
                Components = { new ChallengeHandler { ChallengeIdentifiers = ChallengeKinds.Identifiers(), PrefsName = ChallengeKinds.CounterKeys() } },
            });
            Kit.Add(new SceneObject("Tank") { Tag = "player" });
            Kit.Add(new SceneObject("Camera") { Tag = Camera.MainCameraTag, Components = { Camera } });
            // The pieces become children before Borders joins the arena, so they enter it together
            // with their parent.
            foreach (var piece in BorderPieces) Borders.Children.Add(new SceneObject("Piece") { Components = { piece } });
            Kit.Add(Borders);
            Score = new ScoreManager { ScoreText = ScoreText, StreaksText = StreakText };
            Streaks = new StreaksEnabler
            {
                AmountText = StreakText, ProgressBar = new UiProgressBar(), StreaksFilter = new UiPanel { Visible = false },
                AntiBullets = Borders.Transform, AntiRenderer = BorderPieces,
                Delay = RunTables.StreakDelay, CameraStep = 6f, CameraSteps = [13f, 15f],
            };
            Kit.Add(new SceneObject("Run") { Components = { Score, Streaks } });
            Kit.Run.StepFixed(1);
        }

        /// <summary>One projectile hit on an enemy, as an enemy posts it, and one step.</summary>
        public void Hit()
        {
            // A hit needs both keys, written before the step so that they are handled together.
            Kit.Store.SetInt("bulletHit", 1);
            Kit.Store.SetInt("bulletReset", 1);
            Kit.Run.StepFixed(1);
        }

        public void Kill(int worth)
        {
            // Posts the worth of the kill, which is cleared to 0 once the score has taken it.
            Kit.Store.SetInt("scoreUp", worth);
            Kit.Run.StepFixed(1);
        }

        /// <summary>
        /// Reads the score from the label, so comparing it with the stored score also checks the
        /// display.
        /// </summary>
        public int Shown => int.Parse(ScoreText.Text);
    }

    /// <summary>
    /// The bonus follows the last multiple of ten seen. After 20 and then 25 it is 2, so a kill
    /// worth 1 adds 3; after a further 0 it is gone, and a kill worth 4 adds just 4. A count of 9
    /// has not reached a multiple above 0, so it brings nothing.
    /// </summary>
    [Theory]
    // streak counts shown before the kill (in order), kill worth, score added
    [InlineData(new[] { 0 }, 1, 1)]
    [InlineData(new[] { 9 }, 1, 1)]
    [InlineData(new[] { 10 }, 1, 2)]
    [InlineData(new[] { 20, 25 }, 1, 3)]
    [InlineData(new[] { 20, 25, 0 }, 4, 4)]
    public void A_kill_adds_its_worth_plus_one_per_ten_hits_of_the_running_streak(int[] streaks, int worth, int added)
    {
        var f = new Fixture();
        // Otherwise the streak component could overwrite the counts typed into the shared label.
        f.Streaks.Enabled = false;
        foreach (int shown in streaks)
        {
            f.StreakText.Text = shown.ToString();
            // One step per count, so each is seen in order. Setting 20 and 25 without a step
            // between them would hide the 20 that earns the bonus.
            f.Kit.Run.StepFixed(1);
        }
        int before = f.Shown;

        f.Kill(worth);

        Assert.Equal(before + added, f.Shown);
        Assert.Equal(f.Shown, f.Kit.Int("score"));
        Assert.Equal(0, f.Kit.Int("scoreUp"));
        Assert.Equal(f.Shown, f.Kit.Int("scoreReached"));
    }

    [Fact]
    public void The_best_score_follows_the_score_once_beaten_and_the_new_record_flag_stays()
    {
        var f = new Fixture(before: k => k.Store.SetInt("bestScore", 5));
        for (int i = 0; i < 5; i++) f.Kill(1);
        // Five kills only equal the stored best of 5. Beating it takes the sixth, so the flag is
        // still 0.
        Assert.Equal(5, f.Kit.Int("bestScore"));
        Assert.Equal(0, f.Kit.Int("newRecord"));

        f.Kill(1);
        Assert.Equal(6, f.Kit.Int("bestScore"));
        Assert.Equal(1, f.Kit.Int("newRecord"));

        f.Kill(3);
        Assert.Equal(9, f.Kit.Int("bestScore"));
        Assert.Equal(1, f.Kit.Int("newRecord"));
    }

    [Theory]
    // hits in one streak, border scale, camera target (cameraSteps is [13, 15])
    [InlineData(9, 1f, 11f)]
    [InlineData(10, 1.07f, 13f)]
    [InlineData(20, 1.14f, 15f)]
    [InlineData(30, 1.14f, 15f)]
    public void Every_ten_hits_grow_the_borders_and_widen_the_camera_up_to_the_last_level(int hits, float scale, float target)
    {
        var f = new Fixture();
        for (int i = 0; i < hits; i++) f.Hit();
        // The camera moves 6 * 0.02 = 0.12 per step, so going from 11 to 15 takes about 34 steps
        // and 60 are enough.
        f.Kit.Run.StepFixed(60);

        var s = f.Borders.Transform.LocalScale;
        // Each level adds 0.07 on X and Z: 1.07 at ten hits and 1.14 at twenty. CameraSteps has
        // two entries, so thirty hits change nothing further.
        Assert.Equal(scale, s.X, 4);
        Assert.Equal(1f, s.Y);
        Assert.Equal(scale, s.Z, 4);
        // The camera may pass its target by up to one step of 0.12; the last term allows for float
        // rounding.
        Assert.InRange(f.Camera.Size, target, target + 6f * 0.02f + 1e-4f);
        Assert.Equal(hits.ToString(), f.StreakText.Text);
        Assert.Equal(hits, f.Kit.Int("streakReached"));
    }

    [Fact]
    public void A_streak_ends_when_its_bar_fills_and_everything_returns_to_normal()
    {
        var f = new Fixture();
        // Twelve hits pass the first level, so the filter, camera and borders all have something
        // to undo.
        for (int i = 0; i < 12; i++) f.Hit();
        f.Kit.Run.StepFixed(30);
        Assert.True(f.Streaks.StreaksFilter!.Visible);
        Assert.True(f.Camera.Size > 11f);

        // 1 / StreakDelay is the time in seconds that the bar needs to fill, and dividing by 0.02
        // turns it into fixed steps. The five extra steps cover the truncation and the ending
        // itself.
        f.Kit.Run.StepFixed((int)(1f / RunTables.StreakDelay / 0.02f) + 5);

        Assert.Equal("0", f.StreakText.Text);
        Assert.False(f.Streaks.StreaksFilter.Visible);
        // On the way back the camera may end up to one step below 11.
        Assert.InRange(f.Camera.Size, 11f - 6f * 0.02f, 11f);
        Assert.Equal(1f, f.Borders.Transform.LocalScale.X);
        Assert.Equal(0, f.Kit.Int("bulletHit"));

        // The count 0 is a multiple of ten, so the next kill carries no bonus.
        f.Kill(1);
        Assert.Equal(f.Kit.Int("score"), f.Shown);
        Assert.Equal(0, f.Score.StreaksInt);
    }

    [Fact]
    public void A_camera_step_that_shrinks_nothing_still_ends_the_streak_with_the_camera_back()
    {
        var f = new Fixture();
        for (int i = 0; i < 10; i++) f.Hit();
        f.Kit.Run.StepFixed(20);
        // With a step of 0 the camera cannot move back gradually, so reaching exactly 11 shows
        // that the end of the streak does not depend on that movement.
        f.Streaks.CameraStep = 0f;
        f.Camera.Size = 13f;

        f.Kit.Run.StepFixed((int)(1f / RunTables.StreakDelay / 0.02f) + 5);

        Assert.Equal(11f, f.Camera.Size);
        Assert.Equal("0", f.StreakText.Text);
    }

    [Fact]
    public void A_paused_run_holds_the_streak_bar()
    {
        var f = new Fixture();
        f.Hit();
        f.Kit.Run.StepFixed(10);
        // Remembers the bar partly filled. An exact match after 200 paused steps shows that it
        // neither rose nor restarted.
        float held = f.Streaks.BarValue;
        f.Kit.Store.SetInt("isPaused", 1);
        f.Kit.Run.StepFixed(200);

        Assert.Equal(held, f.Streaks.BarValue);
        Assert.Equal("1", f.StreakText.Text);
    }

    [Theory]
    // stored "materialOn" (null = never written), borders shown
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_borders_are_hidden_unless_switched_on_and_reaching_ten_hits_recolours_them(int? materialOn, bool shown)
    {
        var f = new Fixture(materialOn);
        Assert.All(f.BorderPieces, p => Assert.Equal(shown, p.Visible));
        // ToList reads the colours now. A lazy query would be evaluated only in the comparison
        // below and would see the new colours.
        var before = f.BorderPieces.Select(p => p.Material.Colour).ToList();

        for (int i = 0; i < 10; i++) f.Hit();
        f.Kit.Run.RunFrames(2);

        Assert.NotEqual(before, f.BorderPieces.Select(p => p.Material.Colour).ToList());
        // Recolouring must keep the pieces fully opaque.
        Assert.All(f.BorderPieces, p => Assert.Equal(255, p.Material.Colour.A));
    }
}
