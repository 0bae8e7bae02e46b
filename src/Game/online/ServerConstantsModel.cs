using System.Reflection;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Online;

/// <summary>
/// Numbers operators may tune without a new build. Each has a compiled-in default; the game-data document
/// "ServerConstantsClient" overrides any of them by name at every start-up's parse phase. The fields are this
/// model's own and those other areas mark with <see cref="ServerConstantAttribute"/> (the ad layer's, for one).
/// </summary>
public sealed class ServerConstantsModel : Singleton<ServerConstantsModel>
{
    public const string DOCUMENT_NAME = "ServerConstantsClient";

    // Tunables shared by the whole process, as the documents that set them are.
#pragma warning disable CA2211
    [ServerConstant] public static int ServerRequestsTimeoutSeconds = 60;
    [ServerConstant] public static int SyncDailyResetMinCooldownSeconds = 3;
    [ServerConstant] public static bool EnableBots = true;
    [ServerConstant] public static int MinimumMatchmakingCCU = 200;
    [ServerConstant] public static int PlayerDailyBattlePointsLimit;
    [ServerConstant] public static int PlayerDailyBattlePointsPeriodSeconds;
    [ServerConstant] public static int PlayerDailyBattlePointsRegenAmount;
    [ServerConstant] public static List<int> SoftCurrencyImageMinThresholds = [0, 50, 140, 280];
    [ServerConstant] public static List<int> GachaCurrencyImageMinThresholds = [0, 50, 140, 280];
    [ServerConstant] public static List<int> HardCurrencyImageMinThresholds = [0, 80, 170, 360, 950, 2000];
    [ServerConstant] public static int PartyInviteResendSeconds = 60;
    [ServerConstant] public static int MaxNumRewardedAdRetries = 8;
    [ServerConstant] public static int NumSecondsWaitForAdLoad = 15;
    [ServerConstant] public static int ShopAdsDailyLimit = 3;
    [ServerConstant] public static bool InterstitialKillSwitch;
    [ServerConstant] public static int InterstitialFrequency = 3;
    [ServerConstant] public static int InterstitialStartLeaguePoints = 70;
    [ServerConstant] public static int NewSeasonAssetDownloadBufferDays = 10;
    [ServerConstant] public static int NewGachaBannerAssetDownloadBufferDays = 10;
    [ServerConstant] public static int GachaBannerCycleTotalSeconds = 5;
    [ServerConstant] public static int NewBundleAssetDownloadBufferDays = 10;
    [ServerConstant] public static int BundleCycleTotalSeconds = 5;
    [ServerConstant] public static int AutoRequestFriendsLpCap = 500;
    [ServerConstant] public static int AutoRequestFriendsFriendCountCap = 10;
    [ServerConstant] public static bool IsLocalizationEnabled = true;
    [ServerConstant] public static int FriendReferralBreadcrumbNumRaces = 13;
    [ServerConstant] public static int PetUnlockCharacterLevel = 1;
    [ServerConstant] public static int LeaderboardDisplayLimit = 100;
#pragma warning restore CA2211

    private GameController? _subscribedTo;

#pragma warning disable IDE1006 // the protocol's field name
    /// <summary>The parsed document; empty until the first parse.</summary>
    public Dictionary<string, object?> allServerConstants { get; private set; } = new();
#pragma warning restore IDE1006

    /// <summary>Where the document is read from; without one the content folder is read directly.</summary>
    public InfoDocs? infoDocs { get; set; }

    public void ParseInfodocsHandler()
    {
        var documents = infoDocs ?? new InfoDocs(Runtime.Content.LoadText, Runtime.Log);
        var parsed = documents.LoadJsonInfodoc<Dictionary<string, object?>>(DOCUMENT_NAME);
        if (parsed is null) return;
        allServerConstants = parsed;
        SetConstantsFromAttributes();
    }

    public void SetConstantsFromAttributes() => Apply(allServerConstants, Runtime.Log);

    /// <summary>The marked fields of the game: this model's first, then every other type's, each in declaration order.</summary>
    private static readonly Lazy<FieldInfo[]> MarkedFields = new(FindMarkedFields);

    private static FieldInfo[] FindMarkedFields()
    {
        var own = typeof(ServerConstantsModel);
        var fields = new List<FieldInfo>(Marked(own));
        foreach (var type in own.Assembly.GetTypes())
            if (type != own) fields.AddRange(Marked(type));
        return fields.ToArray();
    }

    private static IEnumerable<FieldInfo> Marked(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsDefined(typeof(ServerConstantAttribute), false));

    /// <summary>
    /// Stores each marked field's value from the map, in declaration order. Missing keys and values that do
    /// not convert leave the field as it is.
    /// </summary>
    public static void Apply(IReadOnlyDictionary<string, object?> constants, Bramblecup.Engine.Logging.Log? log)
    {
        foreach (var field in MarkedFields.Value)
        {
            var marker = field.GetCustomAttribute<ServerConstantAttribute>();
            if (marker is null) continue;
            var key = marker.keyName.Length == 0 ? field.Name : marker.keyName;
            if (!constants.TryGetValue(key, out var value)) continue;
            try
            {
                if (QFTool.TryConvert(value, field.FieldType, out var converted)) field.SetValue(null, converted);
            }
            catch (Exception e)
            {
                log?.Error($"ChangeType failed: {e}: convert {value} to {field.FieldType}");
            }
        }
    }

    protected override void Awake()
    {
        _subscribedTo = GameController.instance;
        if (_subscribedTo is null)
        {
            Runtime.Log.Warning("ServerConstantsModel found no GameController; the constants keep their defaults");
            return;
        }
        _subscribedTo.ParseInfodocsDelegate += ParseInfodocsHandler;
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo is not null) _subscribedTo.ParseInfodocsDelegate -= ParseInfodocsHandler;
    }
}
