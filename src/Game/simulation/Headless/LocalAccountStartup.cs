using Bramblecup.Game.App.Startup;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Simulation.Headless;

/// <summary>The account seam of a run without a server: the local save is all there is, and start-up goes on with it.</summary>
public sealed class LocalAccountStartup : IAccountStartup
{
    public bool IsLoggedIn => true;
    public bool HasCurrentAccount => false;
    public string? PlayerId => null;
    public bool IsAccountLinked => false;
    public DateTimeOffset? DeleteByDate => null;

    public void UpdateSession(string sessionToken) { }

    public void SetupAdId(Action done) => done();

    public void InitServer() { }

    public void CreateOrSyncAccount(Action<bool, int> onComplete) => onComplete(true, -1);

    public void UploadSave(JObject? saveDocument, string? stageKey) { }
}
