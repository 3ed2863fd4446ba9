using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using LiteNetLib.Layers;

namespace Orvane;

/// <summary>
/// Looks at every datagram before LiteNetLib reads it, for fragments of a message with more fragments than the
/// transport will reassemble. LiteNetLib drops those fragments without telling anyone who sent them; this notes each
/// such message once (by sender and fragment id) so its side can count and strike the sender like any oversized one.
/// </summary>
internal sealed class FragmentWatch() : PacketLayerBase(0)
{
    // LiteNetLib's header: the packet property in the low five bits of the first byte, the fragmented flag in its top
    // bit; then sequence (2) and channel (1); a fragment adds its message id, its part and the number of parts (2 each).
    private const byte FragmentedFlag = 0x80;
    private const int FragmentIdAt = 4;
    private const int FragmentsTotalAt = 8;
    private const int FragmentHeaderEnd = 10;
    private const int MaxNoted = 1024;

    private readonly ConcurrentQueue<(IPEndPoint From, int Fragments)> _oversized = new();
    private readonly HashSet<(IPEndPoint, ushort)> _noted = new();
    private readonly Lock _gate = new();

    /// <summary>Fragments a message may have; set with the transport's own limit.</summary>
    public volatile int MaxFragments = int.MaxValue;

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length < FragmentHeaderEnd || (data[0] & FragmentedFlag) == 0) return;
        ushort total = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(FragmentsTotalAt));
        if (total <= MaxFragments) return;
        ushort id = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(FragmentIdAt));
        lock (_gate)
        {
            if (_noted.Count >= MaxNoted) _noted.Clear();
            if (!_noted.Add((endPoint, id))) return;
        }
        _oversized.Enqueue((endPoint, total));
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }

    /// <summary>The messages noted since the last call: who sent each and how many fragments it said it had.</summary>
    public bool TryTake(out IPEndPoint from, out int fragments)
    {
        bool taken = _oversized.TryDequeue(out var next);
        (from, fragments) = next;
        return taken;
    }
}
