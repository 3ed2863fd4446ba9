/*
 * Defines the command-line options that open the example networked mode and turns their values
 * into launch settings. Field initializers build the options first; the constructor then pairs
 * each with a function that writes its value into a copy of AppOptions. Single texts are checked
 * as they are parsed, a join address by TryParseJoin, while Conflict judges the combined options.
 * Launch carries the result to the example, with NetPlayerOptions.Complete adding the player's
 * name, seed and interest radius.
 */
using System.CommandLine;
using IronArena.App.Options;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;

namespace IronArena.App.NetPlay;

/// <summary>The example networked mode's options: their definitions, the port of <c>--host</c>, the address of <c>--join</c>, what goes together.</summary>
public sealed class NetGameOptions : IOptionGroup
{
    public const string HostError = "--host expects a port number from 1 to 65535 (or nothing, for 7777)";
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
            // A bare --host still needs a value here, because Conflict takes a null HostPort to
            // mean that hosting was not asked for.
            if (result.Tokens.Count == 0) return VantelSimpleMenu.DefaultPort;
            // The arity lets repeats through and the last one wins: --host 7000 --host 8000 gives
            // 8000.
            string text = result.Tokens[^1].Value;
            // Blank text is turned down before TryParsePort sees it, so an explicit empty value is
            // reported as an error.
            if (text.Trim().Length > 0 && VantelSimpleMenu.TryParsePort(text, out int port)) return port;
            result.AddError($"{HostError}; got \"{text}\".");
            return null;
        },
    };

    /// <summary>
    /// TryParseJoin yields a host and a port, so JoinTarget packs them into the one value an option
    /// carries; null marks text that could not be read.
    /// </summary>
    private readonly Option<JoinTarget?> _join = ValueOption.Of<JoinTarget>("--join", "HOST[:PORT]",
        "join the example session at HOST at once (default port 7777)",
        text => TryParseJoin(text, out string host, out int? port) ? new JoinTarget(host, port) : null,
        JoinError);

    private readonly Option<string?> _netKey = ValueOption.Text("--net-key", "KEY",
        "the example session's connection key; every player of a session needs the same one (default: $IRONARENA_NET_KEY, else the built-in key)");

    /// <summary>
    /// Host and port are written from one target, so without --join both are null, and a host with
    /// a null port means no port was typed.
    /// </summary>
    public NetGameOptions() => Bindings =
    [
        OptionBinding.Of(_netGame, (o, on) => o with { NetGame = on }),
        OptionBinding.Of(_host, (o, port) => o with { HostPort = port }),
        OptionBinding.Of(_join, (o, target) => o with { JoinHost = target?.Host, JoinPort = target?.Port }),
        OptionBinding.Of(_netKey, (o, key) => o with { NetKey = key }),
    ];

    public IReadOnlyList<OptionBinding> Bindings { get; }

    /// <summary>"HOST", "HOST:PORT" or "[IPv6]:PORT"; a bare IPv6 address has no port. The host must not be empty.</summary>
    public static bool TryParseJoin(string text, out string host, out int? port)
    {
        string trimmed = text.Trim();
        host = trimmed;
        port = null;
        string? portText = null;
        // Brackets keep an IPv6 address's colons apart from the one before the port: "[::1]:7777"
        // gives host "::1" and port 7777, and "[::1]" leaves the port null.
        if (trimmed.StartsWith('['))
        {
            int close = trimmed.IndexOf(']');
            if (close < 0) return false;
            host = trimmed[1..close];
            string rest = trimmed[(close + 1)..];
            if (rest.Length > 0)
            {
                // Only a colon may follow the bracket, so "[::1]7777" fails.
                if (!rest.StartsWith(':')) return false;
                portText = rest[1..];
            }
        }
        else if (trimmed.Count(c => c == ':') == 1)
        {
            // Exactly one colon separates host and port; "::1" has two, so it skips this branch
            // and stays whole as the host.
            int colon = trimmed.IndexOf(':');
            host = trimmed[..colon];
            portText = trimmed[(colon + 1)..];
        }
        // Catches ":7777" and "[]:7777". After a false result the host may hold a leftover piece,
        // so callers must not use it.
        if (host.Trim().Length == 0) return false;
        if (portText is null) return true;
        // A colon promises a port, so "localhost:" is refused rather than read as having none.
        if (portText.Trim().Length == 0 || !VantelSimpleMenu.TryParsePort(portText, out int parsed)) return false;
        port = parsed;
        return true;
    }

    /// <summary>Why the options cannot run together, or null.</summary>
    public string? Conflict(AppOptions options)
    {
        // The first clash found is the one reported, so the order of these tests chooses the
        // message.
        if (options.HostPort is not null && options.JoinHost is not null)
            return "--host and --join cannot be used together; the host plays in its own session.";
        if (options.OpensNetGame && (options.Sandbox || options.Tank is not null || options.Touch || options.Autoplay || options.BenchObjects is not null))
            return "--netgame, --host and --join open the example networked mode; they cannot be used with --sandbox, --tank, --touch, --autoplay or --bench-objects.";
        if (options.NetKey is not null && !options.OpensNetGame)
            return "--net-key is the example session's connection key; use it with --netgame, --host or --join.";
        return null;
    }

    /// <summary>How the example starts for these options.</summary>
    public static NetGameLaunch Launch(AppOptions options) => NetPlayerOptions.Complete(new()
    {
        HostPort = options.HostPort,
        JoinHost = options.JoinHost,
        JoinPort = options.JoinPort,
        ConnectKey = options.NetKey,
    }, options);

    private readonly record struct JoinTarget(string Host, int? Port);
}
