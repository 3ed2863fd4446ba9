/*
 * Turns the program's arguments into one AppOptions record or one error message, never both. Parse
 * walks the list once: Split separates a name from an inline value, the switch picks the case, and
 * TakeValue fetches the value and moves the shared index past any argument it uses up. Each
 * accepted option replaces the immutable record with a changed copy, so a repeated option keeps
 * its last value. The first fault ends the walk, and checks between options run only after the
 * whole list is read. The host port, the join address and the networked mode's own clashes are
 * left to NetGameOptions.
 */
using System.Globalization;
using IronArena.App.NetPlay;
using IronArena.Game.Content;

namespace IronArena.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>; anything it does not understand is an error naming the option.</summary>
public static class OptionsParser
{
    /// <summary>
    /// Both ends are allowed. TryParseSize tests against these and the --window message prints
    /// them, so a change here reaches both; MaxSide caps width and height alike.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    /// <summary>The most objects <c>--bench-objects</c> scatters; more would only measure the machine running out of memory.</summary>
    public const int MaxBenchObjects = 100_000;

    /// <summary>
    /// Nothing ties this text to the switch in Parse: an option added, renamed or given another
    /// range there has to be edited here by hand. The indentation of the closing quotes is stripped
    /// from each line, so moving them shifts the whole text.
    /// </summary>
    public const string Usage = """
        Iron Arena — an arcade tank game. It opens in the arena: W A S D or the arrow keys drive, the mouse
        aims, the left button, Space or left Ctrl fires, Escape pauses.

        Usage: dotnet run --project src/App -- [options]

          --help, -h         show this help and exit
          --tank N           play tank N (1 cannon, 2 laser, 3 mortar, 4 flame) this once;
                             the tank selected in the saved game stays selected
          --touch            play with the on-screen sticks; the mouse acts as a finger on them
          --autoplay         let the built-in autopilot play (it buys continues and plays again)
          --sandbox          open the backend sandbox scene instead of the game
          --netgame          open the example networked mode's connect menu instead of the game
          --host [PORT]      host an example session at once and play in it (default port 7777)
          --join HOST[:PORT] join the example session at HOST at once (default port 7777)
          --net-key KEY      the example session's connection key; every player of a session needs
                             the same one (default: $IRONARENA_NET_KEY, else the built-in key)
          --window WxH       window size in pixels, e.g. 1280x720
          --fullscreen       start fullscreen (F11 switches at any time)
          --data-dir DIR     keep the saved game in DIR (default: $IRONARENA_DATA_DIR,
                             else the user's data folder, e.g. ~/.local/share/ironarena)
          --seed N           seed for the game's random numbers (a whole number)
          --frames N         quit after N frames (N ≥ 1)
          --frame-time MS    advance the game MS milliseconds each frame (1 to 100), however long the
                             frame really took, so scripted runs play the same on any machine
          --screenshot FILE  save the last frame as a PNG file
          --script FILE      play input from FILE instead of the keyboard, mouse and gamepad
          --input ENTRIES    the same, written inline, entries separated by ';'
          --print-state      print the scene's state on exit (the arena: tank, score, coins, enemies)
          --dev              development build: log what the engine and the network package do

        Scripted input: one entry per line (or per ';'), "FRAME ACTION ARGS", frame 1 first:
          key NAME down|up     e.g. "1 key D down; 40 key D up"
          mouse X Y | mouse left|right|middle down|up | click X Y
          stick X Y | trigger VALUE | pad down|up | type TEXT

        Exit codes: 0 done, 1 no display or the run failed, 2 bad options.
        """;

    /// <summary>The options, or an error message naming the option at fault.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // The index is passed by ref to the value readers, which may advance it onto a value; the
        // loop's own step then moves on to the next option.
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            string? error = null;
            switch (name)
            {
                // Help is only recorded and the walk goes on, so a fault later on the line still
                // returns an error instead of the options.
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--sandbox": options = options with { Sandbox = true }; break;
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--dev": options = options with { Dev = true }; break;
                case "--print-state": options = options with { PrintState = true }; break;
                case "--touch": options = options with { Touch = true }; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--tank":
                    if (TakeValue(args, ref i, name, inlineValue, out var tank, out error))
                    {
                        // NumberStyles.None takes digits alone, so "+2", "-1" and " 2" are refused
                        // before the range is looked at. The upper limit follows the tank table,
                        // in the test and in the message.
                        if (int.TryParse(tank, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= TankTable.All.Count) options = options with { Tank = n };
                        else error = $"--tank expects a tank number from 1 to {TankTable.All.Count}; got \"{tank}\".";
                    }
                    break;
                case "--frame-time":
                    if (TakeValue(args, ref i, name, inlineValue, out var ms, out error))
                    {
                        // Milliseconds become seconds: "16.667" is stored as about 0.016667. The
                        // invariant culture keeps the point as decimal separator on every machine,
                        // exponents are refused, and NaN fails the range test because its
                        // comparisons are false.
                        if (float.TryParse(ms, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float t) && t >= 1 && t <= 100) options = options with { FrameTime = t / 1000f };
                        else error = $"--frame-time expects milliseconds from 1 to 100, e.g. 16.667; got \"{ms}\".";
                    }
                    break;
                case "--bench-objects":
                    if (TakeValue(args, ref i, name, inlineValue, out var count, out error))
                    {
                        // Zero is accepted. No lower test is needed, since a sign cannot parse and
                        // n is therefore never negative.
                        if (int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= MaxBenchObjects) options = options with { BenchObjects = n };
                        else error = $"--bench-objects expects a whole number from 0 to {MaxBenchObjects}; got \"{count}\".";
                    }
                    break;
                case "--window":
                    if (TakeValue(args, ref i, name, inlineValue, out var size, out error))
                    {
                        if (TryParseSize(size, out int w, out int h)) options = options with { WindowWidth = w, WindowHeight = h };
                        else error = $"--window expects WIDTHxHEIGHT in pixels, from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}, e.g. 1280x720; got \"{size}\".";
                    }
                    break;
                case "--seed":
                    if (TakeValue(args, ref i, name, inlineValue, out var seed, out error))
                    {
                        // A leading sign is allowed here, and TakeValue stops only at "--", so
                        // "--seed -5" gives -5. A number beyond the int range fails to parse and
                        // gets the same message as text.
                        if (int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) options = options with { Seed = n };
                        else error = $"--seed expects a whole number; got \"{seed}\".";
                    }
                    break;
                case "--frames":
                    if (TakeValue(args, ref i, name, inlineValue, out var frames, out error))
                    {
                        // Zero is refused because Frames = 0 already stands for running until the
                        // window closes.
                        if (long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n >= 1) options = options with { Frames = n };
                        else error = $"--frames expects a whole number of 1 or more; got \"{frames}\".";
                    }
                    break;
                case "--data-dir":
                    if (TakeValue(args, ref i, name, inlineValue, out var dir, out error)) options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (TakeValue(args, ref i, name, inlineValue, out var shot, out error)) options = options with { ScreenshotPath = shot };
                    break;
                case "--script":
                    if (TakeValue(args, ref i, name, inlineValue, out var script, out error)) options = options with { ScriptFile = script };
                    break;
                case "--input":
                    if (TakeValue(args, ref i, name, inlineValue, out var entries, out error)) options = options with { InputEntries = entries };
                    break;
                case "--netgame": options = options with { NetGame = true }; break;
                case "--host":
                    // TakeValue is not used because it would make a missing value an error, while
                    // the port may be left out. The index goes along by ref so that a port in the
                    // next argument can be consumed.
                    if (NetGameOptions.TryReadHostPort(args, ref i, inlineValue, out int hostPort, out error)) options = options with { HostPort = hostPort };
                    break;
                case "--join":
                    if (TakeValue(args, ref i, name, inlineValue, out var join, out error))
                    {
                        // A null port is kept as null in JoinPort, which leaves the choice of the
                        // default port to whoever reads it.
                        if (NetGameOptions.TryParseJoin(join, out string host, out int? joinPort)) options = options with { JoinHost = host, JoinPort = joinPort };
                        else error = $"{NetGameOptions.JoinError}; got \"{join}\".";
                    }
                    break;
                case "--net-key":
                    if (TakeValue(args, ref i, name, inlineValue, out var key, out error)) options = options with { NetKey = key };
                    break;
                default:
                    // The index has not moved in this case, so args[i] is still the whole
                    // offending word. For "--foo=1" the message names only --foo.
                    error = name.StartsWith('-') ? $"Unknown option {name}." : $"Unexpected argument \"{args[i]}\"; options start with --.";
                    break;
            }
            if (error is not null) return (null, error);
        }
        // Clashes are tested after the loop because options may come in any order; inside a case,
        // the outcome would depend on which was written first.
        if (options.ScriptFile is not null && options.InputEntries is not null)
            return (null, "--script and --input cannot be used together; put all entries in one of them.");
        if (options.BenchObjects is not null && (options.Sandbox || options.OpensNetGame))
            return (null, "--bench-objects fills the arena; it cannot be used with --sandbox or the example networked mode.");
        if (NetGameOptions.Conflict(options) is { } conflict) return (null, conflict);
        return (options, null);
    }

    /// <summary>"--name=value" carries its value inline; "--name value" takes the next argument.</summary>
    private static (string Name, string? Value) Split(string arg)
    {
        // Only a word starting with "--" is split, and at its first '=': "--input=a=b" gives
        // "--input" and "a=b", while "-h=1" stays whole and ends up as an unknown option.
        int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
        return eq < 0 ? (arg, null) : (arg[..eq], arg[(eq + 1)..]);
    }

    /// <summary>
    /// On success the index rests on the last argument used and error is null. On failure error is
    /// set, and value must not be used.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string? error)
    {
        value = inlineValue ?? "";
        error = null;
        if (inlineValue is null)
        {
            // A following word that starts with "--" counts as the next option, so "--seed --dev"
            // reports a missing value. A value that really starts that way has to be written
            // inline, as "--input=--x".
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value.";
                return false;
            }
            value = args[++i];
        }
        // Trimming serves the blank test alone; the value goes back with its spaces. This also
        // catches "--seed=", whose inline value is empty but not null.
        if (value.Trim().Length > 0) return true;
        error = $"{name} needs a value that is not empty.";
        return false;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both are set first because the && chain below can stop before either TryParse has run,
        // and out parameters need a value on every path.
        width = height = 0;
        // "1280X720" is lowered and split into 1280 and 720. Blanks around the whole are trimmed,
        // but "1280 x 720" fails on its inner spaces and "1x2x3" on having three parts.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWidth and <= MaxSide
            && height is >= MinHeight and <= MaxSide;
    }
}
