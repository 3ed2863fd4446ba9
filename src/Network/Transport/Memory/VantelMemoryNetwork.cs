/*
 * Links transports inside one process by posting timed entries to the inbox of whichever transport
 * will report them. Connect, Send, Close and the answers to a request get a due time and an order
 * number from the network, then post. A listener hears of an entry only when its transport's Poll
 * takes out what is due, sorts it and passes it to Handle. A link is two MemoryPeer objects that
 * point at each other once a Request is accepted. The network's gate guards ports, random draws
 * and counters, while inboxes and peer lists have their own locks.
 */
using System.Diagnostics;
using System.Net;

namespace Orvane;

/// <summary>
/// A network that lives in one process: transports made by <see cref="CreateTransport"/> bind ports on it and talk
/// through it without sockets, so many sessions can run side by side in one process and a test decides latency, jitter,
/// loss and reordering. Every random choice comes from the seed, so the same sends under the same clock make the same
/// deliveries. Safe to use from several threads; each transport's events still arrive only inside its own poll.
/// </summary>
public sealed class VantelMemoryNetwork
{
    /// <summary>Ports handed out to transports started on port 0.</summary>
    private const int FirstFreePort = 40000;

    /// <summary>
    /// Guards the port table, the counters and the random source; Random is not thread-safe, and an
    /// unguarded draw could corrupt its state.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<int, MemoryTransport> _bound = new();
    private readonly Random _random;
    private readonly Func<TimeSpan> _clock;
    private long _nextConnectId;
    /// <summary>
    /// Breaks ties between deliveries due at the same moment; the first number given is 1, so it
    /// passes a peer's initial LastSequenced of 0.
    /// </summary>
    private long _nextOrder;
    private int _nextPort = FirstFreePort;

    /// <param name="conditions">How the network treats payloads; a perfect link when null.</param>
    /// <param name="seed">Seed of every random choice the network makes.</param>
    /// <param name="clock">The time deliveries are due by; the machine's monotonic clock when null.</param>
    public VantelMemoryNetwork(VantelMemoryConditions? conditions = null, int seed = 1, Func<TimeSpan>? clock = null)
    {
        Conditions = conditions ?? VantelMemoryConditions.Perfect;
        _random = new Random(seed);
        _clock = clock ?? MonotonicClock();
    }

    /// <summary>How the network treats payloads; may be changed between sends.</summary>
    public VantelMemoryConditions Conditions { get; set; }

    /// <summary>A new transport on this network; it binds a port when started.</summary>
    public IVantelTransport CreateTransport() => new MemoryTransport(this);

    /// <summary>
    /// Time counts from the network's construction, so due times are small spans that wall-clock
    /// changes do not move.
    /// </summary>
    private static Func<TimeSpan> MonotonicClock()
    {
        long start = Stopwatch.GetTimestamp();
        return () => Stopwatch.GetElapsedTime(start);
    }

    private TimeSpan Now => _clock();

    // ---------------------------------------------------------------- what the transports ask of the network

    private bool Bind(MemoryTransport transport, int port)
    {
        lock (_gate)
        {
            // Port 0 takes the next free number from 40000 up. With 40000 bound by an explicit
            // Start, the first automatic port is 40001. The counter only rises, so an automatic
            // port released by Stop is not handed out automatically again.
            if (port == 0)
            {
                while (_bound.ContainsKey(_nextPort)) _nextPort++;
                port = _nextPort++;
            }
            // Also catches the automatic counter once it has passed 65535, so Start then returns
            // false.
            if (port is < 1 or > ushort.MaxValue || _bound.ContainsKey(port)) return false;
            _bound[port] = transport;
            transport.Port = port;
            return true;
        }
    }

    private void Unbind(MemoryTransport transport)
    {
        lock (_gate)
        {
            // The entry is removed only if it is still this transport's own, so another transport
            // bound to the same number keeps its place.
            if (_bound.TryGetValue(transport.Port, out MemoryTransport? bound) && bound == transport) _bound.Remove(transport.Port);
        }
    }

    private MemoryTransport? At(int port)
    {
        lock (_gate) return _bound.GetValueOrDefault(port);
    }

    /// <summary>When a payload sent now arrives, or null when it is lost; reliable kinds are never lost, only late.</summary>
    private TimeSpan? DueTime(VantelDelivery delivery, out bool resent)
    {
        lock (_gate)
        {
            // Read once, so a change of Conditions by another thread cannot mix two settings
            // within one payload.
            VantelMemoryConditions c = Conditions;
            TimeSpan due = Now + c.Latency + c.Jitter * _random.NextDouble();
            resent = false;
            // The loss draw happens only when Loss is above 0, and the reordering draw below only
            // for unreliable payloads with Reordering above 0. Adding, removing or moving a draw
            // shifts the later random results for a given seed.
            if (c.Loss > 0 && _random.NextDouble() < c.Loss)
            {
                if (!delivery.IsReliable()) return null;
                resent = true;
                // With 50 ms latency and no jitter, a resent payload is due after 50 + 100 + 1 =
                // 151 ms.
                due += c.Latency + c.Latency + TimeSpan.FromMilliseconds(1);
            }
            // The extra delay exceeds the largest normal delay by 1 ms. With 50 ms latency and 10
            // ms jitter it is 61 ms, so an ordinary payload sent right afterwards, due within 60
            // ms, arrives first.
            if (delivery == VantelDelivery.Unreliable && c.Reordering > 0 && _random.NextDouble() < c.Reordering)
                due += c.Latency + c.Jitter + TimeSpan.FromMilliseconds(1);
            return due;
        }
    }

    private long NextOrder()
    {
        lock (_gate) return ++_nextOrder;
    }

    private long NextConnectId()
    {
        lock (_gate) return ++_nextConnectId;
    }

    // ---------------------------------------------------------------- one transport

    private sealed class MemoryTransport(VantelMemoryNetwork network) : IVantelTransport
    {
        /// <summary>
        /// Filled by other transports, possibly on other threads, so it is touched only under its
        /// own lock; entries stand in posting order, not due order.
        /// </summary>
        private readonly List<Delivery> _inbox = new();
        private readonly List<Delivery> _due = new();
        /// <summary>
        /// Holds this side's ends of links, including outgoing ones still waiting for an answer, so
        /// DisconnectAll and Stop reach those too; ConnectedPeersCount filters them out.
        /// </summary>
        private readonly List<MemoryPeer> _peers = new();
        private IVantelTransportListener? _listener;

        public int Port { get; set; }

        public IPEndPoint EndPoint => new(IPAddress.Loopback, Port);

        public TimeSpan Latency => network.Conditions.Latency;

        public bool IsRunning { get; private set; }

        public int LocalPort => IsRunning ? Port : 0;

        public int ConnectedPeersCount
        {
            get
            {
                lock (_peers) return _peers.Count(p => p.Connected);
            }
        }

        public int UpdateTime { get; set; } = 15;

        public int PingInterval { get; set; } = 1000;

        public int DisconnectTimeout { get; set; } = 5000;

        public bool NatPunchEnabled { get; set; }

        public int MaxReliableMessageBytes { get; set; } = int.MaxValue;

        public bool Start(int port, IVantelTransportListener listener)
        {
            if (IsRunning) return false;
            // Binding comes first, so a taken or invalid port leaves the transport stopped and its
            // listener unchanged.
            if (!network.Bind(this, port)) return false;
            _listener = listener;
            IsRunning = true;
            return true;
        }

        public void Connect(string host, int port, ReadOnlySpan<byte> requestPayload)
        {
            // The host is only checked for being blank; the port alone selects the server.
            ArgumentException.ThrowIfNullOrWhiteSpace(host);
            if (!IsRunning) return;
            var peer = new MemoryPeer(this, new IPEndPoint(IPAddress.Loopback, port));
            lock (_peers) _peers.Add(peer);
            MemoryTransport? server = network.At(port);
            // A reliable kind gets a due time even when "lost", so Value cannot fail here; the
            // same holds for the other ReliableOrdered calls.
            TimeSpan due = network.DueTime(VantelDelivery.ReliableOrdered, out _)!.Value;
            // A missing server, or this transport's own port, is reported as a failed connection
            // through a later Poll, after the link's delay, rather than from inside Connect.
            if (server is null || server == this) Post(new Delivery(Kind.Disconnected, peer, due, network.NextOrder(), [], VantelDisconnectReason.ConnectionFailed));
            else server.Post(new Delivery(Kind.Request, peer, due, network.NextOrder(), requestPayload.ToArray(), default));
        }

        public void Poll()
        {
            if (!IsRunning || _listener is not { } listener) return;
            // Read once, so the entries copied to _due are exactly those removed from the inbox.
            TimeSpan now = network.Now;
            lock (_inbox)
            {
                _due.Clear();
                foreach (Delivery d in _inbox)
                {
                    if (d.Due <= now) _due.Add(d);
                }
                _inbox.RemoveAll(d => d.Due <= now);
            }
            // List.Sort is not stable, so the order number is needed to keep entries with equal
            // due times in posting order.
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            // Handlers run outside the inbox lock and over a copy, so a listener may send, or even
            // poll again, without breaking the loop. What it posts meanwhile waits for a later
            // Poll, even if already due.
            foreach (Delivery d in _due.ToArray())
            {
                // A listener may stop the transport from a callback; the rest of the batch is then
                // dropped.
                if (!IsRunning) return;
                Handle(listener, d);
            }
        }

        private void Handle(IVantelTransportListener listener, Delivery d)
        {
            MemoryPeer peer = d.Peer;
            switch (d.Kind)
            {
                case Kind.Request:
                    var request = new Request(this, peer, d.Bytes);
                    listener.OnConnectionRequest(request);
                    // A request must be answered before the callback returns; one left open is
                    // rejected with an empty reason.
                    if (!request.Answered) request.Reject([]);
                    break;
                case Kind.Accepted:
                    if (peer.Closed) return;
                    peer.Connected = true;
                    listener.OnPeerConnected(peer);
                    break;
                case Kind.Connected:
                    // Accept has already marked this server-side peer connected, so a false value
                    // here means it was closed before its event came up, and no connect is
                    // reported.
                    if (peer.Connected) listener.OnPeerConnected(peer);
                    break;
                case Kind.Data:
                    if (!peer.Connected) return;
                    if (d.Mode == VantelDelivery.Sequenced || d.Mode == VantelDelivery.ReliableSequenced)
                    {
                        // Both sequenced kinds share one mark, so a payload of either kind older
                        // than the last one delivered is dropped.
                        if (d.Order < peer.LastSequenced) return;
                        peer.LastSequenced = d.Order;
                    }
                    peer.Count(received: d.Bytes.Length);
                    listener.OnReceive(peer, d.Bytes, d.Mode);
                    break;
                case Kind.Disconnected:
                    // Must be read before Forget clears Connected. Failed and rejected attempts
                    // were never connected but still have to be reported. A local Disconnect has
                    // already cleared the flag, so its reason is let through separately below.
                    bool wasKnown = peer.Connected || d.Reason is VantelDisconnectReason.ConnectionFailed or VantelDisconnectReason.ConnectionRejected;
                    Forget(peer);
                    if (wasKnown || d.Reason == VantelDisconnectReason.DisconnectPeerCalled)
                        listener.OnPeerDisconnected(peer, new VantelDisconnectInfo(d.Reason, d.Bytes));
                    break;
                case Kind.Unconnected:
                    listener.OnReceiveUnconnected(peer.EndPoint, d.Bytes, false);
                    break;
            }
        }

        private void Forget(MemoryPeer peer)
        {
            peer.Connected = false;
            peer.Closed = true;
            lock (_peers) _peers.Remove(peer);
        }

        public void Post(Delivery delivery)
        {
            lock (_inbox) _inbox.Add(delivery);
        }

        /// <summary>A payload for the peer at the other end of the link, due when the network says.</summary>
        public void Send(MemoryPeer from, ReadOnlySpan<byte> payload, VantelDelivery delivery)
        {
            if (!from.Connected || from.Remote is not { } to) return;
            // Counted before the loss draw, so a payload that is lost still shows as sent. Lost
            // rises only for reliable resends; a dropped unreliable payload leaves it unchanged.
            from.Count(sent: payload.Length);
            TimeSpan? due = network.DueTime(delivery, out bool resent);
            if (resent) from.Lost++;
            if (due is not { } at) return;
            // Ordered kinds never overtake what went before them on the same link.
            if (delivery != VantelDelivery.Unreliable && delivery != VantelDelivery.ReliableUnordered)
            {
                // If an earlier payload was resent and is due at 151 ms, one sent later and due at
                // 60 ms is moved to 151 ms, and the order number keeps it second.
                if (at < from.LastOrderedDue) at = from.LastOrderedDue;
                from.LastOrderedDue = at;
            }
            // The span is valid only during the call, so the bytes are copied for the later
            // delivery.
            to.Owner.Post(new Delivery(Kind.Data, to, at, network.NextOrder(), payload.ToArray(), default, delivery));
        }

        public void Close(MemoryPeer peer, ReadOnlySpan<byte> reason, bool tellSelf)
        {
            if (peer.Closed) return;
            bool wasConnected = peer.Connected;
            // Cleared at once, so sends stop and data still in the inbox is discarded even before
            // the disconnect event is handled.
            peer.Connected = false;
            // With tellSelf the peer stays listed until Poll handles the event. Without it the
            // peer is forgotten now, since Stop clears the inbox and no event would arrive.
            if (tellSelf) Post(new Delivery(Kind.Disconnected, peer, network.Now, network.NextOrder(), [], VantelDisconnectReason.DisconnectPeerCalled));
            else Forget(peer);
            if (!wasConnected || peer.Remote is not { } remote) return;
            TimeSpan due = network.DueTime(VantelDelivery.ReliableOrdered, out _)!.Value;
            // Keeps the close behind ordered payloads already sent, which the other end would
            // otherwise discard as no longer connected.
            if (due < peer.LastOrderedDue) due = peer.LastOrderedDue;
            remote.Owner.Post(new Delivery(Kind.Disconnected, remote, due, network.NextOrder(), reason.ToArray(), VantelDisconnectReason.RemoteConnectionClose));
        }

        public void SendUnconnected(ReadOnlySpan<byte> payload, IPEndPoint to)
        {
            if (!IsRunning || network.At(to.Port) is not { } target) return;
            TimeSpan? due = network.DueTime(VantelDelivery.Unreliable, out _);
            // The peer made here only carries the sender's address to the listener; it joins no
            // peer list and has no Remote.
            if (due is { } at) target.Post(new Delivery(Kind.Unconnected, new MemoryPeer(target, EndPoint), at, network.NextOrder(), payload.ToArray(), default));
        }

        public void DisconnectAll(ReadOnlySpan<byte> reason)
        {
            foreach (MemoryPeer peer in Snapshot()) Close(peer, reason, tellSelf: true);
        }

        public void Stop()
        {
            if (!IsRunning) return;
            // Works on a snapshot because Close removes each peer from the list here. The other
            // ends get a RemoteConnectionClose, while this listener gets no disconnect events.
            foreach (MemoryPeer peer in Snapshot()) Close(peer, [], tellSelf: false);
            IsRunning = false;
            network.Unbind(this);
            lock (_inbox) _inbox.Clear();
        }

        private MemoryPeer[] Snapshot()
        {
            lock (_peers) return _peers.ToArray();
        }

        public void Accept(MemoryPeer client, MemoryPeer server)
        {
            long id = network.NextConnectId();
            server.ConnectId = id;
            client.ConnectId = id;
            server.Remote = client;
            client.Remote = server;
            // Set before the connect event is delivered, so the listener can send on the accepted
            // peer straight away; the client's end becomes connected only when it handles
            // Accepted.
            server.Connected = true;
            lock (_peers) _peers.Add(server);
            Post(new Delivery(Kind.Connected, server, network.Now, network.NextOrder(), [], default));
            TimeSpan due = network.DueTime(VantelDelivery.ReliableOrdered, out _)!.Value;
            // Ordered payloads the server sends right after accepting cannot fall due before the
            // client's Accepted entry; arriving earlier, they would be dropped.
            server.LastOrderedDue = due;
            client.Owner.Post(new Delivery(Kind.Accepted, client, due, network.NextOrder(), [], default));
        }

        public void Reject(MemoryPeer client, ReadOnlySpan<byte> reason)
        {
            TimeSpan due = network.DueTime(VantelDelivery.ReliableOrdered, out _)!.Value;
            client.Owner.Post(new Delivery(Kind.Disconnected, client, due, network.NextOrder(), reason.ToArray(), VantelDisconnectReason.ConnectionRejected));
        }
    }

    private enum Kind
    {
        Request,
        Accepted,
        Connected,
        Data,
        Disconnected,
        Unconnected,
    }

    /// <summary>
    /// Peer is the receiver's own end of the link, except in a Request, where it is the client's
    /// end, and in Unconnected, where it is a temporary address holder. Reason matters only for
    /// Disconnected and Mode only for Data.
    /// </summary>
    private readonly record struct Delivery(Kind Kind, MemoryPeer Peer, TimeSpan Due, long Order, byte[] Bytes, VantelDisconnectReason Reason, VantelDelivery Mode = VantelDelivery.ReliableOrdered);

    /// <summary>One end of a link, owned by the transport at that end.</summary>
    private sealed class MemoryPeer(MemoryTransport owner, IPEndPoint endPoint) : IVantelTransportPeer
    {
        private long _packetsIn;
        private long _packetsOut;
        private long _bytesIn;
        private long _bytesOut;

        public MemoryTransport Owner => owner;

        public MemoryPeer? Remote { get; set; }

        public bool Connected { get; set; }

        public bool Closed { get; set; }

        /// <summary>
        /// Kept on the sending end: the latest due time given to an ordered or sequenced payload,
        /// below which the next one may not fall.
        /// </summary>
        public TimeSpan LastOrderedDue { get; set; }

        public long LastSequenced { get; set; }

        public long Lost { get; set; }

        public IPEndPoint EndPoint => endPoint;

        public long ConnectId { get; set; }

        /// <summary>
        /// The last value is the round trip in whole milliseconds, taken as twice the current
        /// latency without jitter: 25 ms gives 50.
        /// </summary>
        public VantelPeerStatistics Statistics =>
            new(_packetsIn, _packetsOut, _bytesIn, _bytesOut, Lost, (int)(owner.Latency.TotalMilliseconds * 2));

        /// <summary>
        /// The default of -1 means "not this direction", so an empty payload of 0 bytes still
        /// counts as a packet.
        /// </summary>
        public void Count(int received = -1, int sent = -1)
        {
            if (received >= 0)
            {
                _packetsIn++;
                _bytesIn += received;
            }
            if (sent >= 0)
            {
                _packetsOut++;
                _bytesOut += sent;
            }
        }

        public void Send(ReadOnlySpan<byte> payload, VantelDelivery mode) => owner.Send(this, payload, mode);

        public void Disconnect(ReadOnlySpan<byte> reason) => owner.Close(this, reason, tellSelf: true);

        public override string ToString() => endPoint.ToString();
    }

    private sealed class Request(MemoryTransport server, MemoryPeer client, byte[] data) : IVantelConnectionRequest
    {
        public bool Answered { get; private set; }

        public IPEndPoint RemoteEndPoint => client.Owner.EndPoint;

        public ArraySegment<byte> Data => data;

        public IVantelTransportPeer Accept()
        {
            var peer = new MemoryPeer(server, client.Owner.EndPoint);
            // Once the request is answered, the peer returned here is not linked to the client; it
            // is not connected, so sending on it does nothing.
            if (Answered) return peer;
            Answered = true;
            server.Accept(client, peer);
            return peer;
        }

        public void Reject(ReadOnlySpan<byte> reason)
        {
            // Only the first answer counts, which also lets Handle reject an open request without
            // overriding the listener's choice.
            if (Answered) return;
            Answered = true;
            server.Reject(client, reason);
        }
    }
}
