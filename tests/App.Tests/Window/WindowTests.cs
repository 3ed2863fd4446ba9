/*
 * Runs the app's sandbox as a separate process and judges it by its screenshot, printed box
 * position and exit code. The tests of the scene and the resting box share one run without input,
 * and each driving case starts its own run and measures it against that one. The last test needs
 * no display and checks how the app fails without one.
 */
using System.Numerics;

namespace IronArena.App.Tests;

public class WindowTests : IClassFixture<SandboxBaseline>
{
    /// <summary>
    /// xUnit builds a new test object per case but keeps one fixture for the class, so the lazily
    /// started run happens at most once.
    /// </summary>
    private readonly SandboxBaseline _baseline;

    public WindowTests(SandboxBaseline baseline) => _baseline = baseline;

    [WindowFact]
    public void The_screenshot_has_the_window_size_and_shows_the_scene()
    {
        var run = _baseline.Run;
        Assert.Equal((SandboxRun.Width, SandboxRun.Height), PngImage.ReadSize(run.Png));

        var image = run.Image;
        // A step of 10 samples 80 * 60 = 4800 pixels of the frame.
        Assert.True(image.DistinctColours(step: 10) > 40, "The frame is nearly one flat colour.");

        // The camera starts over the box: the middle of the frame is its lit orange top.
        var (r, g, b) = image.Pixel(SandboxRun.Width / 2, SandboxRun.Height / 2 + 10);
        Assert.True(r > 200 && g is > 100 and < 190 && b < 80, $"Expected the orange box mid-screen, saw ({r}, {g}, {b}).");

        // Above it lies bare floor: a dark slate, brighter than the empty background around the arena.
        var (fr, fg, fb) = image.Pixel(SandboxRun.Width / 2, 200);
        Assert.True(fb > fr && fb is > 45 and < 110, $"Expected floor above the box, saw ({fr}, {fg}, {fb}).");
    }

    [WindowFact]
    public void Without_input_the_box_stays_where_it_started()
    {
        Assert.Equal(new Vector3(0, 0.6f, 0), _baseline.Run.BoxPosition);
    }

    /// <summary>
    /// Each row holds a label for failure messages, the input script and the expected unit
    /// direction, whose second component stands for world Z.
    /// </summary>
    public static TheoryData<string, string, Vector2> Drives => new()
    {
        { "holding D", "1 key D down", new Vector2(1, 0) },
        { "holding the left arrow", "1 key Left down", new Vector2(-1, 0) },
        { "holding W", "1 key W down", new Vector2(0, 1) },
        { "holding S", "1 key S down", new Vector2(0, -1) },
        { "the stick pushed right", "1 stick 1 0", new Vector2(1, 0) },
        { "a click right of the box", "2 click 700 300", new Vector2(1, 0) },
    };

    [WindowTheory]
    [MemberData(nameof(Drives))]
    public void Scripted_input_drives_the_box(string what, string input, Vector2 direction)
    {
        var run = SandboxRun.Start(input);
        var moved = run.BoxPosition - _baseline.Run.BoxPosition;
        var ground = new Vector2(moved.X, moved.Z);
        // The dot product with a unit vector is the distance travelled the right way; the cross
        // product below is the sideways drift. A move of (5, 0, 0.2) against (1, 0) gives 5 and
        // 0.2, so it passes both.
        Assert.True(Vector2.Dot(ground, direction) > 3f, $"After {what} the box moved by {moved}.");
        Assert.True(MathF.Abs(ground.X * direction.Y - ground.Y * direction.X) < 0.5f, $"After {what} the box drifted sideways: {moved}.");
        Assert.True(run.Image.DifferenceFrom(_baseline.Run.Image) > 0.05, $"After {what} the picture hardly changed.");
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":4242")]
    public void Without_a_display_the_app_says_how_to_run_it_and_exits_1(string? display)
    {
        // The display is passed directly rather than acquired from DisplayServer, so the app meets
        // the missing or unreachable one itself.
        var run = AppProcess.Run(["--sandbox", "--frames", "5"], display);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("No display found. Run under a virtual display, e.g.: xvfb-run -a dotnet run --project src/App", run.Errors);
    }
}
