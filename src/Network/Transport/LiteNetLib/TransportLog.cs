using System.Collections.Concurrent;
using System.Globalization;
using LiteNetLib;

namespace Orvane;

/// <summary>
/// LiteNetLib's own diagnostics. Left alone it writes every warning to standard output, one per bad datagram; here its
/// warnings and errors are handed to the transports that run, each of which passes them on to its session's log from
/// its own poll (limited there like every per-event line). Its chatter below warnings is not kept.
/// </summary>
internal sealed class TransportLog : INetLogger
{
    /// <summary>Lines a transport keeps between two polls; more are only counted.</summary>
    internal const int MaxQueued = 256;

    private static readonly TransportLog Instance = new();
    private static readonly Lock Gate = new();
    private static ReliableUdpTransport[] s_listening = [];

    /// <summary>Routes LiteNetLib's lines here; the first transport made does it, for the whole process.</summary>
    public static void Install() => NetDebug.Logger = Instance;

    public static void Listen(ReliableUdpTransport transport)
    {
        lock (Gate) s_listening = [.. s_listening.Where(t => t != transport), transport];
    }

    public static void StopListening(ReliableUdpTransport transport)
    {
        lock (Gate) s_listening = [.. s_listening.Where(t => t != transport)];
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (level != NetLogLevel.Warning && level != NetLogLevel.Error) return;
        ReliableUdpTransport[] listening = s_listening;
        if (listening.Length == 0) return;
        string line;
        try
        {
            line = args.Length == 0 ? str : string.Format(CultureInfo.InvariantCulture, str, args);
        }
        catch (FormatException)
        {
            line = str;
        }
        foreach (ReliableUdpTransport transport in listening) transport.TakeLine(line);
    }
}

/// <summary>The lines waiting for a transport's next poll, filled from LiteNetLib's threads.</summary>
internal sealed class TransportLines
{
    private readonly ConcurrentQueue<string> _lines = new();
    private long _lost;

    public void Add(string line)
    {
        if (_lines.Count >= TransportLog.MaxQueued)
        {
            Interlocked.Increment(ref _lost);
            return;
        }
        _lines.Enqueue(line);
    }

    /// <summary>Hands every waiting line to <paramref name="line"/> and returns how many were lost for want of room.</summary>
    public long Drain(Action<string> line)
    {
        while (_lines.TryDequeue(out string? next)) line(next);
        return Interlocked.Exchange(ref _lost, 0);
    }
}
