using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>
/// Start-up's account steps against the game server: the advertising id, the server controller, creating or
/// syncing the account, and the save upload of linked accounts.
/// </summary>
public sealed class OnlineAccountStartup : IAccountStartup, IServerSyncSource
{
    private readonly Func<SaveModel?> _saveModel;

    /// <param name="saveModel">The current run's save, which a refused session token wipes.</param>
    public OnlineAccountStartup(Func<SaveModel?>? saveModel = null)
    {
        _saveModel = saveModel ?? (() => SaveModelHost.instance?.Model);
    }

    /// <summary>The sync data of a sync answer, for the models that follow the server (the no-ads purchase).</summary>
    public event Action<SyncResponse>? OnSyncData;

    /// <summary>The same sync data for the other areas (the shop's no-ads step), told after <see cref="OnSyncData"/>.</summary>
    public event Action<IServerSync>? Synced;

    public bool IsLoggedIn => AccountModel.instance?.IsLoggedIn == true;

    public bool HasCurrentAccount => IsLoggedIn;

    public string? PlayerId => AccountModel.instance?.PlayerID;

    public bool IsAccountLinked => AccountModel.instance?.CurrentUser?.IsAccountLinked == true;

    public DateTimeOffset? DeleteByDate => AccountModel.instance?.CurrentUser?.DeleteByDate;

    public void SetupAdId(Action done) => AccountModel.SetupAdId(done);

    public void InitServer() => ServerController.Init(_saveModel());

    /// <summary>Installs the session token of an account imported by an e-mail log-in.</summary>
    public void UpdateSession(string sessionToken) => AccountModel.instance?.CurrentUser?.UpdateSession(sessionToken);

    /// <summary>Sync when the device has an account, else create one; onComplete gets success and the error code.</summary>
    public void CreateOrSyncAccount(Action<bool, int> onComplete)
    {
        if (IsLoggedIn) CallSync(onComplete);
        else CallCreate(onComplete);
    }

    /// <summary>Uploads the save without its session token; a guest's save never leaves the device.</summary>
    public void UploadSave(JObject? saveDocument, string? stageKey)
    {
        if (!IsAccountLinked) return;
        var text = saveDocument is null ? string.Empty : SaveUploadText.StripSessionToken(saveDocument);
        if (text.Length == 0)
        {
            ServerAPI.Environment.Log?.Error("The game save is not a document; nothing uploaded");
            return;
        }
        ServerAPI.Account.UploadSave(text, stageKey, null);
    }

    private void CallSync(Action<bool, int> onComplete) => ServerAPI.Account.Sync(response =>
    {
        if (response.DataAs<SyncServerResponse>()?.SyncData is { } syncData)
        {
            OnSyncData?.Invoke(syncData);
            Synced?.Invoke(syncData);
        }
        onComplete(response.IsSuccess, response.QFErrorCode);
    });

    private static void CallCreate(Action<bool, int> onComplete)
    {
        var offset = ServerAPI.Environment.Clock.LocalOffset;
        ServerAPI.Account.Create(offset, response =>
        {
            if (!response.IsSuccess)
            {
                onComplete(false, response.QFErrorCode);
                return;
            }
            var created = response.DataAs<AccountCreateServerResponse>();
            var accounts = AccountModel.instance;
            if (created is null || accounts is null || !accounts.CreateAccount(created))
            {
                // A success without a usable account is a failed creation; the status stands as its code.
                onComplete(false, response.StatusCode);
                return;
            }
            onComplete(true, 0);
        });
    }
}
