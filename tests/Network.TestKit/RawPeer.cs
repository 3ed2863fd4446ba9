using System.Net;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.TestKit;

/// <summary>
/// A bare LiteNetLib end that speaks the package's wire format by hand, so a test can play the other side
/// exactly: send any bytes, and see every code and payload that arrives. As a server it accepts requests
/// that carry the given key.
/// </summary>
public sealed class RawPeer : IDisposable
{
    private readonly NetManager _net;
    private readonly string? _acceptKey;

    private RawPeer(string? acceptKey, int port)
    {
        _acceptKey = acceptKey;
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += peer => Peer = peer;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            Disconnect = info.Reason;
            if (info.AdditionalData is { AvailableBytes: > 0 } data) DisconnectData = data.GetRemainingBytes();
        };
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            byte[] payload = reader.GetRemainingBytes();
            Payloads.Add(payload);
            reader.Recycle();
        };
        _net = new NetManager(listener);
        _net.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port);
    }

    /// <summary>A peer that only connects out.</summary>
    public static RawPeer Client() => new(null, 0);

    /// <summary>A peer that only connects out, from the given loopback port.</summary>
    public static RawPeer Client(int port) => new(null, port);

    /// <summary>A peer listening on a free loopback port for requests with <paramref name="key"/>.</summary>
    public static RawPeer Server(string key) => new(key, 0);

    /// <summary>A peer listening on a free loopback port that rejects every request, sending these bytes with the rejection.</summary>
    public static RawPeer Refusing(byte[] rejectData) => new(null, 0) { _rejectData = rejectData };

    private byte[]? _rejectData;

    public NetPeer? Peer { get; private set; }

    public DisconnectReason? Disconnect { get; private set; }

    /// <summary>What the other end sent with the disconnection or rejection, if anything.</summary>
    public byte[]? DisconnectData { get; private set; }

    public int Port => _net.LocalPort;

    public List<byte[]> Payloads { get; } = new();

    /// <summary>The message code of every payload received, in order.</summary>
    public List<ushort> Codes => Payloads.Where(p => p.Length >= 2).Select(p => (ushort)(p[0] | (p[1] << 8))).ToList();

    /// <summary>The first connection request this server peer saw, as the client sent it.</summary>
    public byte[]? RequestPayload { get; private set; }

    public void Poll() => _net.PollEvents();

    public void ConnectTo(int port, string key, string instanceId)
    {
        var writer = new VantelWriter();
        writer.WriteString(key);
        writer.WriteString(instanceId);
        ConnectTo(port, writer.ToArray());
    }

    public void ConnectTo(int port, byte[] requestPayload) => _net.Connect(new IPEndPoint(IPAddress.Loopback, port), requestPayload);

    /// <summary>Sends a message framed as the package frames it: the code, then the body.</summary>
    public void Send(IVantelMessage message, DeliveryMethod mode = DeliveryMethod.ReliableOrdered)
    {
        var writer = new VantelWriter();
        writer.WriteUShort(message.msgType);
        message.Serialize(writer);
        Send(writer.ToArray(), mode);
    }

    public void Send(byte[] payload, DeliveryMethod mode = DeliveryMethod.ReliableOrdered) => Peer!.Send(payload, mode);

    /// <summary>The bodies (code stripped) of the received payloads with that code.</summary>
    public List<byte[]> BodiesOf(ushort code) => Payloads.Where(p => p.Length >= 2 && (p[0] | (p[1] << 8)) == code).Select(p => p[2..]).ToList();

    public void Dispose() => _net.Stop();

    /// <summary>Stops answering at all, without saying goodbye, as a machine that lost its network would.</summary>
    public void Vanish() => _net.Stop(false);

    /// <summary>Whether the transport still holds a live connection to the other end.</summary>
    public bool IsConnected => Peer is { ConnectionState: ConnectionState.Connected };

    private void OnRequest(ConnectionRequest request)
    {
        RequestPayload ??= request.Data.GetRemainingBytes();
        bool keyMatches = new VantelReader(RequestPayload).TryReadString(out string key) && key == _acceptKey;
        if (_acceptKey is not null && keyMatches) request.Accept();
        else if (_rejectData is not null) request.Reject(_rejectData);
        else request.Reject();
    }
}
