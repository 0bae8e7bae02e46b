using Bramblecup.Engine.Time;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>
/// The game's only road to its server: builds the identity headers, sends JSON and hands the vetted answer
/// to the caller's callback on the main thread. The endpoint functions live in the nested area classes.
/// </summary>
public static partial class ServerAPI
{
    public const string DEVICE_TYPE_HEADER = "device_type";
    public const string VERSION_HEADER = "version";
    public const string AD_ID_HEADER = "ad_id";
    public const string PLAYER_ID_HEADER = "player_id";
    public const string SESSION_TOKEN_HEADER = "session_token";
    public const string SYNC_HASH_HEADER = "sync_hash";
    public const string LANGUAGE_HEADER = "language";

    private static OnlineEnvironment? _environment;

    /// <summary>Raised for every answer that passed vetting, before the caller's callback.</summary>
    public static event Action<ServerResponse>? PreServerResponse;

    /// <summary>Raised after the caller's callback when the call asked for it (all calls do).</summary>
    public static event Action<ServerResponse>? PostServerResponse;

    /// <summary>Requests sent and not yet finished; an answer whose request left the set is dropped.</summary>
    public static HashSet<ServerRequest> InProgressServerRequests => ProcessState.Current.Part<ServerRequestState>().InProgress;

    /// <summary>
    /// The settings, log, clock and HTTP client in use. Until the app configures one, requests go nowhere
    /// and fail as unreachable.
    /// </summary>
    public static OnlineEnvironment Environment
    {
        get => _environment ??= new OnlineEnvironment(new OnlineSettings(), new RealClock());
        set => _environment = value;
    }

    public static void CallEndpoint(Action<ServerResponse>? callback, string endpoint, HttpMethod method, Dictionary<string, object?>? data,
        object? parcel = null, BackendService backendService = BackendService.Api, bool useQueue = false,
        bool forceRestartOnQueuingNoInternet = true, bool runPostServerResponse = true)
    {
        var url = GetRootServerUrl(backendService) + endpoint;
        void Handler(ServerResponse response) => HandleAnswer(response, callback, runPostServerResponse);
        if (useQueue)
        {
            QueueEndpoint(Handler, url, method, data, parcel, forceRestartOnQueuingNoInternet);
            return;
        }
        ServerRequest.Send(Handler, url, GetHeaders(), method, data, parcel);
    }

    /// <summary>The server's origin, without a trailing slash.</summary>
    public static string GetRootServerUrl(BackendService backendService)
    {
        if (backendService != BackendService.Api)
        {
            Environment.Log?.Error("Unknown backend service: " + backendService + ", defaulting to the api server url");
        }
        return Environment.Settings.ServerUrl.TrimEnd('/');
    }

    /// <summary>The standard headers in their fixed order; the identity four only once an account exists.</summary>
    public static Dictionary<string, string?> GetHeaders(Dictionary<string, string>? extra = null)
    {
        var headers = new Dictionary<string, string?>
        {
            [DEVICE_TYPE_HEADER] = GameModel.DeviceType,
            [VERSION_HEADER] = GameModel.appVersion,
            [AD_ID_HEADER] = AccountModel.AdId,
        };
        var accounts = AccountModel.instance;
        if (accounts is not null && accounts.IsLoggedIn)
        {
            var user = accounts.CurrentUser!;
            headers[PLAYER_ID_HEADER] = user.PlayerID;
            headers[SESSION_TOKEN_HEADER] = user.SessionToken;
            headers[SYNC_HASH_HEADER] = user.SyncHash;
            headers[LANGUAGE_HEADER] = Environment.CurrentLanguage() ?? OnlineEnvironment.DEFAULT_LANGUAGE;
        }
        return headers;
    }

    public static void RunPostServerResponse(ServerResponse response) => PostServerResponse?.Invoke(response);

    /// <summary>Vetting, then the pre-event, the caller, the post-event. A throw is logged; nothing is retried.</summary>
    private static void HandleAnswer(ServerResponse response, Action<ServerResponse>? callback, bool runPostServerResponse)
    {
        try
        {
            if (!ServerController.PreServerResponseHandler(response)) return;
            PreServerResponse?.Invoke(response);
            callback?.Invoke(response);
            if (runPostServerResponse) RunPostServerResponse(response);
        }
        catch (Exception e)
        {
            var log = Environment.Log;
            if (log is null) throw;
            log.Exception(e, "Server answer handler of " + response.Url);
        }
    }
}
