using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// The account seam while no server client is wired in: no ad id, no account, and every create answers
/// "no connection", so a fresh start stops at the account step with its error panel.
/// </summary>
public sealed class OfflineAccountStartup : IAccountStartup
{
    /// <summary>The request layer's code for no connection or a timed-out request.</summary>
    public const int NO_CONNECTION_CODE = 599;

    public bool IsLoggedIn => false;
    public bool HasCurrentAccount => false;
    public string? PlayerId => null;
    public bool IsAccountLinked => false;
    public DateTimeOffset? DeleteByDate => null;

    public void UpdateSession(string sessionToken) { }

    public void SetupAdId(Action done) => done();

    public void InitServer() { }

    public void CreateOrSyncAccount(Action<bool, int> onComplete) => onComplete(false, NO_CONNECTION_CODE);

    public void UploadSave(JObject? saveDocument, string? stageKey) { }
}
