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

    protected VantelConnection? conn;

    public VantelPlayerController()
    {
    }

    public VantelPlayerController(short id, VantelConnection connection)
    {
        playerControllerId = id;
        conn = connection;
    }

    public bool IsValid => playerControllerId != -1;

    public virtual VantelConnection? Conn
    {
        get => conn;
        set => conn = value;
    }

    public override string ToString() => "PlayerID={" + playerControllerId + "}";

    /// <summary>Called on the server with the reader at the start of the input body (the id comes first).</summary>
    public virtual void GetInputMessage(VantelMessageReader reader)
    {
    }
}
