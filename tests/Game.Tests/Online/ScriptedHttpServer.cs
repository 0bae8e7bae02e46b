using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bramblecup.Game.Tests.Online;

/// <summary>One request as it arrived on the wire: request line, headers in order, body.</summary>
internal sealed record CapturedRequest(string RequestLine, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body)
{
    public string? Header(string name) =>
        Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();

    public IEnumerable<string> HeaderNames => Headers.Select(h => h.Key.ToLowerInvariant());
}

/// <summary>
/// A tiny HTTP/1.1 server on loopback whose answers the test writes by hand: any status, any body, or none at
/// all. Each answer closes its connection; an empty one closes it unanswered.
/// </summary>
internal sealed class ScriptedHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<CapturedRequest, Task<byte[]?>> _respond;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = new();

    /// <param name="respond">The raw answer to write, or null to hold the connection open without answering.</param>
    public ScriptedHttpServer(Func<CapturedRequest, Task<string?>> respond)
        : this(async request => await respond(request) is { } text ? Encoding.UTF8.GetBytes(text) : null)
    {
    }

    /// <param name="respond">The raw answer's bytes (a binary body), or null to hold the connection open.</param>
    public ScriptedHttpServer(Func<CapturedRequest, Task<byte[]?>> respond)
    {
        _respond = respond;
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    public List<CapturedRequest> Requests { get; } = new();

    public static string Answer(int status, string reason, string body, string contentType = "application/json") =>
        $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    /// <summary>An answer with a binary body and extra header lines ("Name: value").</summary>
    public static byte[] Answer(int status, string reason, byte[] body, params string[] headers)
    {
        var head = $"HTTP/1.1 {status} {reason}\r\n" + string.Concat(headers.Select(h => h + "\r\n"))
            + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. body];
    }

    public static ScriptedHttpServer Always(int status, string reason, string body) =>
        new(_ => Task.FromResult<string?>(Answer(status, reason, body)));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (var client in _clients) client.Dispose();
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            lock (_clients) _clients.Add(client);
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream);
            lock (Requests) Requests.Add(request);
            var answer = await _respond(request);
            if (answer is null) return;
            await stream.WriteAsync(answer, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            client.Dispose();
        }
        catch (Exception)
        {
            // The client gave up (a time-out test); nothing to answer.
        }
    }

    private async Task<CapturedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) throw new IOException("closed before the headers ended");
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = lines.Skip(1).Select(l =>
        {
            var colon = l.IndexOf(':');
            return new KeyValuePair<string, string>(l[..colon].Trim(), l[(colon + 1)..].Trim());
        }).ToList();
        var length = headers.Where(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Select(h => int.Parse(h.Value)).FirstOrDefault();
        var body = new byte[length];
        var read = 0;
        while (read < length) read += await stream.ReadAsync(body.AsMemory(read), _stop.Token);
        return new CapturedRequest(lines[0], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
