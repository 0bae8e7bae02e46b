namespace Bramblecup.Server;

/// <summary>Tunables of the game server, bound from the "GameServer" configuration section.</summary>
public sealed class ServerSettings
{
    public const string SECTION = "GameServer";

    /// <summary>How long a mailed sign-in code stays valid.</summary>
    public int SignInCodeMinutes { get; set; } = 15;

    /// <summary>Wrong codes allowed before the sign-in attempt is dropped.</summary>
    public int SignInCodeAttempts { get; set; } = 5;

    /// <summary>Codes mailed to one address within an hour; stops the server being used to spam.</summary>
    public int SignInCodesPerHour { get; set; } = 5;

    /// <summary>Days between a deletion request and the account really going away.</summary>
    public int DeletionGraceDays { get; set; } = 30;

    /// <summary>Sent with a version refusal so the client can name the version to install.</summary>
    public string RecommendedVersion { get; set; } = "1.17.1";

    /// <summary>Oldest client version still served.</summary>
    public string MinimumVersion { get; set; } = "1.0.0";

    /// <summary>Largest request body; a save upload is the only big one.</summary>
    public long MaxRequestBytes { get; set; } = 8 * 1024 * 1024;

    /// <summary>How long a request waits for a locked database before it fails as busy.</summary>
    public int DatabaseBusySeconds { get; set; } = 5;

    public RateLimitSettings RateLimits { get; set; } = new();

    /// <summary>
    /// What the store sells: product ids, kinds and prices; empty sells <see cref="StoreProductSetting.Defaults"/>,
    /// the game's own catalogue. Nothing is charged; orders are only recorded.
    /// </summary>
    public List<StoreProductSetting> StoreProducts { get; set; } = new();

    /// <summary>
    /// Whether every order is a test order (analytics and attribution skip those). A deployment setting of the
    /// server alone: a client could otherwise mark its own paid orders as tests.
    /// </summary>
    public bool StoreTestOrders { get; set; }

    /// <summary>Unfinished orders one player may hold; the game finishes each once its grant is saved.</summary>
    public int StoreOpenOrdersPerPlayer { get; set; } = 10;

    /// <summary>Orders one player may place within an hour; a repeated purchase id is not a new order.</summary>
    public int StoreOrdersPerHour { get; set; } = 30;

    public IReadOnlyList<StoreProductSetting> SoldProducts => StoreProducts.Count > 0 ? StoreProducts : StoreProductSetting.Defaults;
}
