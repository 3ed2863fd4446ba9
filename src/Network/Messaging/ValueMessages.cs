namespace Orvane.Messaging;

// General-purpose messages carrying one value; the sender sets msgType before sending.

/// <summary>A code with no body, for signals such as "ready".</summary>
public sealed class VantelEmptyMessage : IVantelMessage
{
    /// <summary>The code to send; set it before each send, since one object serves several codes.</summary>
    public ushort msgType { get; set; }

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer)
    {
    }

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => true;
}

/// <summary>A code with a flag as its body, for application messages that need nothing more.</summary>
public sealed class VantelBoolMessage : IVantelMessage
{
    /// <summary>The body, sent as one byte, 1 for true.</summary>
    public bool value;

    /// <summary>An empty message to read into, or to fill before sending.</summary>
    public VantelBoolMessage()
    {
    }

    /// <summary>A message carrying <paramref name="v"/>.</summary>
    public VantelBoolMessage(bool v) => value = v;

    /// <summary>The code to send; set it before each send, since one object serves several codes.</summary>
    public ushort msgType { get; set; }

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteBool(value);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadBool(out value);
}

/// <summary>A code with a byte as its body, for application messages that need nothing more.</summary>
public sealed class VantelByteMessage : IVantelMessage
{
    /// <summary>The body, sent as one byte.</summary>
    public byte value;

    /// <summary>An empty message to read into, or to fill before sending.</summary>
    public VantelByteMessage()
    {
    }

    /// <summary>A message carrying <paramref name="v"/>.</summary>
    public VantelByteMessage(byte v) => value = v;

    /// <summary>The code to send; set it before each send, since one object serves several codes.</summary>
    public ushort msgType { get; set; }

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteByte(value);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadByte(out value);
}

/// <summary>A code with a 16-bit number as its body, for application messages that need nothing more.</summary>
public sealed class VantelShortMessage : IVantelMessage
{
    /// <summary>The body, sent as two bytes, little-endian.</summary>
    public short value;

    /// <summary>An empty message to read into, or to fill before sending.</summary>
    public VantelShortMessage()
    {
    }

    /// <summary>A message carrying <paramref name="v"/>.</summary>
    public VantelShortMessage(short v) => value = v;

    /// <summary>The code to send; set it before each send, since one object serves several codes.</summary>
    public ushort msgType { get; set; }

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteShort(value);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadShort(out value);
}

/// <summary>A code with a 32-bit number as its body, for application messages that need nothing more.</summary>
public sealed class VantelIntegerMessage : IVantelMessage
{
    /// <summary>The body, sent as four bytes, little-endian.</summary>
    public int value;

    /// <summary>An empty message to read into, or to fill before sending.</summary>
    public VantelIntegerMessage()
    {
    }

    /// <summary>A message carrying <paramref name="v"/>.</summary>
    public VantelIntegerMessage(int v) => value = v;

    /// <summary>The code to send; set it before each send, since one object serves several codes.</summary>
    public ushort msgType { get; set; }

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteInt(value);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadInt(out value);
}

/// <summary>A code with a 32-bit floating-point number as its body, for application messages that need nothing more.</summary>
public sealed class VantelFloatMessage : IVantelMessage
{
    /// <summary>The body, sent as a little-endian IEEE single.</summary>
    public float value;

    /// <summary>An empty message to read into, or to fill before sending.</summary>
    public VantelFloatMessage()
    {
    }

    /// <summary>A message carrying <paramref name="v"/>.</summary>
    public VantelFloatMessage(float v) => value = v;

    /// <summary>The code to send; set it before each send, since one object serves several codes.</summary>
    public ushort msgType { get; set; }

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteFloat(value);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadFloat(out value);
}

/// <summary>A code with a text as its body, for application messages that need nothing more.</summary>
public sealed class VantelStringMessage : IVantelMessage
{
    /// <summary>The body, sent as a byte count and UTF-8; null and empty both read back as empty.</summary>
    public string? value;

    /// <summary>An empty message to read into, or to fill before sending.</summary>
    public VantelStringMessage()
    {
    }

    /// <summary>A message carrying <paramref name="v"/>.</summary>
    public VantelStringMessage(string? v) => value = v;

    /// <summary>The code to send; set it before each send, since one object serves several codes.</summary>
    public ushort msgType { get; set; }

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteString(value);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadString(out value);
}
