using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace IronArena.Fleet.Bench;

/// <summary>
/// One player of the fleet on a transport of its own, stepped by hand from a worker thread: it joins as the example's
/// client does, asks for a pawn, reports it every fixed step while walking a small loop, fires at the allowed rate
/// when asked to, and asks again three seconds after its pawn is gone. It counts what it receives: the state updates
/// of every pawn it knows, and how long its own report took to come back as its pawn's state.
/// </summary>
public sealed class FleetClient : INetEventListener
{
    public const double StepSeconds = 0.02;
    public const double RespawnSeconds = 3.0;

    // The loop: along x towards the middle for three units, along z towards the middle for 1.2, then back: every
    // point of one lap differs, and it stays clear of the arena's walls and cover from every spawn pad.
    private const int AlongSteps = 25, AcrossSteps = 10, LapSteps = 2 * (AlongSteps + AcrossSteps);
    private const float Speed = 6f;

    private readonly NetManager _transport;
    private readonly FleetOptions _options;
    private readonly int _index;
    private readonly byte[] _send = new byte[32];
    private NetPeer? _server;
    private long _lastUpdate;

    // Own player and pawn.
    private short _playerId = -1;
    private int _ownIdentity, _ownBehaviour;
    private float _startX, _startZ, _x, _z;
    private float _alongSign, _acrossSign;
    private int _step;
    private byte _dir;
    private double _nextInputAt, _nextShotAt, _askAgainAt = double.MaxValue;
    private bool _asked;
    private int _reports;

    // What was sent, by the exact bits of the reported position, for matching the server's echo; and the reports no
    // state has shown yet, oldest first.
    private readonly Dictionary<long, int> _sentIndex = new();
    private readonly Queue<long> _sentOrder = new();
    private readonly Queue<(int Index, double At)> _waiting = new();

    // Pawns this client sees: behaviour id by identity id, and when each became known.
    private readonly Dictionary<int, int> _pawnByIdentity = new();
    private readonly Dictionary<int, double> _knownSince = new();

    public FleetClient(FleetOptions options, int index)
    {
        _options = options;
        _index = index;
        _transport = new NetManager(this) { EnableStatistics = true, DisconnectTimeout = 30_000, AutoRecycle = true };
    }

    public bool Connected => _server is { ConnectionState: ConnectionState.Connected };

    public bool HasPawn => _ownBehaviour != 0;

    public bool Lost { get; private set; }

    public string? LostReason { get; private set; }

    /// <summary>Counters of the measured window; cleared by <see cref="StartWindow"/>.</summary>
    public WindowCounts Counts { get; private set; } = new();

    /// <summary>The counters of the last window that ended; they no longer change.</summary>
    public WindowCounts Measured { get; private set; } = new();

    public void Start(IPEndPoint server, double now)
    {
        _transport.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        _lastUpdate = Stopwatch.GetTimestamp();
        _transport.Connect(server, Wire.ConnectRequest(_options.Key, "fleet-" + _index + "-" + Guid.NewGuid().ToString("N")));
        _nextInputAt = now;
    }

    public void StartWindow(double now)
    {
        Counts = new WindowCounts { Start = now, BytesReceivedAtStart = _server?.Statistics.BytesReceived ?? 0 };
        foreach (int behaviour in _knownSince.Keys.ToList()) _knownSince[behaviour] = now;
    }

    /// <summary>Closes the window: time each pawn was known in it counts towards the updates it should have brought.</summary>
    public void EndWindow(double now)
    {
        Counts.End = now;
        Counts.BytesReceived = (_server?.Statistics.BytesReceived ?? 0) - Counts.BytesReceivedAtStart;
        foreach ((int behaviour, double since) in _knownSince)
        {
            if (behaviour == _ownBehaviour) Counts.OwnPawnSeconds += now - Math.Max(since, Counts.Start);
            else Counts.OtherPawnSeconds += now - Math.Max(since, Counts.Start);
        }
        Measured = Counts;
        Counts = new WindowCounts { Start = now };
    }

    /// <summary>Receives, sends what is due, and lets the transport send and resend.</summary>
    public void Step(double now)
    {
        _transport.PollEvents();
        if (Connected && HasPawn)
        {
            // Behind by more than a few steps (a stalled worker), the player picks up from now rather than in a burst.
            if (now - _nextInputAt > 5 * StepSeconds) _nextInputAt = now;
            while (now >= _nextInputAt)
            {
                SendInput(now);
                _nextInputAt += StepSeconds;
            }
            if (_options.Fire && now >= _nextShotAt)
            {
                Wire.WriteShot(_send, _ownBehaviour, _x, _z, _dir == 0 ? Wire.Forward : _dir);
                _server!.Send(_send.AsSpan(0, Wire.ShotSize), DeliveryMethod.ReliableOrdered);
                _nextShotAt = now + _options.ShotInterval;
                Counts.Shots++;
            }
        }
        else if (Connected && _playerId >= 0 && !_asked && now >= _askAgainAt)
        {
            AskForPawn();
        }
        long ticks = Stopwatch.GetTimestamp();
        _transport.ManualUpdate((float)((ticks - _lastUpdate) * 1000.0 / Stopwatch.Frequency));
        _lastUpdate = ticks;
    }

    public void Stop() => _transport.Stop(true);

    private void SendInput(double now)
    {
        Walk();
        // The position goes out with the step number in its lowest bits, far below what moves a pawn, so the
        // server's copy of it names the report it came from.
        int tag = ++_reports & 0xFFFF;
        float x = WithLowBits(_x, tag & 0xFF), z = WithLowBits(_z, tag >> 8);
        Wire.WriteInput(_send, _playerId, x, z, _dir);
        _server!.Send(_send.AsSpan(0, Wire.InputSize), DeliveryMethod.Sequenced);
        long key = Key(BitConverter.SingleToInt32Bits(x), BitConverter.SingleToInt32Bits(z));
        _sentIndex[key] = _reports;
        _sentOrder.Enqueue(key);
        while (_sentOrder.Count > 4096) _sentIndex.Remove(_sentOrder.Dequeue());
        _waiting.Enqueue((_reports, now));
        while (_waiting.Count > 4096)
        {
            _waiting.Dequeue();
            Counts.OwnUnmatched++;
        }
        Counts.Inputs++;
    }

    private static float WithLowBits(float value, int bits) => BitConverter.Int32BitsToSingle((BitConverter.SingleToInt32Bits(value) & ~0xFF) | bits);

    private static long Key(int xBits, int zBits) => ((long)xBits << 32) | (uint)zBits;

    private void Walk()
    {
        int lap = _step++ % LapSteps;
        float stride = Speed * (float)StepSeconds;
        int along = lap < AlongSteps ? lap + 1 : lap < AlongSteps + AcrossSteps ? AlongSteps : lap < 2 * AlongSteps + AcrossSteps ? 2 * AlongSteps + AcrossSteps - lap - 1 : 0;
        int across = lap < AlongSteps ? 0 : lap < AlongSteps + AcrossSteps ? lap - AlongSteps + 1 : lap < 2 * AlongSteps + AcrossSteps ? AcrossSteps : LapSteps - lap - 1;
        _x = _startX + _alongSign * along * stride;
        _z = _startZ + _acrossSign * across * stride;
        _dir = lap < AlongSteps ? (_alongSign > 0 ? Wire.Right : Wire.Left)
            : lap < AlongSteps + AcrossSteps ? (_acrossSign > 0 ? Wire.Forward : Wire.Back)
            : lap < 2 * AlongSteps + AcrossSteps ? (_alongSign > 0 ? Wire.Left : Wire.Right)
            : (_acrossSign > 0 ? Wire.Back : Wire.Forward);
    }

    private void AskForPawn()
    {
        _server!.Send(Wire.Short(Wire.SpawnPlayer, _playerId), DeliveryMethod.ReliableOrdered);
        _asked = true;
    }

    // ---------------------------------------------------------------- transport events

    public void OnPeerConnected(NetPeer peer)
    {
        _server = peer;
        peer.Send(Wire.Empty(Wire.Connect), DeliveryMethod.ReliableOrdered);
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        Lost = true;
        LostReason = disconnectInfo.Reason.ToString();
        _ownBehaviour = 0;
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        ReadOnlySpan<byte> payload = reader.GetRemainingBytesSpan();
        Handle(payload, Now());
    }

    private double Now() => _options.Clock.Elapsed.TotalSeconds;

    private void Handle(ReadOnlySpan<byte> payload, double now)
    {
        var read = new Wire.Reader(payload);
        if (!read.UShort(out ushort code)) return;
        switch (code)
        {
            case Wire.Scene:
                // The real client loads the scene first; the fleet has nothing to load.
                _server!.Send(Wire.Empty(Wire.Ready), DeliveryMethod.ReliableOrdered);
                _server.Send(Wire.Short(Wire.RequestAddPlayer, 1), DeliveryMethod.ReliableOrdered);
                _server.Send(Wire.String(Wire.PlayerName, "fleet " + _index), DeliveryMethod.ReliableOrdered);
                break;
            case Wire.AddPlayer:
                if (read.Short(out short id) && _playerId < 0)
                {
                    _playerId = id;
                    AskForPawn();
                }
                break;
            case Wire.ObjectSpawn:
                OnSpawn(ref read, now);
                break;
            case Wire.ObjectDestroy:
            case Wire.ObjectHide:
                if (read.Int(out int gone)) OnGone(gone, now);
                break;
            case Wire.StateUpdate:
                OnState(ref read, now);
                break;
        }
    }

    /// <summary>A pawn's spawn carries its place and its whole state: behaviour id, direction, owner, name, x, z.</summary>
    private void OnSpawn(ref Wire.Reader read, double now)
    {
        if (!read.Int(out int identity) || !read.Int(out int asset) || asset != Wire.PawnAsset) return;
        if (!read.FloatBits(out int xBits) || !read.FloatBits(out _) || !read.FloatBits(out int zBits)) return;
        if (!read.Int(out int behaviour) || !read.Byte(out _) || !read.Short(out short owner)) return;
        _pawnByIdentity[identity] = behaviour;
        _knownSince[behaviour] = now;
        if (owner != _playerId || _playerId < 0) return;
        _ownIdentity = identity;
        _ownBehaviour = behaviour;
        _asked = false;
        _startX = BitConverter.Int32BitsToSingle(xBits);
        _startZ = BitConverter.Int32BitsToSingle(zBits);
        _alongSign = _startX > 0 ? -1 : 1;
        _acrossSign = _startZ > 0 ? -1 : 1;
        _x = _startX;
        _z = _startZ;
        _step = 0;
        _nextShotAt = now;
        Counts.Spawns++;
    }

    private void OnGone(int identity, double now)
    {
        if (!_pawnByIdentity.Remove(identity, out int behaviour)) return;
        if (_knownSince.Remove(behaviour, out double since))
        {
            double seconds = Math.Max(0, now - Math.Max(since, Counts.Start));
            if (behaviour == _ownBehaviour) Counts.OwnPawnSeconds += seconds;
            else Counts.OtherPawnSeconds += seconds;
        }
        if (identity != _ownIdentity) return;
        _ownIdentity = _ownBehaviour = 0;
        _waiting.Clear();
        _askAgainAt = now + RespawnSeconds;
        Counts.Deaths++;
    }

    private readonly Dictionary<int, (int X, int Z)> _lastPlace = new();

    private void OnState(ref Wire.Reader read, double now)
    {
        if (!read.Int(out int behaviour) || !read.Int(out int mask) || !_knownSince.ContainsKey(behaviour)) return;
        (int x, int z) = _lastPlace.GetValueOrDefault(behaviour);
        if ((mask & Wire.DirBit) != 0 && !read.Byte(out _)) return;
        if ((mask & Wire.OwnerBit) != 0 && !read.Short(out _)) return;
        if ((mask & Wire.NameBit) != 0 && !read.SkipString()) return;
        if ((mask & Wire.XBit) != 0 && !read.FloatBits(out x)) return;
        if ((mask & Wire.ZBit) != 0 && !read.FloatBits(out z)) return;
        _lastPlace[behaviour] = (x, z);
        if ((mask & (Wire.XBit | Wire.ZBit)) == 0) return;
        if (behaviour != _ownBehaviour)
        {
            Counts.OtherUpdates++;
            return;
        }
        Counts.OwnUpdates++;
        // A state shows its report and every older one: each waited from when it was sent until now.
        if (!_sentIndex.TryGetValue(Key(x, z), out int shown))
        {
            Counts.OwnUnmatched++;
            return;
        }
        while (_waiting.TryPeek(out var report) && report.Index <= shown)
        {
            _waiting.Dequeue();
            Counts.OwnLatencies.Add(now - report.At);
        }
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) => Counts.NetworkErrors++;

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnConnectionRequest(ConnectionRequest request) => request.Reject();

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}

/// <summary>What one client counted in the measured window.</summary>
public sealed class WindowCounts
{
    public double Start, End;
    public long BytesReceivedAtStart, BytesReceived;
    public int Inputs, Shots, Spawns, Deaths, NetworkErrors;
    public long OtherUpdates, OwnUpdates, OwnUnmatched;
    public double OtherPawnSeconds, OwnPawnSeconds;
    public List<double> OwnLatencies { get; } = new();
}
