using IronArena.App.Options;

namespace IronArena.App.Tests;

public class OptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var parsed = OptionsParser.Parse([]);
        Assert.Null(parsed.Error);
        Assert.Equal(new AppOptions(), parsed.Options);
    }

    public static TheoryData<string[], AppOptions> ValidLines => new()
    {
        { ["--window", "800x600"], new AppOptions { WindowWidth = 800, WindowHeight = 600 } },
        { ["--window=1024X768"], new AppOptions { WindowWidth = 1024, WindowHeight = 768 } },
        { ["--frames", "60", "--screenshot", "/tmp/a.png"], new AppOptions { Frames = 60, ScreenshotPath = "/tmp/a.png" } },
        { ["--seed", "-5"], new AppOptions { Seed = -5 } },
        { ["--sandbox", "--dev", "--print-state", "--fullscreen"], new AppOptions { Sandbox = true, Dev = true, PrintState = true, Fullscreen = true } },
        { ["--data-dir", "saves", "--data-dir", "other"], new AppOptions { DataDir = "other" } },
        { ["--input", "1 key D down; 20 key D up"], new AppOptions { InputEntries = "1 key D down; 20 key D up" } },
        { ["--script", "moves.txt"], new AppOptions { ScriptFile = "moves.txt" } },
        { ["--tank", "4", "--touch", "--autoplay"], new AppOptions { Tank = 4, Touch = true, Autoplay = true } },
        { ["--tank=1"], new AppOptions { Tank = 1 } },
        { ["--frame-time", "16.667"], new AppOptions { FrameTime = 0.016667f } },
        { ["--bench-objects", "10000", "--frames", "600"], new AppOptions { BenchObjects = 10000, Frames = 600 } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Valid_lines_are_read(string[] args, AppOptions expected)
    {
        var parsed = OptionsParser.Parse(args);
        Assert.Null(parsed.Error);
        Assert.Equal(expected, parsed.Options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--sandbox", "--help")]
    public void Help_prints_the_usage_and_exits_0(params string[] args)
    {
        var (code, output, errors) = AppInProcess.Run(args);
        Assert.Equal(AppMain.ExitOk, code);
        Assert.Contains("Usage:", output);
        Assert.Contains("--screenshot <FILE>", output);
        Assert.Contains("Scripted input:", output);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("--window", new[] { "--window", "abc" })]
    [InlineData("--window", new[] { "--window", "800x" })]
    [InlineData("--window", new[] { "--window", "100x100" })]
    [InlineData("--window", new[] { "--window", "-800x600" })]
    [InlineData("--window", new[] { "--window" })]
    [InlineData("--window", new[] { "--window", "abc", "--help" })]
    [InlineData("--frames", new[] { "--frames", "-3" })]
    [InlineData("--frames", new[] { "--frames", "0" })]
    [InlineData("--frames", new[] { "--frames", "ten" })]
    [InlineData("--frames", new[] { "--frames", "--sandbox" })]
    [InlineData("--seed", new[] { "--seed", "x" })]
    [InlineData("--seed", new[] { "--seed", "99999999999" })]
    [InlineData("--data-dir", new[] { "--data-dir", "" })]
    [InlineData("--screenshot", new[] { "--screenshot" })]
    [InlineData("--bogus", new[] { "--sandbox", "--bogus" })]
    [InlineData("stray", new[] { "stray" })]
    [InlineData("--script", new[] { "--script", "/no/such/folder/moves.txt" })]
    [InlineData("--input", new[] { "--input", "5 jump" })]
    [InlineData("--input", new[] { "--input", "0 key D down" })]
    [InlineData("--script and --input", new[] { "--script", "a.txt", "--input", "1 key D down" })]
    [InlineData("--tank expects a tank number from 1 to 4", new[] { "--tank", "0" })]
    [InlineData("--tank expects a tank number from 1 to 4", new[] { "--tank", "5" })]
    [InlineData("--tank expects a tank number from 1 to 4", new[] { "--tank", "two" })]
    [InlineData("--tank expects a tank number from 1 to 4", new[] { "--tank", "-1" })]
    [InlineData("--tank", new[] { "--tank" })]
    [InlineData("--frame-time", new[] { "--frame-time", "0" })]
    [InlineData("--frame-time", new[] { "--frame-time", "250" })]
    [InlineData("--frame-time", new[] { "--frame-time", "fast" })]
    [InlineData("--bench-objects", new[] { "--bench-objects", "-1" })]
    [InlineData("--bench-objects", new[] { "--bench-objects", "100001" })]
    [InlineData("--bench-objects", new[] { "--sandbox", "--bench-objects", "10" })]
    // The example networked mode's options, and options that clash with it.
    [InlineData("--host", new[] { "--host", "abc" })]
    [InlineData("--host", new[] { "--host", "0" })]
    [InlineData("--host", new[] { "--host", "70000" })]
    [InlineData("--host", new[] { "--host=" })]
    [InlineData("--join", new[] { "--join" })]
    [InlineData("--join", new[] { "--join", ":7777" })]
    [InlineData("--join", new[] { "--join", "arena.test:" })]
    [InlineData("--join", new[] { "--join", "arena.test:port" })]
    [InlineData("--join", new[] { "--join", "[::1" })]
    [InlineData("--join", new[] { "--join", "[::1]7000" })]
    [InlineData("--net-key", new[] { "--netgame", "--net-key" })]
    [InlineData("--net-key", new[] { "--netgame", "--net-key", " " })]
    [InlineData("--join cannot", new[] { "--host", "--join", "127.0.0.1" })]
    [InlineData("--sandbox", new[] { "--netgame", "--sandbox" })]
    [InlineData("--tank", new[] { "--host", "--tank", "2" })]
    [InlineData("--net-key is", new[] { "--net-key", "lonely" })]
    public void Malformed_options_exit_2_with_a_message_naming_the_option(string named, string[] args)
    {
        var (code, output, errors) = AppInProcess.Run(args);
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Contains(named, errors);
        Assert.Empty(output);
    }

    [Fact]
    public void The_built_app_exits_2_on_a_bad_option()
    {
        var run = AppProcess.Run(["--frames", "-3"], display: null);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--frames", run.Errors);
    }

}
