namespace Orvane.Messaging;

/// <summary>
/// A player's input, sent from client to server. It starts with the player controller id; a derived
/// message writes its own fields after it and reads them after calling the base.
/// </summary>
public abstract class VantelInputMessage : IVantelMessage
{
    /// <summary>The player the input is for; the server hands it only to that player of the sending connection.</summary>
    public short playerControllerId;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.Input;

    /// <summary>
    /// The id at the reader's position, left unread so the controller reads the whole message;
    /// -1 (no player) when the body is too short to hold one.
    /// </summary>
    public static short PeekAtPlayerControllerId(VantelMessageReader reader) =>
        reader.reader.TryPeekShort(out short id) ? id : (short)-1;

    /// <inheritdoc/>
    public virtual void Serialize(VantelWriter writer) => writer.WriteShort(playerControllerId);

    /// <inheritdoc/>
    public virtual bool Deserialize(VantelReader reader) => reader.TryReadShort(out playerControllerId);
}
