namespace Orvane.Messaging;

// General-purpose messages carrying one value; the sender sets msgType before sending.

public sealed class VantelEmptyMessage : IVantelMessage
{
    public ushort msgType { get; set; }

    public void Serialize(VantelWriter writer)
    {
    }

    public bool Deserialize(VantelReader reader) => true;
}

public sealed class VantelBoolMessage : IVantelMessage
{
    public bool value;

    public VantelBoolMessage()
    {
    }

    public VantelBoolMessage(bool v) => value = v;

    public ushort msgType { get; set; }

    public void Serialize(VantelWriter writer) => writer.WriteBool(value);

    public bool Deserialize(VantelReader reader) => reader.TryReadBool(out value);
}

public sealed class VantelByteMessage : IVantelMessage
{
    public byte value;

    public VantelByteMessage()
    {
    }

    public VantelByteMessage(byte v) => value = v;

    public ushort msgType { get; set; }

    public void Serialize(VantelWriter writer) => writer.WriteByte(value);

    public bool Deserialize(VantelReader reader) => reader.TryReadByte(out value);
}

public sealed class VantelShortMessage : IVantelMessage
{
    public short value;

    public VantelShortMessage()
    {
    }

    public VantelShortMessage(short v) => value = v;

    public ushort msgType { get; set; }

    public void Serialize(VantelWriter writer) => writer.WriteShort(value);

    public bool Deserialize(VantelReader reader) => reader.TryReadShort(out value);
}

public sealed class VantelIntegerMessage : IVantelMessage
{
    public int value;

    public VantelIntegerMessage()
    {
    }

    public VantelIntegerMessage(int v) => value = v;

    public ushort msgType { get; set; }

    public void Serialize(VantelWriter writer) => writer.WriteInt(value);

    public bool Deserialize(VantelReader reader) => reader.TryReadInt(out value);
}

public sealed class VantelFloatMessage : IVantelMessage
{
    public float value;

    public VantelFloatMessage()
    {
    }

    public VantelFloatMessage(float v) => value = v;

    public ushort msgType { get; set; }

    public void Serialize(VantelWriter writer) => writer.WriteFloat(value);

    public bool Deserialize(VantelReader reader) => reader.TryReadFloat(out value);
}

public sealed class VantelStringMessage : IVantelMessage
{
    public string? value;

    public VantelStringMessage()
    {
    }

    public VantelStringMessage(string? v) => value = v;

    public ushort msgType { get; set; }

    public void Serialize(VantelWriter writer) => writer.WriteString(value);

    public bool Deserialize(VantelReader reader) => reader.TryReadString(out value);
}
