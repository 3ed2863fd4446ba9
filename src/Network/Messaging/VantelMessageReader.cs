using System.Text;
using OrvaneUtils;

namespace Orvane.Messaging;

/// <summary>
/// What a handler gets for one received payload: its code, the connection it came from and a reader
/// positioned at the first field of the body. One instance is refilled for every dispatch.
/// </summary>
public sealed class VantelMessageReader
{
    /// <summary>The code the payload started with.</summary>
    public ushort msgType;

    /// <summary>Null when the side has no connection for the sending peer.</summary>
    public VantelConnection? vantelConn;

    /// <summary>Positioned at the body's first field; its data is valid only while the handler runs.</summary>
    public VantelReader reader = new();
    /// <summary>The delivery kind the payload came with.</summary>
    public VantelDelivery channelId = VantelDelivery.ReliableOrdered;

    /// <summary>A new message read from the body, or null when the body is malformed.</summary>
    public T? ReadMessage<T>() where T : class, IVantelMessage, new()
    {
        var message = new T();
        return ReadMessage(message) ? message : null;
    }

    /// <summary>
    /// Reads the body into a reused message object, so receiving allocates nothing. A malformed body
    /// gives false and one warning line; the handler then drops the message.
    /// </summary>
    public bool ReadMessage<T>(T message) where T : IVantelMessage
    {
        if (message.Deserialize(reader)) return true;
        if (!VantelLogLevel.logWarn) return false;
        string line = "Dropped malformed " + VantelMsgType.MsgTypeToString(msgType) + " message (code " + msgType + ") from " + (vantelConn?.ToString() ?? "unknown connection");
        // What a peer sends can come once per datagram, so its lines are limited; a body read outside a session is not.
        if (vantelConn is { } connection) connection.Runtime.EventLines.Write("malformed messages", line, static text => VantelLogger.LogWarning(text));
        else VantelLogger.LogWarning(line);
        return false;
    }

    /// <summary>The first <paramref name="size"/> bytes in decimal for log lines; a size past the payload stops at its end.</summary>
    public static string Dump(byte[] payload, int size)
    {
        int count = Math.Clamp(size, 0, payload.Length);
        var text = new StringBuilder("[");
        for (int i = 0; i < count; i++) text.Append(payload[i]).Append(' ');
        return text.Append(']').ToString();
    }
}
