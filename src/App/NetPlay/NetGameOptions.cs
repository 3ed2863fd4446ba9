using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;

namespace IronArena.App.NetPlay;

/// <summary>Reading the example networked mode's options: the port of <c>--host</c>, the address of <c>--join</c>, what goes together.</summary>
public static class NetGameOptions
{
    public const string HostError = "--host expects a port number from 1 to 65535 (or nothing, for 7777)";
    public const string JoinError = "--join expects HOST or HOST:PORT with a port from 1 to 65535, e.g. 127.0.0.1:7777";

    /// <summary>
    /// The port of <c>--host</c>: its inline value, else the next argument unless that is another option, else the
    /// default port. False, with the message, when the value is not a port.
    /// </summary>
    public static bool TryReadHostPort(IReadOnlyList<string> args, ref int i, string? inlineValue, out int port, out string? error)
    {
        error = null;
        string? value = inlineValue;
        if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith('-')) value = args[++i];
        if (value is null)
        {
            port = VantelSimpleMenu.DefaultPort;
            return true;
        }
        if (value.Trim().Length > 0 && VantelSimpleMenu.TryParsePort(value, out port)) return true;
        port = 0;
        error = $"{HostError}; got \"{value}\".";
        return false;
    }

    /// <summary>"HOST", "HOST:PORT" or "[IPv6]:PORT"; a bare IPv6 address has no port. The host must not be empty.</summary>
    public static bool TryParseJoin(string text, out string host, out int? port)
    {
        string trimmed = text.Trim();
        host = trimmed;
        port = null;
        string? portText = null;
        if (trimmed.StartsWith('['))
        {
            int close = trimmed.IndexOf(']');
            if (close < 0) return false;
            host = trimmed[1..close];
            string rest = trimmed[(close + 1)..];
            if (rest.Length > 0)
            {
                if (!rest.StartsWith(':')) return false;
                portText = rest[1..];
            }
        }
        else if (trimmed.Count(c => c == ':') == 1)
        {
            int colon = trimmed.IndexOf(':');
            host = trimmed[..colon];
            portText = trimmed[(colon + 1)..];
        }
        if (host.Trim().Length == 0) return false;
        if (portText is null) return true;
        if (portText.Trim().Length == 0 || !VantelSimpleMenu.TryParsePort(portText, out int parsed)) return false;
        port = parsed;
        return true;
    }

    /// <summary>Why the options cannot run together, or null.</summary>
    public static string? Conflict(AppOptions options)
    {
        if (options.HostPort is not null && options.JoinHost is not null)
            return "--host and --join cannot be used together; the host plays in its own session.";
        if (options.OpensNetGame && (options.Sandbox || options.Tank is not null || options.Touch || options.Autoplay || options.BenchObjects is not null))
            return "--netgame, --host and --join open the example networked mode; they cannot be used with --sandbox, --tank, --touch, --autoplay or --bench-objects.";
        if (options.NetKey is not null && !options.OpensNetGame)
            return "--net-key is the example session's connection key; use it with --netgame, --host or --join.";
        return null;
    }

    /// <summary>How the example starts for these options.</summary>
    public static NetGameLaunch Launch(AppOptions options) => new()
    {
        HostPort = options.HostPort,
        JoinHost = options.JoinHost,
        JoinPort = options.JoinPort,
        ConnectKey = options.NetKey,
    };
}
