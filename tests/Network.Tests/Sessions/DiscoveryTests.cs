using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Orvane.Tests.Sessions;

/// <summary>
/// A discovery request is the transport's broadcast packet. It is sent here as a bare datagram to the loopback
/// address (a real broadcast would leave the machine), and the answer is read off the socket.
/// </summary>
public sealed class DiscoveryTests : SessionFixture
{
    // The transport's packet header byte for each kind, by name, so the test does not hard-code its numbering.
    private static readonly Type PacketProperty = typeof(NetManager).Assembly.GetType("LiteNetLib.PacketProperty")!;
    private static readonly byte Broadcast = HeaderOf("Broadcast");
    private static readonly byte UnconnectedMessage = HeaderOf("UnconnectedMessage");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_discovery_request_is_answered_with_the_single_byte_1(bool askServer)
    {
        PeerWorld world = NewWorld();
        VantelScene side;
        if (askServer)
        {
            world.Manager.StartServer();
            side = world.Server!;
        }
        else
        {
            world.Manager.StartClient();
            side = world.Client!;
        }
        using var asker = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));

        asker.Send([Broadcast, 7, 7, 7], 4, new IPEndPoint(IPAddress.Loopback, side.LocalPort));
        Task<UdpReceiveResult> answer = asker.ReceiveAsync();
        Assert.True(PumpUntil(() => answer.IsCompleted), "no discovery response");

        UdpReceiveResult result = await answer;

        Assert.Equal([UnconnectedMessage, 1], result.Buffer);
        Assert.Equal(side.LocalPort, result.RemoteEndPoint.Port);
    }

    private static byte HeaderOf(string name) => Convert.ToByte(Enum.Parse(PacketProperty, name));
}
