using System.Reflection;
using LiteNetLib;

namespace Orvane;

/// <summary>
/// The 64-bit connection id, computed alike at both ends of a connection. LiteNetLib stamps every
/// connection attempt with a connect time (ticks of the connecting side's clock) that travels in the
/// request, so both ends hold the same value and every reconnect gets a new one; it keeps that time
/// internal, so it is read once through a cached delegate. The accepting side's peer id (which the
/// connecting side sees as its remote id) separates clients that started connecting in the same tick,
/// since a server never holds two live peers with one id. The id is the connect time shifted left by
/// 16 bits with the peer id in the low 16 bits: two connections share it only with equal peer ids and
/// connect times a multiple of 2^48 ticks (about 326 days) apart. Should a later transport drop the
/// connect time, the id falls back to the peer id alone, which is still equal at both ends and unique
/// among the live connections of one server.
/// </summary>
internal static class VantelConnectionIds
{
    private static readonly Func<LiteNetPeer, long>? ReadConnectTime = BindConnectTime();

    /// <summary>Whether the transport's connect time could be read; false means peer ids alone.</summary>
    internal static bool UsesConnectTime => ReadConnectTime is not null;

    /// <param name="peer">The transport peer of the connection.</param>
    /// <param name="sharedPeerId">The accepting side's peer id: its own <c>Id</c> there, <c>RemoteId</c> on the connecting side.</param>
    internal static long Of(NetPeer peer, int sharedPeerId)
    {
        long connectTime = ReadConnectTime?.Invoke(peer) ?? 0;
        return (connectTime << 16) | (ushort)sharedPeerId;
    }

    private static Func<LiteNetPeer, long>? BindConnectTime()
    {
        try
        {
            MethodInfo? getter = typeof(LiteNetPeer)
                .GetProperty("ConnectTime", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetMethod;
            return getter is not null && getter.ReturnType == typeof(long)
                ? getter.CreateDelegate<Func<LiteNetPeer, long>>()
                : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
