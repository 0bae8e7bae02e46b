namespace Bramblecup.Server;

/// <summary>A server started in-process; dispose it to stop it and release its database.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private bool stopped;

    internal RunningServer(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>Origin the client talks to, without a trailing slash, e.g. "http://127.0.0.1:40123".</summary>
    public string BaseUrl => BaseAddress.GetLeftPart(UriPartial.Authority);

    public Uri BaseAddress { get; }

    public async Task StopAsync(CancellationToken ct = default)
    {
        if (stopped)
        {
            return;
        }
        stopped = true;
        await app.StopAsync(ct);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await app.DisposeAsync();
    }
}
