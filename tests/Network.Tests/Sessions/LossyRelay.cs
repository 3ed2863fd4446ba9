using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Orvane.Tests.Sessions;

/// <summary>
/// A UDP relay between one client and a server on loopback that holds every datagram back for a while each way and,
/// once <see cref="Dropping"/> is on, loses every n-th datagram on its way to the client: a slow, lossy line.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _server;
    private readonly long _delay;
    private readonly int _dropEvery;
    private readonly ConcurrentQueue<(long Due, UdpClient From, byte[] Bytes, IPEndPoint To)> _queue = new();
    private readonly List<Thread> _threads = new();
    private volatile IPEndPoint? _client;
    private volatile bool _stopping;
    private long _towardsClient;
    private long _dropped;

    public LossyRelay(int serverPort, TimeSpan delay, int dropEvery)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _delay = (long)(delay.TotalSeconds * Stopwatch.Frequency);
        _dropEvery = dropEvery;
        Start(() => Forward(_front, fromClient: true));
        Start(() => Forward(_back, fromClient: false));
        Start(SendWhenDue);
    }

    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    public bool Dropping { get; set; }

    public long Dropped => Interlocked.Read(ref _dropped);

    private void Start(Action loop)
    {
        var thread = new Thread(() => loop()) { IsBackground = true, Name = "lossy relay" };
        _threads.Add(thread);
        thread.Start();
    }

    private void Forward(UdpClient socket, bool fromClient)
    {
        var from = new IPEndPoint(IPAddress.Any, 0);
        while (!_stopping)
        {
            byte[] bytes;
            try
            {
                bytes = socket.Receive(ref from);
            }
            catch (SocketException) when (!_stopping)
            {
                continue; // a port unreachable report from a peer that has gone
            }
            catch (Exception) when (_stopping)
            {
                return;
            }
            if (fromClient)
            {
                _client = from;
                _queue.Enqueue((Stopwatch.GetTimestamp() + _delay, _back, bytes, _server));
                continue;
            }
            if (_client is not { } client) continue;
            if (Dropping && Interlocked.Increment(ref _towardsClient) % _dropEvery == 0)
            {
                Interlocked.Increment(ref _dropped);
                continue;
            }
            _queue.Enqueue((Stopwatch.GetTimestamp() + _delay, _front, bytes, client));
        }
    }

    /// <summary>Every datagram waits the same time, so the queue is in the order they fall due.</summary>
    private void SendWhenDue()
    {
        while (!_stopping)
        {
            if (!_queue.TryPeek(out var next) || next.Due > Stopwatch.GetTimestamp())
            {
                Thread.Sleep(1);
                continue;
            }
            _queue.TryDequeue(out _);
            try
            {
                next.From.Send(next.Bytes, next.Bytes.Length, next.To);
            }
            catch (Exception) when (!_stopping)
            {
                // the receiver has gone; the datagram is lost like any other
            }
            catch (Exception)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _front.Dispose();
        _back.Dispose();
        foreach (Thread thread in _threads) thread.Join(TimeSpan.FromSeconds(5));
    }
}
