using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>
/// The device's account, the per-run session id and the advertising id of the request headers. Whether an
/// account exists decides between create and sync at start-up and adds the identity headers.
/// </summary>
public sealed class AccountModel : Singleton<AccountModel>, ISavableGame
{
    public const string NO_AD_ID = AdIdRequester.NO_AD_ID;
    public const string DEVICE_CODE_KEY = "DeviceCode";
    public const string ACCOUNT_KEY = "account";
    public const string INVALID_SYNC_HASH = "invalid_hash";

    /// <summary>The "ad_id" header: lower-cased id, or "no_ad_id" until one arrives.</summary>
    public static string AdId { get; internal set; } = NO_AD_ID;

    public Account? CurrentUser { get; set; }

    public bool IsLoggedIn => CurrentUser is not null;

    public string? PlayerID => CurrentUser?.PlayerID;

    /// <summary>New at every start-up; not saved.</summary>
    public string SessionID { get; } = Guid.NewGuid().ToString("D");

    public string? DeviceCode { get; private set; } = Guid.NewGuid().ToString("D");

    public event Action<Account>? OnUserChanged;

    public event Action<string?>? OnCurrentUserEmailChanged;

    /// <summary>Asks the device for its advertising id; setupComplete runs once it is stored.</summary>
    public static void SetupAdId(Action setupComplete) => AdIdRequester.GetAdId(id =>
    {
        AdId = id;
        setupComplete();
    });

    /// <summary>
    /// Installs the account a create answer describes. An answer without its player id, token or player
    /// record describes no usable account: nothing changes and the creation counts as failed.
    /// </summary>
    public bool CreateAccount(AccountCreateServerResponse createResponse)
    {
        var player = createResponse.SyncData?.Player;
        if (string.IsNullOrEmpty(createResponse.PlayerId) || string.IsNullOrEmpty(createResponse.SessionToken) || player is null)
        {
            Runtime.Log.Error("The create answer lacks its player id, session token or player record; no account was made");
            return false;
        }
        ChangeAccount(new Account(createResponse.PlayerId, createResponse.SessionToken, player.SupportCode, createResponse.Sync_Hash, player.Email));
        return true;
    }

    public void ChangeAccount(Account newAccount)
    {
        CurrentUser = newAccount;
        OnUserChanged?.Invoke(newAccount);
    }

    public void ChangeEmail(string? email)
    {
        if (CurrentUser is null || CurrentUser.Email == email) return;
        CurrentUser.UpdateEmail(email);
        OnCurrentUserEmailChanged?.Invoke(email);
    }

    /// <summary>Called by the request layer's vetting only.</summary>
    public void UpdateSyncHash(string? newHash) => CurrentUser?.UpdateSyncHash(newHash);

    public void InvalidateSyncHash() => CurrentUser?.UpdateSyncHash(INVALID_SYNC_HASH);

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[DEVICE_CODE_KEY] = DeviceCode;
        if (CurrentUser is not null) saveDict[ACCOUNT_KEY] = CurrentUser;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        // A fresh install has no saved code yet and keeps the one it just made.
        DeviceCode = saveDict.GetValueOrDefault<string?>(DEVICE_CODE_KEY, null) ?? DeviceCode;
        CurrentUser = saveDict.GetValueOrDefault<Account?>(ACCOUNT_KEY, null);
    }

    /// <summary>Registers this model's saver; the instance is looked up when a save document is made.</summary>
    public static void RegisterSaver(SaverRegistry registry) => registry.Register<AccountModel, ISavableGame>(() => instance);
}
