namespace Orvane.Messaging;

/// <summary>
/// A message body. The sender writes the code in front of the body; <see cref="Serialize"/> and
/// <see cref="Deserialize"/> handle the body only, field by field in the same order.
/// </summary>
public interface IVantelMessage
{
    /// <summary>The code sent in front of the body, one of <see cref="VantelMsgType"/>'s or an application's own.</summary>
    ushort msgType { get; }

    /// <summary>Appends the body to <paramref name="writer"/>, after the code the sender has already written.</summary>
    void Serialize(VantelWriter writer);

    /// <summary>False when the body is shorter than the layout; the message is then to be dropped.</summary>
    bool Deserialize(VantelReader reader);
}
