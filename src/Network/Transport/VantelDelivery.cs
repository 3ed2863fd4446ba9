namespace Orvane;

/// <summary>
/// How a payload travels. The numbers are the channel kinds a peer sees on the wire, so every transport must keep them.
/// </summary>
public enum VantelDelivery : byte
{
    /// <summary>Arrives once, in any order.</summary>
    ReliableUnordered = 0,

    /// <summary>May be lost; an older payload that arrives after a newer one is dropped.</summary>
    Sequenced = 1,

    /// <summary>Arrives once, in the order it was sent; every message of the package itself goes this way.</summary>
    ReliableOrdered = 2,

    /// <summary>Only the newest payload is sure to arrive; older ones may be skipped.</summary>
    ReliableSequenced = 3,

    /// <summary>May be lost, doubled or reordered.</summary>
    Unreliable = 4,
}

/// <summary>What a delivery kind promises.</summary>
public static class VantelDeliveryKinds
{
    /// <summary>Whether the transport resends the payload until it arrives.</summary>
    public static bool IsReliable(this VantelDelivery delivery) =>
        delivery is VantelDelivery.ReliableOrdered or VantelDelivery.ReliableUnordered or VantelDelivery.ReliableSequenced;
}
