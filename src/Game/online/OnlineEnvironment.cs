using System.Net;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;

namespace Bramblecup.Game.Online;

/// <summary>
/// What the online layer needs from the app: settings, the log, the clock, preferences and a way back to
/// the main thread. One per process; the HTTP client is shared by every request so connections are reused.
/// </summary>
public sealed class OnlineEnvironment : IDisposable
{
    public const string DEFAULT_LANGUAGE = "English";

    public OnlineEnvironment(OnlineSettings settings, IClock clock, Log? log = null, Preferences? preferences = null, DeviceDescription? device = null)
    {
        Settings = settings;
        Clock = clock;
        Log = log;
        Preferences = preferences;
        Device = device ?? DeviceDescription.ForDesktop(preferences);
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(settings.ConnectTimeoutSeconds),
            AutomaticDecompression = DecompressionMethods.All,
            // A redirect would carry the identity headers to whatever origin it names: the answer stands as it is.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Time-outs are per request (see TotalTimeout); the client's own would report as a cancel.
        Http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public OnlineSettings Settings { get; }

    public IClock Clock { get; }

    public Log? Log { get; }

    public Preferences? Preferences { get; }

    public DeviceDescription Device { get; }

    public HttpClient Http { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Name of the current language member for the "language" header; localisation plugs itself in.</summary>
    public Func<string?> CurrentLanguage { get; set; } = () => DEFAULT_LANGUAGE;

    /// <summary>Connecting plus answering: the longest an exchange may take inside the HTTP client.</summary>
    public TimeSpan TotalTimeout => TimeSpan.FromSeconds(Settings.ConnectTimeoutSeconds + Settings.RequestTimeoutSeconds);

    public void Dispose() => Http.Dispose();
}
