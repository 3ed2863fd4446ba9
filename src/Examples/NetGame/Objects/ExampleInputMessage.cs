using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// What the owner of a pawn reports every fixed step: after the player controller id, the pawn's x and z and the
/// direction code of the step. Sent sequenced, so a late report never overtakes a newer one.
/// </summary>
public sealed class ExampleInputMessage : VantelInputMessage
{
    public float xPos;
    public float zPos;
    public byte dir;

    public override void Serialize(VantelWriter writer)
    {
        base.Serialize(writer);
        writer.WriteFloat(xPos);
        writer.WriteFloat(zPos);
        writer.WriteByte(dir);
    }

    public override bool Deserialize(VantelReader reader) =>
        base.Deserialize(reader) && reader.TryReadFloat(out xPos) && reader.TryReadFloat(out zPos) && reader.TryReadByte(out dir);
}
