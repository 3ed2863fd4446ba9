/*
 * Pins down the command line: which arguments are accepted, what they become, and what is printed
 * with which exit code when they are refused. Tests of accepted values call OptionsParser.Parse
 * directly and compare its Options after checking that Error is null. Tests of help, completion
 * and refusals run the application through AppInProcess.Run, which hands back the exit code, the
 * output and the errors apart. A last test starts the built application through AppProcess.Run, to
 * show that the exit code leaves a real process too.
 */
using IronArena.App.Options;

namespace IronArena.App.Tests;

public class OptionsTests
{
    /// <summary>
    /// An empty argument list is valid, not a usage error. Every default is therefore whatever a
    /// new AppOptions holds, and changing a default there needs no change here.
    /// </summary>
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var parsed = OptionsParser.Parse([]);
        Assert.Null(parsed.Error);
        Assert.Equal(new AppOptions(), parsed.Options);
    }

    /// <summary>
    /// Each row pairs a command line with the full options it must give. Values follow a space or
    /// an equals sign, and words such as ON or Full are read in any of the cases shown.
    /// --frame-time is given in milliseconds and kept in seconds, so 16.667 becomes 0.016667.
    /// --host may stand without a port: it then takes 7777, and a following --dev is read as an
    /// option and not as the port. For --join, a bare ::1 is all host, so an IPv6 address needs
    /// brackets before a port can follow, as in [::1]:7000.
    /// </summary>
    public static TheoryData<string[], AppOptions> ValidLines => new()
    {
        { ["--window", "800x600"], new AppOptions { WindowSize = (800, 600) } },
        { ["--window=1024X768"], new AppOptions { WindowSize = (1024, 768) } },
        { ["--msaa", "off", "--version"], new AppOptions { AntiAliasing = false, ShowVersion = true } },
        { ["--msaa=ON"], new AppOptions { AntiAliasing = true } },
        { ["--frames", "60", "--screenshot", "/tmp/a.png"], new AppOptions { Frames = 60, ScreenshotPath = "/tmp/a.png" } },
        { ["--seed", "-5"], new AppOptions { Seed = -5 } },
        { ["--sandbox", "--dev", "--print-state", "--fullscreen"], new AppOptions { Sandbox = true, Dev = true, PrintState = true, Fullscreen = true } },
        { ["--input", "1 key D down; 20 key D up"], new AppOptions { InputEntries = "1 key D down; 20 key D up" } },
        { ["--script", "moves.txt"], new AppOptions { ScriptFile = "moves.txt" } },
        { ["--tank", "4", "--touch", "--autoplay"], new AppOptions { Tank = 4, Touch = true, Autoplay = true } },
        { ["--tank=1"], new AppOptions { Tank = 1 } },
        { ["--frame-time", "16.667"], new AppOptions { FrameTime = 0.016667f } },
        { ["--hold-to-fire", "on", "--shake", "off", "--flashing", "reduced"], new AppOptions { HoldToFire = true, ScreenShake = false, ReducedFlashing = true } },
        { ["--hold-to-fire=OFF", "--shake=On", "--flashing=Full"], new AppOptions { HoldToFire = false, ScreenShake = true, ReducedFlashing = false } },
        { ["--bench-objects", "10000", "--frames", "600"], new AppOptions { BenchObjects = 10000, Frames = 600 } },
        { ["--naive-play", "4", "--tank", "2"], new AppOptions { NaivePlay = 4, Tank = 2 } },
        // The example networked mode's options.
        { ["--netgame"], new AppOptions { NetGame = true } },
        { ["--host"], new AppOptions { HostPort = 7777 } },
        { ["--host", "9000"], new AppOptions { HostPort = 9000 } },
        { ["--host=9001", "--dev"], new AppOptions { HostPort = 9001, Dev = true } },
        { ["--host", "--dev"], new AppOptions { HostPort = 7777, Dev = true } },
        { ["--join", "127.0.0.1"], new AppOptions { JoinHost = "127.0.0.1" } },
        { ["--join", "arena.test:8000"], new AppOptions { JoinHost = "arena.test", JoinPort = 8000 } },
        { ["--join=[::1]:7000"], new AppOptions { JoinHost = "::1", JoinPort = 7000 } },
        { ["--join", "::1"], new AppOptions { JoinHost = "::1" } },
        { ["--netgame", "--net-key", "a key of ours"], new AppOptions { NetGame = true, NetKey = "a key of ours" } },
        { ["--join", "127.0.0.1", "--name", "Zoë 2"], new AppOptions { JoinHost = "127.0.0.1", PlayerName = "Zoë 2" } },
        { ["--host", "--interest", "8.5", "--seed", "3"], new AppOptions { HostPort = 7777, InterestRadius = 8.5f, Seed = 3 } },
        { ["--window-pos", "660,0"], new AppOptions { WindowPosition = (660, 0) } },
        { ["--window-pos=-1280, 40"], new AppOptions { WindowPosition = (-1280, 40) } },
        { ["--server"], new AppOptions { Server = true } },
        { ["--server", "--port", "0", "--net-key", "k"], new AppOptions { Server = true, ServerPort = 0, NetKey = "k" } },
        { ["--server", "--port=9100", "--dev"], new AppOptions { Server = true, ServerPort = 9100, Dev = true } },
        { ["--server", "--interest", "8", "--seed", "3", "--stats-interval", "2.5"], new AppOptions { Server = true, InterestRadius = 8f, Seed = 3, StatsInterval = 2.5 } },
        { ["--server", "--stats-interval=0"], new AppOptions { Server = true, StatsInterval = 0 } },
    };

    /// <summary>
    /// The whole AppOptions is compared, so a row also fails when an option changes a property it
    /// should leave alone. This rests on AppOptions comparing by value, as the expected object is a
    /// separate instance. No row uses --limit; its list is compared by its own test further down.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Valid_lines_are_read(string[] args, AppOptions expected)
    {
        var parsed = OptionsParser.Parse(args);
        // Checked before the options, so that a refused line fails with the parser's message
        // instead of a difference between two objects.
        Assert.Null(parsed.Error);
        Assert.Equal(expected, parsed.Options);
    }

    /// <summary>
    /// Help is a successful run: it exits with ExitOk, writes to the output only, and wins over
    /// another valid option on the line. It does not win over a malformed one, as the "--window abc
    /// --help" row of the refusals shows.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--sandbox", "--help")]
    public void Help_lists_every_option_and_the_script_format_and_exits_0(params string[] args)
    {
        var (code, output, errors) = AppInProcess.Run(args);
        Assert.Equal(AppMain.ExitOk, code);
        Assert.Empty(errors);
        // These are fragments looked for anywhere in the help text, in no fixed order. Rewording
        // an option's placeholder, a limit's default or an exit code line in the help means
        // changing the matching fragment here.
        string[] listed =
        [
            "Usage:", "--tank <N>", "--touch", "--autoplay", "--sandbox", "--window <WxH>", "--fullscreen", "--data-dir <DIR>",
            "--seed <N>", "--frames <N>", "--frame-time <MS>", "--screenshot <FILE>", "--script <FILE>", "--input <ENTRIES>",
            "--print-state", "--dev", "--hold-to-fire <on|off>", "--shake <on|off>", "--flashing <full|reduced>", "--netgame", "--host <PORT>", "--join <HOST[:PORT]>", "--server", "--port <P>",
            "--limit <NAME=VALUE>", "--stats-interval <SECONDS>", "--net-key <KEY>", "-h, --help",
            "--window-pos <X,Y>", "--name <NAME>", "--interest <RADIUS>", "Tab", "--version", "--msaa <on|off>",
            "Limits (--limit NAME=VALUE)", "fire-interval=0.4", "bullets-per-player=6", "handshake-timeout=10",
            "Scripted input:", "key NAME down|up", "Exit codes: 0 done, 1 no display or the run failed", "3 --join could not join the session.",
        ];
        foreach (string text in listed) Assert.Contains(text, output);
        // Help leaves some options out on purpose of this test. --bench-objects and --naive-play
        // are still parsed, as the rows of ValidLines show, so an option's absence from help does
        // not mean that it is refused.
        Assert.DoesNotContain("--bench-objects", output);
        Assert.DoesNotContain("--naive-play", output);
        Assert.DoesNotContain("--write-icons", output);
        Assert.DoesNotContain("--crash-at-frame", output);
    }

    /// <summary>
    /// The number in the directive is the cursor's position in the line that follows: 4 is the end
    /// of "--ta", and 7 is the end of "--tank " with its space, where a value is due and 4 is among
    /// those offered. Without a number the rows expect completion of the last word. Tank 9 is out
    /// of range, yet "--net" is still completed, so completion has to come before the checks that
    /// refuse a line.
    /// </summary>
    [Theory]
    [InlineData("--tank", new[] { "[suggest:4]", "--ta" })]
    [InlineData("4", new[] { "[suggest:7]", "--tank " })]
    // A line that would be refused still gets its completions.
    [InlineData("--netgame", new[] { "[suggest]", "--tank", "9", "--net" })]
    [InlineData("--seed", new[] { "[suggest]", "--tank=", "--se" })]
    public void The_completion_directive_suggests_options_and_values(string suggested, string[] args)
    {
        var (code, output, errors) = AppInProcess.Run(args);
        Assert.Equal(AppMain.ExitOk, code);
        // Splitting first means that a suggestion must be a whole line. A plain search of the text
        // would find "4" inside any longer suggestion that contains it. Trimming also drops the
        // carriage return of a Windows line ending.
        Assert.Contains(suggested, output.Split('\n', StringSplitOptions.TrimEntries));
        Assert.Empty(errors);
    }

    /// <summary>
    /// Each row holds a fragment the message must contain, then the line to refuse. Several rows
    /// fix which problem is reported: a bad --window is refused even with --help after it, and a
    /// second --tank counts as a repeat even when its value is missing. An option name is not taken
    /// as a value, so "--frames --sandbox" is an error. Numeric rows often sit just outside a
    /// range, such as 65536 for a port or 5 for a tank, and 99999999999 does not fit in 32 bits.
    /// </summary>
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
    [InlineData("Unknown option \"--bogus\".", new[] { "--bogus=3" })]
    [InlineData("Unknown option \"--bogus\".", new[] { "--bogus=" })]
    [InlineData("--data-dir is given more than once", new[] { "--data-dir", "saves", "--data-dir", "other" })]
    [InlineData("--tank is given more than once", new[] { "--tank", "2", "--frames", "5", "--tank" })]
    [InlineData("--tank is given more than once", new[] { "--tank=2", "--tank", "3" })]
    [InlineData("--host is given more than once", new[] { "--host", "9000", "--host" })]
    [InlineData("Unexpected argument \"true\"", new[] { "--sandbox", "true" })]
    [InlineData("Unexpected argument \"5\"", new[] { "--tank", "4", "5" })]
    [InlineData("Unexpected argument \"@/dev/zero\"", new[] { "@/dev/zero" })]
    [InlineData("--msaa expects on or off", new[] { "--msaa", "maybe" })]
    [InlineData("--tank needs a value that is not empty", new[] { "--tank=" })]
    [InlineData("--script", new[] { "--script", "/no/such/folder/moves.txt" })]
    [InlineData("--script /: is a folder", new[] { "--script", "/" })]
    [InlineData("--script /dev/zero: is not a regular file", new[] { "--script", "/dev/zero" })]
    [InlineData("--input", new[] { "--input", "5 jump" })]
    [InlineData("--input", new[] { "--input", "0 key D down" })]
    [InlineData("--script and --input", new[] { "--script", "a.txt", "--input", "1 key D down" })]
    [InlineData("--tank expects a tank number from 1 to 4", new[] { "--tank", "0" })]
    [InlineData("--tank expects a tank number from 1 to 4", new[] { "--tank", "5" })]
    [InlineData("--tank expects a tank number from 1 to 4", new[] { "--tank", "two" })]
    [InlineData("--tank expects a tank number from 1 to 4", new[] { "--tank", "-1" })]
    [InlineData("--tank", new[] { "--tank" })]
    [InlineData("--hold-to-fire expects on or off; got \"yes\"", new[] { "--hold-to-fire", "yes" })]
    [InlineData("--shake expects on or off; got \"1\"", new[] { "--shake", "1" })]
    [InlineData("--shake needs a value", new[] { "--shake" })]
    [InlineData("--flashing expects full or reduced; got \"on\"", new[] { "--flashing", "on" })]
    [InlineData("--frame-time", new[] { "--frame-time", "0" })]
    [InlineData("--frame-time", new[] { "--frame-time", "250" })]
    [InlineData("--frame-time", new[] { "--frame-time", "fast" })]
    [InlineData("--bench-objects", new[] { "--bench-objects", "-1" })]
    [InlineData("--bench-objects", new[] { "--bench-objects", "100001" })]
    [InlineData("--bench-objects", new[] { "--sandbox", "--bench-objects", "10" })]
    [InlineData("--naive-play expects a whole number", new[] { "--naive-play", "-3" })]
    [InlineData("--naive-play plays a run with the keyboard and mouse", new[] { "--naive-play", "1", "--autoplay" })]
    [InlineData("--naive-play plays a run with the keyboard and mouse", new[] { "--naive-play", "1", "--touch" })]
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
    [InlineData("--join cannot", new[] { "--host", "--join", "127.0.0.1", "--help" })]
    [InlineData("--sandbox", new[] { "--netgame", "--sandbox" })]
    [InlineData("--tank", new[] { "--host", "--tank", "2" })]
    [InlineData("--net-key is", new[] { "--net-key", "lonely" })]
    [InlineData("--window-pos", new[] { "--window-pos" })]
    [InlineData("--window-pos", new[] { "--window-pos", "100" })]
    [InlineData("--window-pos", new[] { "--window-pos", "100x80" })]
    [InlineData("--window-pos", new[] { "--window-pos", "a,b" })]
    [InlineData("--window-pos", new[] { "--window-pos", "1,2,3" })]
    [InlineData("--window-pos", new[] { "--window-pos", "99999,0" })]
    [InlineData("--window-pos", new[] { "--window-pos", "," })]
    [InlineData("--name needs a value", new[] { "--netgame", "--name" })]
    [InlineData("--name needs a value that is not empty", new[] { "--netgame", "--name", "  " })]
    [InlineData("--name expects at most 24 characters", new[] { "--netgame", "--name", "a name far too long for any label" })]
    [InlineData("--name expects printable characters only; got \"bo\\x1Bb\"", new[] { "--netgame", "--name", "bo\u001bb" })]
    [InlineData("--name and --interest belong", new[] { "--name", "alice" })]
    [InlineData("--interest", new[] { "--host", "--interest", "0" })]
    [InlineData("--interest", new[] { "--host", "--interest", "far" })]
    [InlineData("--interest", new[] { "--host", "--interest", "5000" })]
    [InlineData("--name and --interest belong", new[] { "--interest", "8" })]
    [InlineData("--server runs a session without a window", new[] { "--server", "--host" })]
    [InlineData("--server runs a session without a window", new[] { "--server", "--join", "127.0.0.1" })]
    [InlineData("--server opens no window", new[] { "--server", "--screenshot", "a.png" })]
    [InlineData("--port is the dedicated server's port", new[] { "--host", "--port", "9000" })]
    [InlineData("--port expects a port number from 0 to 65535", new[] { "--server", "--port", "65536" })]
    [InlineData("--port expects a port number from 0 to 65535", new[] { "--server", "--port", "-1" })]
    [InlineData("--limit: no limit is called \"speed\"", new[] { "--server", "--limit", "speed=3" })]
    [InlineData("--limit: fire-interval expects a number from 0.01 to 60; got \"fast\"", new[] { "--server", "--limit", "fire-interval=fast" })]
    [InlineData("--limit: players expects a whole number from 1 to 1000; got \"0\"", new[] { "--server", "--limit", "players=0" })]
    [InlineData("--limit: bullets-per-player needs a value", new[] { "--server", "--limit", "bullets-per-player" })]
    [InlineData("--limit sets a limit of a server this machine runs", new[] { "--join", "127.0.0.1", "--limit", "players=2" })]
    [InlineData("--stats-interval paces the dedicated server's stats lines", new[] { "--host", "--stats-interval", "5" })]
    [InlineData("--stats-interval paces the dedicated server's stats lines", new[] { "--stats-interval", "10" })]
    [InlineData("--stats-interval expects seconds from 0.1 to 3600, or 0", new[] { "--server", "--stats-interval", "0.05" })]
    [InlineData("--stats-interval expects seconds from 0.1 to 3600, or 0", new[] { "--server", "--stats-interval", "-1" })]
    [InlineData("--stats-interval expects seconds from 0.1 to 3600, or 0", new[] { "--server", "--stats-interval", "often" })]
    [InlineData("--stats-interval needs a value", new[] { "--server", "--stats-interval" })]
    [InlineData("--name is the name over your pawn; a dedicated server has no pawn", new[] { "--server", "--name", "bo" })]
    [InlineData("--server opens no window", new[] { "--server", "--window-pos", "0,0" })]
    [InlineData("--scene opens a scene of the game", new[] { "--server", "--scene", "Garage" })]
    public void Malformed_options_exit_2_with_a_message_naming_the_option(string named, string[] args)
    {
        var (code, output, errors) = AppInProcess.Run(args);
        Assert.Equal(AppMain.ExitUsage, code);
        // Only a fragment is compared. A row with just an option's name leaves the wording free,
        // while a row with a longer text pins that part of the message and must change along with
        // it.
        Assert.Contains(named, errors);
        // A refusal writes to the errors alone, so a script that captures the output gets nothing
        // it could mistake for a result.
        Assert.Empty(output);
    }

    public static TheoryData<string[], string> OutsideValues => new()
    {
        // An escape sequence would reach the terminal; a newline would split the message; a huge value would flood it.
        { ["--seed", "\u001b[2J7"], "--seed expects a whole number; got \"\\x1B[2J7\"." },
        { ["--tank", "2\nfake: all fine"], "got \"2\\x0Afake: all fine\"." },
        { ["--frames", new string('9', 10_000)], "got \"" + new string('9', 80) + "…\"." },
        { ["--window", "80\u202e0x600"], "got \"80\\u202E0x600\"." },
        { ["--host", "\u0007"], "got \"\\x07\"." },
        { ["\u001b]0;title\u0007"], "Unexpected argument \"\\x1B]0;title\\x07\"" },
        { ["--bo\u001bgus=1"], "Unknown option \"--bo\\x1Bgus\"." },
    };

    [Theory]
    [MemberData(nameof(OutsideValues))]
    public void Values_in_option_errors_are_shown_escaped_and_cut_as_script_entries_are(string[] args, string shown)
    {
        var (code, _, errors) = AppInProcess.Run(args);
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Contains(shown, errors);
        // Line ends are allowed because the message itself has them. U+202E is a format character
        // and not a control character, so this line would let it through; the expected text of its
        // row is what covers it.
        Assert.DoesNotContain(errors, c => char.IsControl(c) && c is not '\n' and not '\r');
        // A refusal takes exactly two lines that are not empty. A raw newline from the "2\nfake:
        // all fine" row would make a third, letting an argument pass for a line of the
        // application's own.
        Assert.Equal(2, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // The upper bound catches a long value echoed in full anywhere in the errors, even if the
        // shortened form appears as well: the 10,000 nines alone would exceed 400.
        Assert.InRange(errors.Length, 1, 400);
    }

    /// <summary>
    /// Unlike --tank or --host, --limit may be given repeatedly. Both entries for players are kept,
    /// in order and as raw text, so the parser does not merge them or let the later one replace the
    /// earlier.
    /// </summary>
    [Fact]
    public void Limits_are_kept_in_the_order_given_for_the_server_to_apply()
    {
        // In "--limit=fire-interval=0.25" only the first equals sign separates the option from its
        // value; the second belongs to the value.
        var parsed = OptionsParser.Parse(["--host", "--limit", "players=2", "--limit=fire-interval=0.25", "--limit", "players=3"]);
        Assert.Null(parsed.Error);
        Assert.Equal(["players=2", "fire-interval=0.25", "players=3"], parsed.Options!.Limits);
    }

    [Fact]
    public void The_built_app_exits_2_on_a_bad_option()
    {
        // Starts the real executable, with no display given, so the refusal must not depend on
        // one.
        var run = AppProcess.Run(["--frames", "-3"], display: null);
        // The literal 2 is used here instead of AppMain.ExitUsage, so changing that constant's
        // value fails this test even though the in-process tests would follow it.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--frames", run.Errors);
    }

}
