using Orvane.Messaging;

namespace Orvane;

/// <summary>
/// One player on a connection, known by an id unique within that connection. The base ignores input;
/// a game derives it to apply its own input messages.
/// </summary>
public class VantelPlayerController
{
    /// <summary>-1 means no player.</summary>
    public short playerControllerId = -1;

    /// <summary>The connection the player belongs to; null for a controller not yet attached.</summary>
    protected VantelConnection? conn;

    /// <summary>An invalid controller (id -1) with no connection, to be filled in.</summary>
    public VantelPlayerController()
    {
    }

    /// <summary>The player <paramref name="id"/> of <paramref name="connection"/>.</summary>
    public VantelPlayerController(short id, VantelConnection connection)
    {
        playerControllerId = id;
        conn = connection;
    }

    /// <summary>Whether the controller stands for a player, that is its id is not -1.</summary>
    public bool IsValid => playerControllerId != -1;

    /// <summary>The connection the player belongs to; a subclass may watch changes.</summary>
    public virtual VantelConnection? Conn
    {
        get => conn;
        set => conn = value;
    }

    /// <summary>The id, for log lines.</summary>
    public override string ToString() => "PlayerID={" + playerControllerId + "}";

    /// <summary>Called on the server with the reader at the start of the input body (the id comes first).</summary>
    public virtual void GetInputMessage(VantelMessageReader reader)
    {
    }
}
