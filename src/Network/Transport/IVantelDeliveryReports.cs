namespace Orvane;

/// <summary>
/// A peer whose transport can say when the other end has received a reliable payload. Peers without it (the
/// in-memory network, whose deliveries cannot be lost once queued) count a payload delivered when it is sent.
/// </summary>
internal interface IVantelDeliveryReports
{
    /// <summary>Sends the payload reliable and ordered; <paramref name="delivered"/> runs inside a later poll once the other end has it.</summary>
    void SendReported(ReadOnlySpan<byte> payload, Action delivered);
}
