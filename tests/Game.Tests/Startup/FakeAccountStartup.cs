/*
 * Answers the account calls of start-up from properties a test sets, without any server. Callbacks
 * run synchronously inside the call, unless the test withholds the ad id or holds the account
 * step. A held step is kept in a field until FinishAccountStep releases it.
 */
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.Startup;

/// <summary>An account seam whose answers the test chooses; it counts what start-up asked of it.</summary>
internal sealed class FakeAccountStartup : IAccountStartup
{
    public bool CreateSucceeds { get; set; } = true;
    public int FailureCode { get; set; } = 599;
    public bool IsLoggedIn { get; set; }
    public bool HasCurrentAccount { get; set; }
    public string? PlayerId { get; set; } = "player-7";
    public bool IsAccountLinked { get; set; }
    public DateTimeOffset? DeleteByDate { get; set; }

    /// <summary>When false, the ad id never arrives.</summary>
    public bool AnswerAdId { get; set; } = true;

    /// <summary>When true, the account step waits for <see cref="FinishAccountStep"/>.</summary>
    public bool HoldAccountStep { get; set; }

    private Action<bool, int>? _heldAccountStep;

    public void FinishAccountStep()
    {
        // The field is cleared before the callback runs, so a step held during that callback is
        // not lost, and a second call does nothing. Release reports success whatever
        // CreateSucceeds says.
        var step = _heldAccountStep;
        _heldAccountStep = null;
        step?.Invoke(true, 0);
    }

    public int AdIdRequests { get; private set; }
    public int CreateOrSyncCalls { get; private set; }
    public int Uploads { get; private set; }
    public string? LastSession { get; private set; }

    public void UpdateSession(string sessionToken) => LastSession = sessionToken;

    public void SetupAdId(Action done)
    {
        AdIdRequests++;
        if (AnswerAdId) done();
    }

    public void InitServer() { }

    public void CreateOrSyncAccount(Action<bool, int> onComplete)
    {
        CreateOrSyncCalls++;
        // Holding takes precedence over the chosen outcome; the call has already been counted, so
        // a test can wait for the count.
        if (HoldAccountStep) _heldAccountStep = onComplete;
        else if (CreateSucceeds) onComplete(true, 0);
        else onComplete(false, FailureCode);
    }

    public void UploadSave(Newtonsoft.Json.Linq.JObject? saveDocument, string? stageKey) => Uploads++;
}
