namespace Orvane.Messaging;

// Readiness and the adding and removing of players.

/// <summary>A client has loaded the server's scene and wants the objects and updates.</summary>
public sealed class VantelReadyMessage : IVantelMessage
{
    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.Ready;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer)
    {
    }

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => true;
}

/// <summary>The server stops sending the client objects and updates, as it does while the client loads a scene.</summary>
public sealed class VantelNotReadyMessage : IVantelMessage
{
    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.NotReady;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer)
    {
    }

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => true;
}

/// <summary>The server made a player for the receiving client, or refused one it asked for.</summary>
public sealed class VantelAddPlayerMessage : IVantelMessage
{
    /// <summary>The new player's controller id; -1 when the server refused the request, with its reason as UTF-8 text in <see cref="msgData"/>.</summary>
    public short playerControllerId;

    /// <summary>Not on the wire: the length of the <see cref="msgData"/> that was read.</summary>
    public int msgSize;

    /// <summary>Any extra bytes the server sent with the player; points into the payload on receipt.</summary>
    public ArraySegment<byte> msgData;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.AddPlayer;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer)
    {
        writer.WriteShort(playerControllerId);
        writer.WriteBytes(msgData);
    }

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadShort(out playerControllerId)) return false;
        msgData = reader.ReadBlock();
        msgSize = msgData.Count;
        return true;
    }
}

/// <summary>The server took one of the receiving client's players away.</summary>
public sealed class VantelRemovePlayerMessage : IVantelMessage
{
    /// <summary>The controller id of the player that went.</summary>
    public short playerControllerId;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.RemovePlayer;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteShort(playerControllerId);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadShort(out playerControllerId);
}

/// <summary>A client asks for players; the server grants as many as its limits allow.</summary>
public sealed class VantelRequestAddPlayerMessage : IVantelMessage
{
    /// <summary>How many players the client wants added.</summary>
    public ushort amountOfPlayers;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.RequestAddPlayer;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteUShort(amountOfPlayers);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadUShort(out amountOfPlayers);
}

/// <summary>A client gives up one of its players.</summary>
public sealed class VantelRequestRemovePlayerMessage : IVantelMessage
{
    /// <summary>The controller id of the player to remove; the server ignores one that is not the client's.</summary>
    public short playerControllerId;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.RequestRemovePlayer;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteShort(playerControllerId);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadShort(out playerControllerId);
}
