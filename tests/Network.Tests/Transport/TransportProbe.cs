/*
 * Records a transport's callbacks in lists that a test can inspect afterwards. Each recorded
 * callback appends in arrival order and the probe itself never clears a list, so counts span its
 * whole life. Connection requests are also decided here, by comparing their text with the current
 * key. Network errors and latency updates leave no trace.
 */
using System.Net;
using System.Net.Sockets;

namespace Orvane.Tests.Transport;

/// <summary>One transport with a listener that writes down every event, and answers requests by a key.</summary>
public sealed class TransportProbe : IVantelTransportListener, IDisposable
{
    /// <summary>
    /// Only stores its arguments; it neither starts the transport nor registers the probe as its
    /// listener.
    /// </summary>
    public TransportProbe(IVantelTransport transport, string acceptKey = "arena")
    {
        Transport = transport;
        AcceptKey = acceptKey;
    }

    public IVantelTransport Transport { get; }

    /// <summary>
    /// Read afresh at each request, so a change affects later requests but not peers already
    /// connected.
    /// </summary>
    public string AcceptKey { get; set; }

    public List<IVantelTransportPeer> Connected { get; } = new();

    public List<(IVantelTransportPeer Peer, VantelDisconnectReason Reason, byte[] Data)> Disconnected { get; } = new();

    public List<(IVantelTransportPeer Peer, byte[] Payload, VantelDelivery Mode)> Received { get; } = new();

    public List<byte[]> Requests { get; } = new();

    public List<(IPEndPoint From, byte[] Payload)> Unconnected { get; } = new();

    /// <summary>
    /// Stops the transport passed in by the caller; the recorded lists stay readable.
    /// </summary>
    public void Dispose() => Transport.Stop();

    public void OnConnectionRequest(IVantelConnectionRequest request)
    {
        byte[] data = request.Data.ToArray();
        // Logged before the decision, so refused requests are listed too.
        Requests.Add(data);
        string text = System.Text.Encoding.UTF8.GetString(data);
        // Exact, case-sensitive match: with key "arena", the request "Arena" is refused with the
        // bytes of "no: Arena".
        if (text == AcceptKey) request.Accept();
        else request.Reject(System.Text.Encoding.UTF8.GetBytes("no: " + text));
    }

    public void OnPeerConnected(IVantelTransportPeer peer) => Connected.Add(peer);

    public void OnPeerDisconnected(IVantelTransportPeer peer, VantelDisconnectInfo info) => Disconnected.Add((peer, info.Reason, info.Data.ToArray()));

    /// <summary>
    /// ToArray copies just the segment's own range, so the record survives reuse of the underlying
    /// buffer.
    /// </summary>
    public void OnReceive(IVantelTransportPeer peer, ArraySegment<byte> payload, VantelDelivery delivery) => Received.Add((peer, payload.ToArray(), delivery));

    public void OnReceiveUnconnected(IPEndPoint from, ArraySegment<byte> payload, bool broadcast) => Unconnected.Add((from, payload.ToArray()));

    public void OnNetworkError(IPEndPoint endPoint, SocketError error)
    {
    }

    public void OnLatencyUpdate(IVantelTransportPeer peer, int milliseconds)
    {
    }
}
