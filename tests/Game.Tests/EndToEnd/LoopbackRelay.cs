using System.Net;
using System.Net.Sockets;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>
/// A fixed loopback address in front of a game server that may not be running yet. While it is closed nothing
/// listens there and a connection is refused, as for a server that is down; opened, it relays every byte to the
/// server. The game keeps one address throughout, as an installed game does.
/// </summary>
internal sealed class LoopbackRelay : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private TcpListener? _listener;
    private IPEndPoint? _target;

    public LoopbackRelay()
    {
        // Take a free port, then let it go: closed is the starting state.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
    }

    public int Port { get; }

    public string Url => "http://127.0.0.1:" + Port;

    /// <summary>Starts listening and relays to the server at the given origin.</summary>
    public void Open(string serverUrl)
    {
        var uri = new Uri(serverUrl);
        _target = new IPEndPoint(IPAddress.Parse(uri.Host), uri.Port);
        _listener = new TcpListener(IPAddress.Loopback, Port);
        _listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        _listener.Start();
        _ = AcceptLoop(_listener, _target);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoop(TcpListener listener, IPEndPoint target)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Relay(client, target);
        }
    }

    private async Task Relay(TcpClient client, IPEndPoint target)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(target, _stop.Token);
                var up = client.GetStream().CopyToAsync(server.GetStream(), _stop.Token);
                var down = server.GetStream().CopyToAsync(client.GetStream(), _stop.Token);
                await Task.WhenAny(up, down);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // Either side hung up; the other is closed with it.
            }
        }
    }
}
