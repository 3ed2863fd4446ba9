namespace Orvane.Messaging;

// Readiness and the adding and removing of players.

public sealed class VantelReadyMessage : IVantelMessage
{
    public ushort msgType => VantelMsgType.Ready;

    public void Serialize(VantelWriter writer)
    {
    }

    public bool Deserialize(VantelReader reader) => true;
}

public sealed class VantelNotReadyMessage : IVantelMessage
{
    public ushort msgType => VantelMsgType.NotReady;

    public void Serialize(VantelWriter writer)
    {
    }

    public bool Deserialize(VantelReader reader) => true;
}

public sealed class VantelAddPlayerMessage : IVantelMessage
{
    public short playerControllerId;

    /// <summary>Not on the wire: the length of the <see cref="msgData"/> that was read.</summary>
    public int msgSize;
    public ArraySegment<byte> msgData;

    public ushort msgType => VantelMsgType.AddPlayer;

    public void Serialize(VantelWriter writer)
    {
        writer.WriteShort(playerControllerId);
        writer.WriteBytes(msgData);
    }

    public bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadShort(out playerControllerId)) return false;
        msgData = reader.ReadBlock();
        msgSize = msgData.Count;
        return true;
    }
}

public sealed class VantelRemovePlayerMessage : IVantelMessage
{
    public short playerControllerId;

    public ushort msgType => VantelMsgType.RemovePlayer;

    public void Serialize(VantelWriter writer) => writer.WriteShort(playerControllerId);

    public bool Deserialize(VantelReader reader) => reader.TryReadShort(out playerControllerId);
}

public sealed class VantelRequestAddPlayerMessage : IVantelMessage
{
    public ushort amountOfPlayers;

    public ushort msgType => VantelMsgType.RequestAddPlayer;

    public void Serialize(VantelWriter writer) => writer.WriteUShort(amountOfPlayers);

    public bool Deserialize(VantelReader reader) => reader.TryReadUShort(out amountOfPlayers);
}

public sealed class VantelRequestRemovePlayerMessage : IVantelMessage
{
    public short playerControllerId;

    public ushort msgType => VantelMsgType.RequestRemovePlayer;

    public void Serialize(VantelWriter writer) => writer.WriteShort(playerControllerId);

    public bool Deserialize(VantelReader reader) => reader.TryReadShort(out playerControllerId);
}
