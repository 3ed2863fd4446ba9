using Orvane.Messaging;

namespace Orvane.TestKit;

/// <summary>An input message carrying one number after the player controller id.</summary>
public sealed class ProbeInputMessage : VantelInputMessage
{
    public int number;

    public override void Serialize(VantelWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt(number);
    }

    public override bool Deserialize(VantelReader reader) => base.Deserialize(reader) && reader.TryReadInt(out number);
}

/// <summary>A player controller that keeps every input it could read: the id the message named and its number.</summary>
public sealed class ProbeController : VantelPlayerController
{
    private readonly ProbeInputMessage _input = new();

    public ProbeController(short id, VantelConnection connection) : base(id, connection)
    {
    }

    /// <summary>Raised with the controller and the number of every input it receives.</summary>
    [ThreadStatic]
    public static Action<ProbeController, int>? InputReceived;

    public List<(short Id, int Number)> Inputs { get; } = new();

    public List<int> numbers => Inputs.Select(input => input.Number).ToList();

    public override void GetInputMessage(VantelMessageReader reader)
    {
        if (!reader.ReadMessage(_input)) return;
        Inputs.Add((_input.playerControllerId, _input.number));
        InputReceived?.Invoke(this, _input.number);
    }

    /// <summary>Sends one input for this player on its connection.</summary>
    public static void Send(VantelConnection connection, short playerId, int number) =>
        connection.Send(new ProbeInputMessage { playerControllerId = playerId, number = number }, VantelDelivery.ReliableOrdered);
}
