using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The sending routines: each writes the payload once into the shared writer (code, then body) and sends
/// the same bytes to every receiver.
/// </summary>
public abstract partial class VantelScene
{
    /// <summary>Reused by every send of this side, which is safe on the side's one thread.</summary>
    protected readonly VantelWriter recycleWriter = new(64);

    /// <summary>On a client, sends the message to its server; an error line when it is not connected.</summary>
    public virtual void SendMessageByChannelToHost(IVantelMessage message, VantelDelivery mode)
    {
        if (connToHost is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] cannot send " + VantelMsgType.MsgTypeToString(message.msgType) + ": not connected to a host");
            return;
        }
        WritePayload(message);
        connToHost.Send(recycleWriter, mode);
    }

    /// <summary>Sends the message to one connection.</summary>
    public virtual void SendMessageByChannelToTargetConnection(IVantelMessage message, VantelDelivery mode, VantelConnection connection)
    {
        WritePayload(message);
        connection.Send(recycleWriter, mode);
    }

    /// <summary>Sends the message to every connection, ready or not.</summary>
    public virtual void SendMessageByChannelToAllConnections(IVantelMessage message, VantelDelivery mode)
    {
        WritePayload(message);
        foreach (VantelConnection connection in _vantelConns) connection.Send(recycleWriter, mode);
    }

    /// <summary>Skips the connections that are not ready and goes on with the rest.</summary>
    public virtual void SendMessageByChannelToAllReadyConnections(IVantelMessage message, VantelDelivery mode)
    {
        WritePayload(message);
        foreach (VantelConnection connection in _vantelConns)
        {
            if (connection.isReady) connection.Send(recycleWriter, mode);
        }
    }

    /// <summary>Sends the message to every connection observing <paramref name="identity"/>.</summary>
    public virtual void SendMessageByChannelToAllObserversOf(VantelIdentity identity, IVantelMessage message, VantelDelivery mode)
    {
        WritePayload(message);
        SendWrittenToObserversOf(identity, mode);
    }

    /// <summary>Sends what the shared writer holds to every connection observing the identity, in list order.</summary>
    protected void SendWrittenToObserversOf(VantelIdentity identity, VantelDelivery mode)
    {
        foreach (VantelConnection connection in _vantelConns)
        {
            if (connection.IsObservingNetIdentity(identity)) connection.Send(recycleWriter, mode);
        }
    }

    private protected void WritePayload(IVantelMessage message)
    {
        recycleWriter.Reset();
        recycleWriter.WriteUShort(message.msgType);
        message.Serialize(recycleWriter);
    }
}
