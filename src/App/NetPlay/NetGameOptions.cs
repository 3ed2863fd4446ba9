/*
 * Turns the command line's networked-mode options into a launch of the example session, whether as
 * menu, host, client or dedicated server. Each field holds an option with the parser for its text,
 * and the constructor binds each one to a step that returns a changed copy of AppOptions. Conflict
 * reads that record once it is filled and names the first combination that cannot run. Launch then
 * maps the record to a NetGameLaunch and hands it to NetPlayerOptions.Complete for the player's
 * part. The limits travel as text and are parsed twice, so Launch needs entries that the --limit
 * parser has already accepted.
 */
using System.CommandLine;
using System.Globalization;
using IronArena.App.Options;
using IronArena.Engine.Raylib.Input;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;

namespace IronArena.App.NetPlay;

/// <summary>The example networked mode's options: their definitions, the port of <c>--host</c>, the address of <c>--join</c>, what goes together.</summary>
public sealed class NetGameOptions : IOptionGroup
{
    /// <summary>
    /// No full stop at the end, because the --host parser appends what was typed. The 7777 here and
    /// in the descriptions is plain text and does not follow VantelSimpleMenu.DefaultPort.
    /// </summary>
    public const string HostError = "--host expects a port number from 1 to 65535 (or nothing, for 7777)";
    /// <summary>
    /// The bounds of an interval other than 0; the parser accepts 0 by a separate test, since it
    /// lies below the minimum.
    /// </summary>
    public const double MinStatsInterval = 0.1, MaxStatsInterval = 3600;

    public const string JoinError = "--join expects HOST or HOST:PORT with a port from 1 to 65535, e.g. 127.0.0.1:7777";

    private readonly Option<bool> _netGame = ValueOption.Flag("--netgame", "open the example networked mode's connect menu instead of the game");

    // A bare --host takes the default port, so its value is optional where every other option's is required.
    private readonly Option<int?> _host = new("--host")
    {
        Description = "host an example session at once and play in it, on PORT if one follows (default port 7777)",
        HelpName = "PORT",
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = result =>
        {
            // The arity lets a repeated --host get as far as this parser, so the repeat is tested
            // before any token is read.
            if (!ValueOption.GivenOnce(result, "--host")) return null;
            if (result.Tokens.Count == 0) return VantelSimpleMenu.DefaultPort;
            string text = result.Tokens[^1].Value;
            // Blank text is refused before TryParsePort sees it, so only a missing value means the
            // default port: --host alone takes it, --host "" is an error.
            if (text.Trim().Length > 0 && VantelSimpleMenu.TryParsePort(text, out int port)) return port;
            result.AddError($"{HostError}; got {ScriptedInput.Quote(text)}.");
            return null;
        },
    };

    /// <summary>
    /// A target without a port keeps null rather than the default: "myhost" becomes ("myhost",
    /// null), "myhost:8000" becomes ("myhost", 8000).
    /// </summary>
    private readonly Option<JoinTarget?> _join = ValueOption.Of<JoinTarget>("--join", "HOST[:PORT]",
        "join the example session at HOST at once (default port 7777)",
        text => TryParseJoin(text, out string host, out int? port) ? new JoinTarget(host, port) : null,
        JoinError);

    private readonly Option<bool> _server = ValueOption.Flag("--server",
        "run the example session as a dedicated server: no window and no sound, a line per connect, disconnect and refusal; stops on Ctrl+C or SIGTERM");

    /// <summary>
    /// Text that TryParsePort refuses still passes if it is just 0 once trimmed, which --host does
    /// not allow.
    /// </summary>
    private readonly Option<int?> _port = ValueOption.Of<int>("--port", "P", "the dedicated server's UDP port (default 7777; 0 takes any free one)",
        text => VantelSimpleMenu.TryParsePort(text, out int port) ? port : text.Trim() == "0" ? 0 : null,
        "--port expects a port number from 0 to 65535");

    /// <summary>
    /// The number style takes digits and a decimal point only, so a sign, a space or an exponent is
    /// refused. For example 0.5 passes, 0.05 is under the minimum, and 0 passes by its own test.
    /// </summary>
    private readonly Option<double?> _statsInterval = ValueOption.Of<double>("--stats-interval", "SECONDS",
        $"how often the dedicated server writes a stats line (round trip, rates and loss per connection, objects, drops); 0 writes none (default {AppOptions.DefaultStatsInterval:0})",
        text => double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && (s == 0 || s >= MinStatsInterval && s <= MaxStatsInterval) ? s : null,
        $"--stats-interval expects seconds from {MinStatsInterval} to {MaxStatsInterval:0}, or 0 for no stats lines");

    private readonly Option<string[]> _limit = new("--limit")
    {
        Description = "a limit of a server this machine runs (--server or --host), as NAME=VALUE; may be given again for another",
        HelpName = "NAME=VALUE",
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = result =>
        {
            // Tokens holds the values of all the times the option was given: --limit a=1 --limit
            // b=2 arrives here as two entries.
            var entries = result.Tokens.Select(token => token.Value).ToArray();
            // The arity allows zero values so that a bare --limit gets this message with its
            // example.
            if (entries.Length == 0) result.AddError("--limit needs NAME=VALUE, e.g. --limit fire-interval=0.4.");
            foreach (string entry in entries)
            {
                // Parsed only as a check. The text itself is kept and ReadLimits parses it again
                // at launch, so both must go on using the same TryParse.
                if (!ExampleSettings.TryParse(entry, out _, out string problem))
                {
                    // Stops at the first bad entry, so one mistake gives one message.
                    result.AddError("--limit: " + problem + ".");
                    break;
                }
            }
            return entries;
        },
    };

    private readonly Option<string?> _netKey = ValueOption.Text("--net-key", "KEY",
        "the example session's connection key; every player of a session needs the same one (default: $IRONARENA_NET_KEY, else the built-in key)");

    /// <summary>
    /// Each binding returns a copy of the record with its own properties replaced. Two differ from
    /// the rest: --join fills host and port from one value, and --limit appends to the list already
    /// there, so applying it twice to one record would double the entries.
    /// </summary>
    public NetGameOptions() => Bindings =
    [
        OptionBinding.Of(_netGame, (o, on) => o with { NetGame = on }),
        OptionBinding.Of(_host, (o, port) => o with { HostPort = port }),
        OptionBinding.Of(_join, (o, target) => o with { JoinHost = target?.Host, JoinPort = target?.Port }),
        OptionBinding.Of(_server, (o, on) => o with { Server = on }),
        OptionBinding.Of(_port, (o, port) => o with { ServerPort = port }),
        OptionBinding.Of(_statsInterval, (o, seconds) => o with { StatsInterval = seconds }),
        OptionBinding.Of(_limit, (o, entries) => o with { Limits = [.. o.Limits, .. entries] }),
        OptionBinding.Of(_netKey, (o, key) => o with { NetKey = key }),
    ];

    public IReadOnlyList<OptionBinding> Bindings { get; }

    /// <summary>"HOST", "HOST:PORT" or "[IPv6]:PORT"; a bare IPv6 address has no port. The host must not be empty.</summary>
    public static bool TryParseJoin(string text, out string host, out int? port)
    {
        // The out values are set before any check, so after a false result host may hold the raw
        // or half-cut text and must not be used.
        string trimmed = text.Trim();
        host = trimmed;
        port = null;
        string? portText = null;
        if (trimmed.StartsWith('['))
        {
            // Brackets keep an IPv6 address's own colons apart from the port's: in "[::1]:7777"
            // the bracket closes at index 4, host is "::1" and rest is ":7777".
            int close = trimmed.IndexOf(']');
            if (close < 0) return false;
            host = trimmed[1..close];
            string rest = trimmed[(close + 1)..];
            // Nothing after the bracket leaves portText null, meaning no port was given; anything
            // else must start with a colon, so "[::1]7777" is refused.
            if (rest.Length > 0)
            {
                if (!rest.StartsWith(':')) return false;
                portText = rest[1..];
            }
        }
        else if (trimmed.Count(c => c == ':') == 1)
        {
            // Reached only with exactly one colon. "::1" has two, so it skips this branch and
            // stays whole as a host without a port.
            int colon = trimmed.IndexOf(':');
            host = trimmed[..colon];
            portText = trimmed[(colon + 1)..];
        }
        // Catches ":7777" and "[]:7777", where the cut leaves no host.
        if (host.Trim().Length == 0) return false;
        if (portText is null) return true;
        // An empty port differs from a missing one: "myhost" has already returned true, while
        // "myhost:" comes here with "" and is refused.
        if (portText.Trim().Length == 0 || !VantelSimpleMenu.TryParsePort(portText, out int parsed)) return false;
        port = parsed;
        return true;
    }

    /// <summary>Why the options cannot run together, or null.</summary>
    public string? Conflict(AppOptions options)
    {
        // The rules run in order and the first one broken gives the message, so the user sees one
        // problem at a time.
        if (options.HostPort is not null && options.JoinHost is not null)
            return "--host and --join cannot be used together; the host plays in its own session.";
        if (options.Server && (options.HostPort is not null || options.JoinHost is not null || options.NetGame))
            return "--server runs a session without a window; it cannot be used with --netgame, --host or --join.";
        // Frames is compared with 0 because it is not nullable; 0 is its value when the option is
        // absent.
        if (options.Server && (options.ScriptFile is not null || options.InputEntries is not null || options.ScreenshotPath is not null || options.Frames > 0
            || options.Fullscreen || options.WindowPosition is not null))
            return "--server opens no window; --script, --input, --screenshot, --frames, --fullscreen and --window-pos do not apply to it.";
        if (options.ServerPort is not null && !options.Server)
            return "--port is the dedicated server's port; use it with --server (--host and --join take their own).";
        if (options.StatsInterval is not null && !options.Server)
            return "--stats-interval paces the dedicated server's stats lines; use it with --server (a window shows its stats on Tab).";
        if (options.Limits.Count > 0 && !options.Server && options.HostPort is null)
            return "--limit sets a limit of a server this machine runs; use it with --server or --host.";
        // OpensNetGame is true for any of the four starting options, so a new one must be added
        // there to be covered here and in the next rule.
        if (options.OpensNetGame && (options.Sandbox || options.Tank is not null || options.Touch || options.Autoplay || options.BenchObjects is not null))
            return "--netgame, --host, --join and --server run the example networked mode; they cannot be used with --sandbox, --tank, --touch, --autoplay or --bench-objects.";
        if (options.NetKey is not null && !options.OpensNetGame)
            return "--net-key is the example session's connection key; use it with --netgame, --host, --join or --server.";
        return null;
    }

    /// <summary>How the example starts for these options.</summary>
    public static NetGameLaunch Launch(AppOptions options) => NetPlayerOptions.Complete(new()
    {
        HostPort = options.HostPort,
        JoinHost = options.JoinHost,
        JoinPort = options.JoinPort,
        ConnectKey = options.NetKey,
        Limits = ReadLimits(options.Limits),
    }, options);

    /// <summary>The --limit entries, already checked by the parser, as settings and values.</summary>
    public static IReadOnlyList<(ExampleSettings.Setting Setting, double Value)> ReadLimits(IEnumerable<string> entries) =>
        entries.Select(entry => ExampleSettings.TryParse(entry, out var read, out _) ? read : throw new ArgumentException("unchecked limit " + entry)).ToList();

    /// <summary>The limits and their defaults, for the help.</summary>
    public static string LimitsHelp()
    {
        // PadRight lines up the meanings by filling each NAME=VALUE to 30 characters: a pair of 17
        // gets 13 spaces. It does not cut, so a pair of 30 or more would touch its meaning.
        var text = new System.Text.StringBuilder("Limits (--limit NAME=VALUE), enforced by a server this machine runs; what goes past one is dropped and counted:\n");
        foreach (ExampleSettings.Setting setting in ExampleSettings.All)
            text.Append("  ").Append((setting.Name + "=" + setting.Default).PadRight(30)).Append(setting.Meaning).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Lets one option value carry both parts. A null port can mean no target or no port given, so
    /// JoinHost is what tells whether to join.
    /// </summary>
    private readonly record struct JoinTarget(string Host, int? Port);
}
