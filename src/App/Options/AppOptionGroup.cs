/*
 * Defines the command-line options of the game itself and writes their values into AppOptions.
 * Each field pairs an option with a parser that returns null for text it refuses, and the small
 * static readers at the end do the parsing that several of them share. The constructor hides the
 * development options, adds completions, and binds every option to a step that returns a changed
 * copy of the record. Conflict is meant for the finished record, because it also looks at what the
 * networked mode's options set, through OpensNetGame.
 */
using System.CommandLine;
using System.Globalization;
using IronArena.Game.Content;
using IronArena.Game.Scenes;

namespace IronArena.App.Options;

/// <summary>The app's own options: the game, the window, the saved game, scripted input and development aids.</summary>
public sealed class AppOptionGroup : IOptionGroup
{
    /// <summary>
    /// ReadSize and the --window message share these bounds. MaxSide also limits --window-pos, on
    /// both sides of zero.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    /// <summary>The most objects <c>--bench-objects</c> scatters; more would only measure the machine running out of memory.</summary>
    public const int MaxBenchObjects = 100_000;

    /// <summary>
    /// The range is tested on the long before the cast, so 4294967297 is refused instead of
    /// wrapping round to tank 1. The upper bound follows TankTable, but the names in the
    /// description are written by hand and need changing with the table.
    /// </summary>
    private readonly Option<int?> _tank = ValueOption.Of<int>("--tank", "N",
        "play tank N (1 cannon, 2 laser, 3 mortar, 4 flame) this once; the tank selected in the saved game stays selected",
        text => WholeNumber(text) is { } n && n >= 1 && n <= TankTable.All.Count ? (int)n : null,
        $"--tank expects a tank number from 1 to {TankTable.All.Count}");

    /// <summary>
    /// The option's value is an index into GameScenes.Names, and a negative result from IndexOf
    /// becomes null. The binding turns the index back into a name, so AppOptions.Scene holds the
    /// list's spelling and not the user's.
    /// </summary>
    private readonly Option<int?> _scene = ValueOption.Of<int>("--scene", "NAME",
        $"open the scene NAME of the game instead of the title: {string.Join(", ", GameScenes.Names)}",
        text => GameScenes.IndexOf(text.Trim()) is >= 0 and var index ? index : null,
        $"--scene expects one of {string.Join(", ", GameScenes.Names)}");

    /// <summary>
    /// The value is 1 for on and 0 for off; the binding makes a bool of it, and null stays null so
    /// that the saved setting applies.
    /// </summary>
    private readonly Option<int?> _holdToFire = ValueOption.Of<int>("--hold-to-fire", "on|off",
        "on: a held fire button keeps firing at the weapon's rate; off: one shot per press (the default); this once, the saved setting stays",
        text => OnOff(text, "on", "off"), "--hold-to-fire expects on or off");

    private readonly Option<int?> _shake = ValueOption.Of<int>("--shake", "on|off",
        "screen shake on hits, blasts and deaths (on by default); this once, the saved setting stays",
        text => OnOff(text, "on", "off"), "--shake expects on or off");

    /// <summary>
    /// Here "reduced" is the word that gives 1, because the value feeds ReducedFlashing. Swapping
    /// the two words would turn the option's meaning round.
    /// </summary>
    private readonly Option<int?> _flashing = ValueOption.Of<int>("--flashing", "full|reduced",
        "hit flashes, edge flashes and bursts in full (the default) or toned down; this once, the saved setting stays",
        text => OnOff(text, "reduced", "full"), "--flashing expects full or reduced");

    private readonly Option<bool> _touch = ValueOption.Flag("--touch", "play with the on-screen sticks; the mouse acts as a finger on them");
    private readonly Option<bool> _autoplay = ValueOption.Flag("--autoplay", "let the built-in autopilot play (it buys continues and plays again)");
    private readonly Option<bool> _sandbox = ValueOption.Flag("--sandbox", "open the backend sandbox scene instead of the game");

    /// <summary>
    /// The value is nullable, so an absent option leaves WindowSize null and the remembered size is
    /// used.
    /// </summary>
    private readonly Option<(int Width, int Height)?> _window = ValueOption.Of<(int Width, int Height)>("--window", "WxH",
        "window size in pixels this once, e.g. 1280x720 (by default the size the window last had)",
        ReadSize,
        $"--window expects WIDTHxHEIGHT in pixels, from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}, e.g. 1280x720");

    private readonly Option<(int X, int Y)?> _windowPos = ValueOption.Of<(int X, int Y)>("--window-pos", "X,Y",
        "put the window's top left corner at X,Y on the screen, e.g. 0,0 and 660,0 for two windows side by side",
        ReadPosition,
        $"--window-pos expects X,Y in pixels, each from -{MaxSide} to {MaxSide}, e.g. 100,80");

    private readonly Option<bool> _fullscreen = ValueOption.Flag("--fullscreen", "start fullscreen this once (F11 switches at any time)");

    private readonly Option<int?> _msaa = ValueOption.Of<int>("--msaa", "on|off",
        "multisample anti-aliasing this once (by default off on a software renderer, on elsewhere); the saved setting stays",
        text => OnOff(text, "on", "off"), "--msaa expects on or off");

    private readonly Option<string?> _dataDir = ValueOption.Text("--data-dir", "DIR",
        "keep the saved game in DIR (default: $IRONARENA_DATA_DIR, else the user's data folder, e.g. ~/.local/share/ironarena)");

    /// <summary>
    /// A leading minus is allowed, so -5 is a valid seed. Spaces and thousands separators are
    /// refused, and so is a number beyond int's range, such as 3000000000.
    /// </summary>
    private readonly Option<int?> _seed = ValueOption.Of<int>("--seed", "N",
        "seed for the game's random numbers (a whole number)",
        text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null,
        "--seed expects a whole number");

    /// <summary>
    /// 0 is refused because AppOptions.Frames uses 0 for running until the window closes.
    /// </summary>
    private readonly Option<long?> _frames = ValueOption.Of<long>("--frames", "N",
        "quit after N frames (N ≥ 1)",
        text => WholeNumber(text) is { } n && n >= 1 ? n : null,
        "--frames expects a whole number of 1 or more");

    /// <summary>
    /// Typed in milliseconds but stored in seconds, the unit of AppOptions.FrameTime: 16.667
    /// becomes 0.016667. The range is tested before the division, so its bounds are in
    /// milliseconds.
    /// </summary>
    private readonly Option<float?> _frameTime = ValueOption.Of<float>("--frame-time", "MS",
        "advance the game MS milliseconds each frame (1 to 100), however long the frame really took, so scripted runs play the same on any machine",
        text => float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float t) && t >= 1 && t <= 100 ? t / 1000f : null,
        "--frame-time expects milliseconds from 1 to 100, e.g. 16.667");

    private readonly Option<string?> _screenshot = ValueOption.Text("--screenshot", "FILE", "save the last frame as a PNG file");

    /// <summary>
    /// The size in the description comes from a whole-number division, so a ScriptFile.MaxBytes
    /// that is not a whole number of MiB would be shown rounded down.
    /// </summary>
    private readonly Option<string?> _script = ValueOption.Text("--script", "FILE",
        $"play input from FILE instead of the keyboard, mouse and gamepad (a regular file of at most {ScriptFile.MaxBytes / (1024 * 1024)} MiB)");

    /// <summary>
    /// The description says "the same", which makes sense only when it is listed right after
    /// --script.
    /// </summary>
    private readonly Option<string?> _input = ValueOption.Text("--input", "ENTRIES", "the same, written inline, entries separated by ';'");
    private readonly Option<bool> _printState = ValueOption.Flag("--print-state", "print the scene's state on exit (the arena: tank, score, coins, enemies)");
    private readonly Option<bool> _version = ValueOption.Flag("--version", "print the game's version and exit");
    private readonly Option<bool> _dev = ValueOption.Flag("--dev", "development build: log what the engine and the network package do");

    // A development option for the frame benchmark, left out of the help.
    private readonly Option<int?> _benchObjects = ValueOption.Of<int>("--bench-objects", "N",
        "scatter N items and enemies over the arena and print the mean frame time",
        text => WholeNumber(text) is { } n && n <= MaxBenchObjects ? (int)n : null,
        $"--bench-objects expects a whole number from 0 to {MaxBenchObjects}");

    // A development option for screenshots of a beginner's run, left out of the help.
    private readonly Option<int?> _naivePlay = ValueOption.Of<int>("--naive-play", "SEED",
        "let the naive player play the run (a held direction changed every few seconds, the aim sweeping round, fire tapped)",
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null,
        "--naive-play expects a whole number, the naive player's seed");

    // A release step, left out of the help.
    private readonly Option<string?> _writeIcons = ValueOption.Text("--write-icons", "DIR", "write the icon files into DIR and exit");

    // A development aid, left out of the help.
    private readonly Option<long?> _crashAtFrame = ValueOption.Of<long>("--crash-at-frame", "N",
        "fail on purpose at frame N, to show the crash report and the saved game kept",
        text => WholeNumber(text) is { } n && n >= 1 ? n : null, "--crash-at-frame expects a whole number of 1 or more");

    public AppOptionGroup()
    {
        // Hidden only keeps an option out of the help and the suggestions. These four still parse,
        // and they are bound below like the others.
        _crashAtFrame.Hidden = true;
        _benchObjects.Hidden = true;
        _writeIcons.Hidden = true;
        _naivePlay.Hidden = true;
        // Offers the numbers the --tank parser accepts, 1 to the table's count, so the suggestions
        // grow with the table.
        _tank.CompletionSources.Add(Enumerable.Range(1, TankTable.All.Count).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray());
        // Suggestions only; ReadSize decides which sizes are accepted.
        _window.CompletionSources.Add("1280x720", "1920x1080");
        // An option without an entry here has nothing to carry its value into AppOptions. The
        // on/off options turn 1 into true, 0 into false and leave null alone, which keeps "not
        // given" apart from "off". Frames is not nullable, so its binding falls back to the value
        // already in the record.
        Bindings =
        [
            OptionBinding.Of(_tank, (o, tank) => o with { Tank = tank }),
            OptionBinding.Of(_scene, (o, scene) => o with { Scene = scene is { } name ? GameScenes.Names[name] : null }),
            OptionBinding.Of(_holdToFire, (o, on) => o with { HoldToFire = on is { } v ? v == 1 : null }),
            OptionBinding.Of(_shake, (o, on) => o with { ScreenShake = on is { } v ? v == 1 : null }),
            OptionBinding.Of(_flashing, (o, reduced) => o with { ReducedFlashing = reduced is { } v ? v == 1 : null }),
            OptionBinding.Of(_touch, (o, on) => o with { Touch = on }),
            OptionBinding.Of(_autoplay, (o, on) => o with { Autoplay = on }),
            OptionBinding.Of(_sandbox, (o, on) => o with { Sandbox = on }),
            OptionBinding.Of(_window, (o, size) => o with { WindowSize = size }),
            OptionBinding.Of(_windowPos, (o, at) => o with { WindowPosition = at }),
            OptionBinding.Of(_fullscreen, (o, on) => o with { Fullscreen = on }),
            OptionBinding.Of(_msaa, (o, on) => o with { AntiAliasing = on is { } v ? v == 1 : null }),
            OptionBinding.Of(_dataDir, (o, dir) => o with { DataDir = dir }),
            OptionBinding.Of(_seed, (o, seed) => o with { Seed = seed }),
            OptionBinding.Of(_frames, (o, frames) => o with { Frames = frames ?? o.Frames }),
            OptionBinding.Of(_frameTime, (o, time) => o with { FrameTime = time }),
            OptionBinding.Of(_screenshot, (o, file) => o with { ScreenshotPath = file }),
            OptionBinding.Of(_script, (o, file) => o with { ScriptFile = file }),
            OptionBinding.Of(_input, (o, entries) => o with { InputEntries = entries }),
            OptionBinding.Of(_printState, (o, on) => o with { PrintState = on }),
            OptionBinding.Of(_dev, (o, on) => o with { Dev = on }),
            OptionBinding.Of(_version, (o, on) => o with { ShowVersion = on }),
            OptionBinding.Of(_writeIcons, (o, dir) => o with { WriteIconsTo = dir }),
            OptionBinding.Of(_crashAtFrame, (o, frame) => o with { CrashAtFrame = frame }),
            OptionBinding.Of(_benchObjects, (o, count) => o with { BenchObjects = count }),
            OptionBinding.Of(_naivePlay, (o, seed) => o with { NaivePlay = seed }),
        ];
    }

    public IReadOnlyList<OptionBinding> Bindings { get; }

    /// <summary>
    /// Returns the message of the first rule broken, or null when this group finds no clash.
    /// </summary>
    public string? Conflict(AppOptions options)
    {
        // Both options supply scripted input, and no order is defined for mixing two lists of
        // entries.
        if (options.ScriptFile is not null && options.InputEntries is not null)
            return "--script and --input cannot be used together; put all entries in one of them.";
        // OpensNetGame also covers --host, --join and --server, so --scene is refused with those
        // and not just with --netgame.
        if (options.Scene is not null && (options.Sandbox || options.OpensNetGame))
            return "--scene opens a scene of the game; it cannot be used with --sandbox or the example networked mode.";
        // The test is for null and not for zero, so --bench-objects 0 counts as given and still
        // clashes with --sandbox.
        if (options.BenchObjects is not null && (options.Sandbox || options.OpensNetGame))
            return "--bench-objects fills the arena; it cannot be used with --sandbox or the example networked mode.";
        // A seed of 0 counts as given here too. Autopilot and on-screen sticks are refused because
        // each would be a second way of driving the same run.
        if (options.NaivePlay is not null && (options.Autoplay || options.Touch || options.Sandbox || options.OpensNetGame))
            return "--naive-play plays a run with the keyboard and mouse; it cannot be used with --autoplay, --touch, --sandbox or the example networked mode.";
        // Null speaks for this group's rules only. Other pairs, such as --sandbox with --host, are
        // caught by NetGameOptions.Conflict.
        return null;
    }

    /// <summary>
    /// 1 for <paramref name="yes"/>, 0 for <paramref name="no"/>, in any case; null for anything else. A number, not
    /// a bool, because the command-line library reads a bool option's value by its own rules.
    /// </summary>
    private static int? OnOff(string text, string yes, string no) =>
        text.Trim().ToLowerInvariant() is var word && word == yes ? 1 : word == no ? 0 : null;

    /// <summary>
    /// Accepts digits alone: a sign, a space, a separator or a value too large for long gives null.
    /// The result is therefore never negative, which is why --bench-objects tests only its upper
    /// bound. It stays a long so that callers can check the range before narrowing to int.
    /// </summary>
    private static long? WholeNumber(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : null;

    /// <summary>
    /// Reads "X,Y" with optional spaces around each number, and minus signs allowed: "-100, 80"
    /// splits into "-100" and " 80" and gives (-100, 80).
    /// </summary>
    private static (int X, int Y)? ReadPosition(string text)
    {
        var parts = text.Trim().Split(',');
        // The count is tested first so that parts[1] exists when it is read; "5" and "1,2,3" both
        // stop here with null.
        return parts.Length == 2
            && int.TryParse(parts[0].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int x)
            && int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int y)
            && Math.Abs(x) <= MaxSide && Math.Abs(y) <= MaxSide
            ? (x, y) : null;
    }

    /// <summary>
    /// Reads "WxH" in either case of the x. Unlike ReadPosition it does not trim the parts, so
    /// "1280 x 720" is refused.
    /// </summary>
    private static (int Width, int Height)? ReadSize(string text)
    {
        // Lower-casing comes before the split so that "1280X720" also breaks at the x, into "1280"
        // and "720".
        var parts = text.Trim().ToLowerInvariant().Split('x');
        // Both sides must be digits within the bounds, otherwise the whole size is null and
        // nothing is clamped: "1280x" fails on its empty height, and "320x200" fails because 200
        // is under MinHeight.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= MinWidth and <= MaxSide
            && height is >= MinHeight and <= MaxSide
            ? (width, height) : null;
    }
}
