using Orvane.Messaging;

namespace Orvane;

/// <summary>Why a side could not join a session, or lost it.</summary>
public enum VantelRefusalKind : byte
{
    /// <summary>No refusal.</summary>
    None = 0,
    /// <summary>The request did not carry the server's connection key.</summary>
    WrongKey = 1,
    /// <summary>The server holds as many connections as it takes.</summary>
    ServerFull = 2,
    /// <summary>The request named another protocol version.</summary>
    VersionMismatch = 3,
    /// <summary>The address already holds the most connections the server allows one address.</summary>
    TooManyFromAddress = 4,
    /// <summary>Nothing answered at the address, or it could not be reached.</summary>
    NoAnswer = 5,
    /// <summary>The server stopped answering.</summary>
    TimedOut = 6,
    /// <summary>The server ended the session or this side disconnected.</summary>
    ServerClosed = 7,
    /// <summary>The server dropped the connection for a reason of its own, given in the text.</summary>
    Kicked = 8,
    /// <summary>Anything else; the text says what the transport reported.</summary>
    Other = 9,
}

/// <summary>
/// A refusal or loss as the player is told it: a kind and a sentence. A server that rejects a request sends the kind
/// and the sentence with the rejection, so the joining player learns why.
/// </summary>
public sealed record VantelRefusal(VantelRefusalKind Kind, string Text)
{
    /// <summary>Longest sentence read back from a rejection; a server has no reason to say more.</summary>
    private const int MaxTextLength = 200;

    /// <summary>The refusal of a request with the wrong key.</summary>
    public static VantelRefusal WrongKey { get; } = new(VantelRefusalKind.WrongKey, "the server refused the connection key");

    /// <summary>The refusal of a request when the server is full.</summary>
    public static VantelRefusal ServerFull { get; } = new(VantelRefusalKind.ServerFull, "the server is full");

    /// <summary>The refusal of a request naming another protocol version.</summary>
    public static VantelRefusal VersionMismatch { get; } = new(VantelRefusalKind.VersionMismatch, "the server runs another version of the game");

    /// <summary>The refusal of a request from an address with too many connections.</summary>
    public static VantelRefusal TooManyFromAddress { get; } = new(VantelRefusalKind.TooManyFromAddress, "too many connections from this address");

    /// <summary>A server's own reason for dropping a connection it had accepted.</summary>
    public static VantelRefusal Kicked(string why) => new(VantelRefusalKind.Kicked, why);

    /// <summary>The bytes that go with a rejection: the kind, then the sentence.</summary>
    public byte[] ToRejectData()
    {
        var writer = new VantelWriter(16 + Text.Length);
        writer.WriteByte((byte)Kind);
        writer.WriteString(Text);
        return writer.ToArray();
    }

    /// <summary>What the client makes of a disconnection, from the transport's reason and what the server sent with it.</summary>
    public static VantelRefusal FromDisconnect(VantelDisconnectInfo info, string where)
    {
        bool rejected = info.Reason == VantelDisconnectReason.ConnectionRejected;
        if ((rejected || info.Reason == VantelDisconnectReason.RemoteConnectionClose) && info.Data.Count > 0)
        {
            var reader = new VantelReader(info.Data);
            if (reader.TryReadByte(out byte kind) && reader.TryReadString(out string text))
                return new VantelRefusal(Enum.IsDefined((VantelRefusalKind)kind) ? (VantelRefusalKind)kind : VantelRefusalKind.Other, Printable(text));
        }
        switch (info.Reason)
        {
            case VantelDisconnectReason.ConnectionRejected:
                return new VantelRefusal(VantelRefusalKind.Other, "the server refused the connection");
            case VantelDisconnectReason.ConnectionFailed:
                return new VantelRefusal(VantelRefusalKind.NoAnswer, "no session answered at " + where);
            case VantelDisconnectReason.Timeout:
                return new VantelRefusal(VantelRefusalKind.TimedOut, "lost the server at " + where + " (timed out)");
            case VantelDisconnectReason.RemoteConnectionClose:
            case VantelDisconnectReason.DisconnectPeerCalled:
                return new VantelRefusal(VantelRefusalKind.ServerClosed, "the server at " + where + " closed the session");
            case VantelDisconnectReason.HostUnreachable:
            case VantelDisconnectReason.NetworkUnreachable:
            case VantelDisconnectReason.UnknownHost:
                return new VantelRefusal(VantelRefusalKind.NoAnswer, "cannot reach " + where);
            default:
                return new VantelRefusal(VantelRefusalKind.Other, "disconnected from " + where + " (" + info.Reason + ")");
        }
    }

    /// <summary>A server's sentence is shown to the player, so only printable characters of it, and not too many.</summary>
    internal static string Printable(string text)
    {
        string kept = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return kept.Length <= MaxTextLength ? kept : kept[..MaxTextLength];
    }
}
