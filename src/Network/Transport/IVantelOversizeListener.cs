namespace Orvane;

/// <summary>A listener that hears of payloads the transport dropped for their size before they were whole.</summary>
internal interface IVantelOversizeListener
{
    /// <summary>The peer sent a reliable payload of about <paramref name="bytes"/> bytes, more than the transport reassembles.</summary>
    void OnOversized(IVantelTransportPeer peer, long bytes);
}
