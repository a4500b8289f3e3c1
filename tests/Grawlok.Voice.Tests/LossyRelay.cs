/*
 * Sits between a client and the server with two sockets and a thread for each direction. What
 * reaches _front goes on to the server through _back, and the answers come back through _back to
 * the address the client last sent from. The constructor starts both threads, and Dispose must be
 * called to end them and free the sockets.
 */
using System.Net;
using System.Net.Sockets;

namespace Grawlok.Voice.Tests;

/// <summary>A UDP forwarder on 127.0.0.1 between one client and the room server that drops a share of what the
/// server sends back, picked by a seeded random source.</summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _server;
    private readonly Random _random;
    private readonly double _loss;
    /// <summary>
    /// Null until the client's first datagram; answers read before that are discarded without being
    /// counted.
    /// </summary>
    private IPEndPoint? _client;
    private readonly Thread _up, _down;
    private volatile bool _stop;

    public LossyRelay(int serverPort, double loss, int seed)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _loss = loss;
        _random = new Random(seed);
        // Without a timeout a quiet socket would block Receive for good, and the Join in Dispose
        // would never return.
        _front.Client.ReceiveTimeout = _back.Client.ReceiveTimeout = 200;
        _up = new Thread(() => Forward(_front, true)) { IsBackground = true };
        _down = new Thread(() => Forward(_back, false)) { IsBackground = true };
        _up.Start();
        _down.Start();
    }

    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;
    public int Dropped { get; private set; }
    public int Passed { get; private set; }

    private void Forward(UdpClient from, bool up)
    {
        var any = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop)
        {
            byte[] data;
            try
            {
                data = from.Receive(ref any);
            }
            catch (SocketException)
            {
                continue; // the receive timed out: look at the stop flag
            }
            if (up)
            {
                _client = any;
                _back.Send(data, data.Length, _server);
            }
            else if (_client is { } client)
            {
                // Random is not made for concurrent use; this branch runs on the down thread
                // alone, so it needs no lock.
                if (_random.NextDouble() < _loss) { Dropped++; continue; }
                Passed++;
                _front.Send(data, data.Length, client);
            }
        }
    }

    public void Dispose()
    {
        _stop = true;
        // Both threads must be out of Receive before their sockets are disposed.
        _up.Join();
        _down.Join();
        _front.Dispose();
        _back.Dispose();
    }
}
