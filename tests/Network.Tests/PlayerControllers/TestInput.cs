using Orvane.Messaging;

namespace Orvane.Tests.PlayerControllers;

/// <summary>A game's input message: the id, then one direction byte.</summary>
public sealed class TestInputMessage : VantelInputMessage
{
    public byte direction;

    public override void Serialize(VantelWriter writer)
    {
        base.Serialize(writer);
        writer.WriteByte(direction);
    }

    public override bool Deserialize(VantelReader reader) => base.Deserialize(reader) && reader.TryReadByte(out direction);
}

/// <summary>A game's controller that keeps every input it could read.</summary>
public sealed class RecordingController : VantelPlayerController
{
    private readonly TestInputMessage _received = new();

    public RecordingController(short id, VantelConnection connection) : base(id, connection)
    {
    }

    public List<(short Id, byte Direction)> Inputs { get; } = new();

    public override void GetInputMessage(VantelMessageReader reader)
    {
        if (reader.ReadMessage(_received)) Inputs.Add((_received.playerControllerId, _received.direction));
    }
}
